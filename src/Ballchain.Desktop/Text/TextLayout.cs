using FontStashSharp;

namespace Ballchain.Desktop.Text;

/// <summary>
/// A text broken into lines for one font size and wrap width, measured in that font's pixels. Kept per label and
/// remade only when the label's text, size or rectangle changes, so drawing a steady label allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<string> _lines = new(2);
    private readonly List<float> _widths = new(2);

    public int Version { get; private set; } = -1;
    public int PixelSize { get; private set; }
    public float WrapWidth { get; private set; } = float.NaN;

    public int LineCount => _lines.Count;
    public string LineAt(int i) => _lines[i];
    public float WidthAt(int i) => _widths[i];
    public float LineHeight { get; private set; }

    /// <summary>The widest line, in font pixels.</summary>
    public float Width { get; private set; }

    public bool Matches(int version, int pixelSize, float wrapWidth) =>
        Version == version && PixelSize == pixelSize && (WrapWidth == wrapWidth || (float.IsInfinity(WrapWidth) && float.IsInfinity(wrapWidth)));

    /// <summary>Lays <paramref name="text"/> out; lines break at '\n' and, with a finite <paramref name="wrapWidth"/>, at spaces or between Chinese characters.</summary>
    public void Build(string text, DynamicSpriteFont font, int pixelSize, float wrapWidth, float lineSpacing, int version)
    {
        Version = version;
        PixelSize = pixelSize;
        WrapWidth = wrapWidth;
        LineHeight = font.LineHeight * lineSpacing;
        _lines.Clear();
        _widths.Clear();
        Width = 0f;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text[start..end].TrimEnd('\r');
            if (float.IsFinite(wrapWidth)) Wrap(paragraph, font, wrapWidth);
            else Add(paragraph, font);
            start = end + 1;
        }
    }

    private void Wrap(string paragraph, DynamicSpriteFont font, float width)
    {
        if (paragraph.Length == 0 || Measure(font, paragraph) <= width)
        {
            Add(paragraph, font);
            return;
        }
        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            // The longest run from lineStart that fits, ending at a break opportunity when there is one.
            int lastBreak = -1, end = lineStart;
            for (int i = lineStart; i < paragraph.Length; i++)
            {
                if (Measure(font, paragraph[lineStart..(i + 1)]) > width && i > lineStart) break;
                end = i + 1;
                if (paragraph[i] == ' ' || IsWide(paragraph[i])) lastBreak = i + 1;
            }
            int cut = end == paragraph.Length || lastBreak <= lineStart ? end : lastBreak;
            Add(paragraph[lineStart..cut].TrimEnd(' '), font);
            lineStart = cut;
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ') lineStart++;
        }
    }

    private static bool IsWide(char c) => c >= '\u2E80' && c <= '\uFFEF';

    private static float Measure(DynamicSpriteFont font, string s) => s.Length == 0 ? 0f : font.MeasureString(s).X;

    private void Add(string line, DynamicSpriteFont font)
    {
        float w = Measure(font, line);
        _lines.Add(line);
        _widths.Add(w);
        if (w > Width) Width = w;
    }
}
