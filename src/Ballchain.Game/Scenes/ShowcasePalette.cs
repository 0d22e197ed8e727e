/*
 * Holds the showcase's fixed colours and works out a block's colour from its number. ForNumber
 * turns the number into a hue and FromHsv turns that hue into red, green and blue.
 */
using Ballchain.Engine.Mathematics;

namespace Ballchain.Game.Scenes;

/// <summary>The showcase's colours: warm and cool brights over a deep night blue.</summary>
internal static class ShowcasePalette
{
    public static readonly Color[] Balls =
    [
        Color.FromHex("#FFC857"), Color.FromHex("#4ECDC4"), Color.FromHex("#FF6B6B"),
        Color.FromHex("#C77DFF"), Color.FromHex("#7BE495"), Color.FromHex("#5DA9FF"),
    ];

    public static readonly Color NightA = Color.FromHex("#12183A");
    public static readonly Color NightB = Color.FromHex("#2B1248");
    public static readonly Color GlowA = Color.FromHex("#FF6F91");
    public static readonly Color GlowB = Color.FromHex("#2EC4B6");
    public static readonly Color Panel = Color.FromHex("#0B1030");
    public static readonly Color Accent = Color.FromHex("#FFC857");
    public static readonly Color Button = Color.FromHex("#FF5E7E");

    /// <summary>A block's colour by its number: low numbers green, through yellow and orange, to red and violet.</summary>
    public static Color ForNumber(int number)
    {
        // Numbers outside 1 to 40 take the colour of the nearer end.
        float t = Math.Clamp((number - 1) / 39f, 0f, 1f);
        float hue = 0.36f - t * 0.52f;
        // The hue passes zero (red) at about 28 and goes negative above it; 40 gives -0.16, which
        // wraps to 0.84, a violet.
        if (hue < 0f) hue += 1f;
        return FromHsv(hue, 0.72f, 1f);
    }

    /// <summary>
    /// Expects h to be zero or more; h = 1 wraps to sector 0, red. Hue 0.36 gives sector 2 with f =
    /// 0.16, so green leads.
    /// </summary>
    public static Color FromHsv(float h, float s, float v)
    {
        float i = MathF.Floor(h * 6f);
        float f = h * 6f - i;
        float p = v * (1f - s), q = v * (1f - f * s), t = v * (1f - (1f - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
