/*
 * Converts between RGB and hue, saturation and brightness by way of two static methods that hold
 * all the arithmetic. The constructor taking a Color and ToColor only delegate to them. Hue is
 * stored as a fraction and scaled to degrees inside the conversions, and the fields accept values
 * unchecked.
 */
using Ballchain.Engine.Mathematics;

namespace Ballchain.Game.Level.Blocks;

/// <summary>A colour as hue (a fraction of a full turn), saturation, brightness and alpha, all in [0, 1].</summary>
public struct HSBColor
{
    public float h;
    public float s;
    public float b;
    public float a;

    public HSBColor(float h, float s, float b, float a)
    {
        this.h = h;
        this.s = s;
        this.b = b;
        this.a = a;
    }

    public HSBColor(float h, float s, float b) : this(h, s, b, 1f) { }

    public HSBColor(Color color)
    {
        var converted = RGB2HSB(color);
        h = converted.h;
        s = converted.s;
        b = converted.b;
        a = converted.a;
    }

    /// <summary>The standard HSV-to-RGB conversion; a hue past a full turn gives black.</summary>
    public static Color HSB2RGB(HSBColor hsb)
    {
        float r, g, bl;
        if (hsb.s == 0f)
        {
            r = g = bl = hsb.b;
        }
        else
        {
            float hue = hsb.h * 360f;
            float max = hsb.b;
            float dif = hsb.b * hsb.s;
            // The weakest channel: saturation 0.83 at brightness 1 gives 0.17. Each 60-degree
            // sector below ramps one channel between min and max, so hue 0.5 (180 degrees) gives
            // (0.17, 1, 1).
            float min = hsb.b - dif;
            if (hue < 60f) { r = max; g = min + hue * dif / 60f; bl = min; }
            else if (hue < 120f) { r = min + (120f - hue) * dif / 60f; g = max; bl = min; }
            else if (hue < 180f) { r = min; g = max; bl = min + (hue - 120f) * dif / 60f; }
            else if (hue < 240f) { r = min; g = min + (240f - hue) * dif / 60f; bl = max; }
            else if (hue < 300f) { r = min + (hue - 240f) * dif / 60f; g = min; bl = max; }
            else if (hue <= 360f) { r = max; g = min; bl = min + (360f - hue) * dif / 60f; }
            else { r = g = bl = 0f; }
        }
        // Only the colour channels are clamped; alpha passes through as given.
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(bl, 0f, 1f), hsb.a);
    }

    /// <summary>The standard RGB-to-HSV conversion.</summary>
    public static HSBColor RGB2HSB(Color color)
    {
        var result = new HSBColor(0f, 0f, 0f, color.A);
        float r = color.R, g = color.G, bl = color.B;
        float max = MathF.Max(r, MathF.Max(g, bl));
        // Black has no hue or saturation, and returning here avoids dividing by a zero max.
        if (max <= 0f) return result;
        float min = MathF.Min(r, MathF.Min(g, bl));
        float dif = max - min;
        result.b = max;
        result.s = dif / max;
        float hue = 0f;
        if (max > min)
        {
            // Ties agree across sectors: yellow (1, 1, 0) lands here as 120 - 60 = 60 degrees.
            if (g == max) hue = 120f + 60f * (bl - r) / dif;
            else if (bl == max) hue = 240f + 60f * (r - g) / dif;
            else
            {
                hue = 60f * (g - bl) / dif;
                // Reds leaning to blue come out negative: (1, 0, 0.5) gives -30, wrapped to 330.
                if (hue < 0f) hue += 360f;
            }
        }
        result.h = hue / 360f;
        return result;
    }

    public readonly Color ToColor() => HSB2RGB(this);

    public override readonly string ToString() => "H:" + h + " S:" + s + " B:" + b;
}
