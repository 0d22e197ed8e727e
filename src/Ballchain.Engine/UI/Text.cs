using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at word boundaries to fit the width.</summary>
    Wrap,

    /// <summary>Let lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit.</summary>
    Truncate,

    /// <summary>Let lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>A text label. The host shapes and draws it with its fonts; the engine keeps what to draw.</summary>
/// <remarks>
/// Sizes are in canvas units. <see cref="Version"/> changes with every change of what is shown, so the host can keep
/// its shaped glyphs until then. Rich-text tags are drawn as written unless <see cref="RichText"/> is set.
/// </remarks>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private int _fontSize = 14;
    private string? _font;
    private float _lineSpacing = 1f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private bool _richText;
    private bool _bestFit;
    private int _minSize = 10;
    private Color _outlineColor = Color.Clear;
    private float _outlineWidth;

    /// <summary>The text shown; null is kept as the empty text.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            Changed();
        }
    }

    public int FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = Math.Max(0, value); Changed(); } }

    /// <summary>The font family key the host looks up; null for the host's default font.</summary>
    public string? Font { get => _font; set { if (_font == value) return; _font = value; Changed(); } }

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Changed(); } }

    public TextAnchor Alignment { get => _alignment; set { if (_alignment == value) return; _alignment = value; Changed(); } }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; Changed(); } }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set { if (_verticalOverflow == value) return; _verticalOverflow = value; Changed(); } }

    /// <summary>Whether markup tags are interpreted; off by default, so the text is shown exactly as written.</summary>
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Changed(); } }

    /// <summary>
    /// Shrink the text to fit its rectangle: it is drawn at the largest size from <see cref="FontSize"/> down to
    /// <see cref="ResizeTextMinSize"/> whose lines fit the rectangle's width (unless wrapping) and height. A long
    /// translation then stays inside its button instead of running over the edge.
    /// </summary>
    public bool ResizeTextForBestFit { get => _bestFit; set { if (_bestFit == value) return; _bestFit = value; Changed(); } }

    /// <summary>The smallest size <see cref="ResizeTextForBestFit"/> may shrink to; below it the text overflows as set.</summary>
    public int ResizeTextMinSize { get => _minSize; set { if (_minSize == value) return; _minSize = Math.Max(1, value); Changed(); } }

    /// <summary>
    /// Colour of a rim drawn around every glyph, under the text itself, so a label stays readable over anything the
    /// field shows behind it. Transparent (the default) draws no rim. It fades with the text's canvas groups.
    /// </summary>
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }

    /// <summary>Width of the rim in canvas units; 0 or less draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = float.IsFinite(value) ? Math.Max(0f, value) : 0f; }

    /// <summary>True when a rim is drawn around the glyphs.</summary>
    public bool HasOutline => _outlineWidth > 0f && _outlineColor.A > 0f;

    /// <summary>Increases with every change of the text or how it is set.</summary>
    public int Version { get; private set; }

    /// <summary>The size the text needs, through the host's measurer (zero without one).</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity) =>
        IsAlive && Engine.Ui.TextMeasurer is { } measurer ? measurer.Measure(this, maxWidth) : Vector2.Zero;

    public override string ToString() => $"Text '{_value}'";

    private void Changed()
    {
        Version++;
        if (IsAlive && Engine.Ui.TextMeasurer is not null) Engine.Ui.MarkLayoutChanged();
    }
}
