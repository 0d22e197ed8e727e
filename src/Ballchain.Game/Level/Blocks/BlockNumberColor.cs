using Ballchain.Engine.Mathematics;

namespace Ballchain.Game.Level.Blocks;

/// <summary>
/// The colour of a block's number: dark ink on the light end of the hue ramp (red, pink, magenta, cyan), white on
/// the dark end (blue, violet), whichever stands out more from the block behind it.
/// </summary>
public static class BlockNumberColor
{
    /// <summary>The dark ink of numbers on light blocks.</summary>
    public static readonly Color Dark = new(0.1f, 0.06f, 0.19f, 1f);

    /// <summary>The light ink of numbers on dark blocks.</summary>
    public static readonly Color Light = Color.White;

    /// <summary>How much lower the light ink's contrast may be and still win.</summary>
    public const float LightBias = 0.85f;

    /// <summary>The ink that contrasts more with <paramref name="block"/>.</summary>
    public static Color On(Color block)
    {
        float l = RelativeLuminance(block);
        // Contrast ratios as screen-reading guidelines measure them: (lighter + 0.05) / (darker + 0.05).
        float withLight = (RelativeLuminance(Light) + 0.05f) / (l + 0.05f);
        float withDark = (l + 0.05f) / (RelativeLuminance(Dark) + 0.05f);
        // White is favoured near a tie: on saturated mid colours (violet, purple) it reads better than the ratio says.
        return withLight > withDark * LightBias ? Light : Dark;
    }

    /// <summary>How bright a colour looks, 0 for black to 1 for white, from its gamma-encoded channels.</summary>
    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel)
    {
        float v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
