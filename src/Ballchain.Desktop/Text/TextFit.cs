using Ballchain.Engine.UI;

namespace Ballchain.Desktop.Text;

/// <summary>Chooses the size a best-fit label is drawn at.</summary>
internal static class TextFit
{
    /// <summary>
    /// The largest size from the label's <see cref="Engine.UI.Text.FontSize"/> down to its minimum whose lines fit a
    /// <paramref name="width"/> × <paramref name="height"/> rectangle (in the label's units) when drawn with
    /// <paramref name="unitsToPixels"/> render pixels per unit; the minimum when none fits.
    /// </summary>
    public static int BestSize(Engine.UI.Text text, float width, float height, float unitsToPixels, FontLibrary fonts, TextLayout scratch)
    {
        // Most labels fit as they are: one check at the size they are drawn at anyway.
        if (Fits(text, width, height, text.FontSize, unitsToPixels, fonts, scratch)) return text.FontSize;
        int low = Math.Min(text.ResizeTextMinSize, text.FontSize), high = text.FontSize - 1, best = low;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            if (Fits(text, width, height, mid, unitsToPixels, fonts, scratch)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        return best;
    }

    private static bool Fits(Engine.UI.Text text, float width, float height, int size, float unitsToPixels, FontLibrary fonts, TextLayout scratch)
    {
        var font = fonts.Get(size * unitsToPixels);
        if (font is null) return true;
        float k = (int)font.FontSize / (float)size; // font pixels per unit
        bool wraps = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        if (!wraps && text.Value.IndexOf('\n') < 0)
        {
            // One line that does not wrap: measuring it is enough, and measuring makes no garbage (a score that
            // changes with every hit is checked this way).
            var measured = font.MeasureString(text.Value);
            return measured.X / k <= width + 0.5f && font.LineHeight * text.LineSpacing / k <= height + 0.5f;
        }
        scratch.Build(text.Value, font, (int)font.FontSize, wraps ? width * k : float.PositiveInfinity, text.LineSpacing, -1);
        bool fitsWidth = wraps || scratch.Width / k <= width + 0.5f;
        return fitsWidth && scratch.LineCount * scratch.LineHeight / k <= height + 0.5f;
    }
}
