using System.Numerics;
using Ballchain.Engine.UI;

namespace Ballchain.Desktop.Text;

/// <summary>Tells the engine's layout how big a label is with the fonts the host will draw it in.</summary>
internal sealed class HostTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary _fonts;
    private readonly TextLayout _scratch = new();

    public HostTextMeasurer(FontLibrary fonts) => _fonts = fonts;

    public Vector2 Measure(Ballchain.Engine.UI.Text text, float maxWidth)
    {
        if (text.FontSize <= 0 || text.Value.Length == 0) return Vector2.Zero;
        var font = _fonts.Get(text.FontSize);
        if (font is null) return Vector2.Zero;
        // The font comes in whole pixels; scale its metrics back to the label's own size.
        float k = font.FontSize / text.FontSize;
        float wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap && float.IsFinite(maxWidth) ? maxWidth * k : float.PositiveInfinity;
        _scratch.Build(text.Value, font, (int)font.FontSize, wrap, text.LineSpacing, -1);
        return new Vector2(_scratch.Width / k, _scratch.LineCount * _scratch.LineHeight / k);
    }

    /// <summary>
    /// Measures every label of a scene just built, shown or not: the font system makes a glyph's metrics the first
    /// time it measures it, so a label first laid out in the middle of play (a prompt that appears) would make
    /// garbage in that frame.
    /// </summary>
    public void Prepare(List<Ballchain.Engine.UI.Text> texts)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.FontSize > 0 && text.Value.Length > 0) Measure(text, float.PositiveInfinity);
        }
    }
}
