using System.Numerics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Game.Content;

/// <summary>
/// The shapes the shop's skins are drawn with: greyscale pictures with soft edges, tinted by the skins' colours. The
/// game atlas packs them beside the balls and blocks, so a snake in any skin still draws from one texture.
/// </summary>
/// <remarks>
/// Shapes are drawn with v running down the picture (the texture stores its rows from the bottom). Shading is in the grey (light from the upper left), outlines in the alpha; a tint
/// multiplies both, so dark details (eyes, stripes) stay dark in every colour.
/// </remarks>
public static class SkinArt
{
    /// <summary>Side of the standard shapes, drawn at this many pixels per unit: one unit across, a size factor of 1.</summary>
    /// <remarks>Smaller than the 100-pixel ball so the ten skins take little of the shared sprite page.</remarks>
    public const int Size = 64;

    /// <summary>Side of the large shapes, at 100 pixels per unit: they enlarge their balls by a fifth.</summary>
    public const int LargeSize = 120;

    /// <summary>Every shape, by name.</summary>
    public static IReadOnlyList<(string Name, Texture Texture)> Shapes { get; } = Build();

    /// <summary>The sprite of shape <paramref name="name"/>, on the shared sprite page.</summary>
    public static Sprite Sprite(string name)
    {
        foreach (var (shapeName, texture) in Shapes)
            if (shapeName == name) return ProceduralArt.SpriteOf(texture, texture.Width == LargeSize ? 100f : Size);
        throw new ArgumentException($"there is no skin shape '{name}'", nameof(name));
    }

    private static List<(string, Texture)> Build() =>
    [
        ("skin-glossy", Disc("skin-glossy", Size, Glossy)),
        ("skin-glossy-large", Disc("skin-glossy-large", LargeSize, Glossy)),
        ("skin-eyes", Disc("skin-eyes", Size, Eyes)),
        ("skin-striped", Disc("skin-striped", Size, Striped)),
        ("skin-dotring", Disc("skin-dotring", Size, DotRing)),
        ("skin-bubble", Disc("skin-bubble", Size, Bubble)),
        ("skin-hexagon", Polygon("skin-hexagon", Size, 6, 0f)),
        ("skin-diamond", Polygon("skin-diamond", Size, 4, 0f)),
        ("skin-triangle", Polygon("skin-triangle", Size, 3, 0f)),
        ("skin-cube", Cube("skin-cube", Size)),
        ("skin-flower", Flower("skin-flower", Size)),
        ("skin-heart", Heart("skin-heart", Size)),
        ("skin-moon", Moon("skin-moon", Size)),
        ("skin-spark", Spark("skin-spark", Size)),
    ];

    // ---- Shapes ----

    // A ball with a bright spot up left and a darker rim: reads as round at every tint.
    private static (float Grey, float Alpha) Glossy(float u, float v, float r)
    {
        float light = 1f - 0.45f * Smooth(0.55f, 1f, r);
        float spot = 1f - Smooth(0f, 0.35f, MathF.Sqrt((u + 0.35f) * (u + 0.35f) + (v + 0.35f) * (v + 0.35f)));
        return (MathF.Min(1f, light * 0.85f + spot * 0.4f), 1f);
    }

    // A head with two eyes looking up the field.
    private static (float Grey, float Alpha) Eyes(float u, float v, float r)
    {
        var (grey, _) = Glossy(u, v, r);
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = u - side * 0.34f, ey = v + 0.2f;
            float eye = MathF.Sqrt(ex * ex + ey * ey);
            if (eye < 0.24f)
            {
                float px = ex, py = ey + 0.07f;
                bool pupil = MathF.Sqrt(px * px + py * py) < 0.12f;
                grey = pupil ? 0.08f : 1f;
            }
        }
        return (grey, 1f);
    }

    // Two dark bands across a light ball.
    private static (float Grey, float Alpha) Striped(float u, float v, float r)
    {
        var (grey, _) = Glossy(u, v, r);
        float band = MathF.Abs(MathF.Sin((v + 0.1f) * MathF.PI * 2f));
        return (band > 0.72f ? grey * 0.45f : grey, 1f);
    }

    // A thick ring with a dot in its middle.
    private static (float Grey, float Alpha) DotRing(float u, float v, float r)
    {
        float ring = Smooth(0.6f, 0.64f, r);
        float dot = 1f - Smooth(0.28f, 0.32f, r);
        return (r > 0.5f ? 0.95f : 1f, MathF.Max(ring, dot));
    }

    // A see-through ball with a bright edge and a highlight.
    private static (float Grey, float Alpha) Bubble(float u, float v, float r)
    {
        float edge = Smooth(0.7f, 1f, r);
        float spot = 1f - Smooth(0.05f, 0.2f, MathF.Sqrt((u + 0.4f) * (u + 0.4f) + (v + 0.4f) * (v + 0.4f)));
        return (1f, MathF.Min(1f, 0.25f + 0.75f * edge + spot));
    }

    private static Texture Polygon(string name, int size, int sides, float turn)
    {
        float start = -MathF.PI / 2f + turn;
        return Draw(name, size, (u, v) =>
        {
            // Distance to a regular polygon of circumradius 0.96, by its inscribed radius along the nearest edge normal.
            float angle = MathF.Atan2(v, u) - start;
            float sector = 2f * MathF.PI / sides;
            float a = angle - sector * MathF.Floor(angle / sector + 0.5f);
            float r = MathF.Sqrt(u * u + v * v);
            float inner = 0.96f * MathF.Cos(MathF.PI / sides);
            float d = r * MathF.Cos(a) - inner;
            float shade = 1f - 0.35f * Smooth(-0.25f, 0f, d) - 0.15f * (u + v) * 0.5f;
            return (Math.Clamp(shade, 0f, 1f), Edge(d, size));
        });
    }

    private static Texture Cube(string name, int size) => Draw(name, size, (u, v) =>
    {
        float qx = MathF.Abs(u) - 0.7f, qy = MathF.Abs(v) - 0.7f;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        float d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - 0.22f;
        float bevel = MathF.Max(MathF.Abs(u), MathF.Abs(v)) > 0.66f ? 0.7f : 1f;
        return (bevel, Edge(d, size));
    });

    private static Texture Flower(string name, int size) => Draw(name, size, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        float petals = 0.72f + 0.24f * MathF.Cos(6f * angle);
        float d = r - petals;
        float grey = r < 0.32f ? 0.55f : 1f - 0.3f * r;
        return (grey, Edge(d, size));
    });

    private static Texture Heart(string name, int size) => Draw(name, size, (u, v) =>
    {
        // The classic implicit heart, with y up: (x² + y² − 1)³ − x² y³ ≤ 0.
        float x = u * 1.25f, y = -v * 1.25f + 0.2f;
        float a = x * x + y * y - 1f;
        float f = a * a * a - x * x * y * y * y;
        float d = f * 0.35f;
        return (1f - 0.25f * MathF.Max(0f, u + 0.3f), Edge(d, size));
    });

    private static Texture Moon(string name, int size) => Draw(name, size, (u, v) =>
    {
        float outer = MathF.Sqrt(u * u + v * v) - 0.95f;
        float bx = u - 0.42f, by = v + 0.22f;
        float inner = 0.78f - MathF.Sqrt(bx * bx + by * by);
        float d = MathF.Max(outer, inner);
        return (0.95f, Edge(d, size));
    });

    private static Texture Spark(string name, int size) => Draw(name, size, (u, v) =>
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        float rays = MathF.Pow(MathF.Abs(MathF.Cos(4f * angle)), 6f);
        float reach = 0.35f + 0.62f * rays;
        float d = r - reach;
        float core = 1f - Smooth(0f, 0.5f, r) * 0.3f;
        return (core, Edge(d, size));
    });

    // ---- Drawing ----

    private static Texture Disc(string name, int size, Func<float, float, float, (float Grey, float Alpha)> fill) =>
        Draw(name, size, (u, v) =>
        {
            float r = MathF.Sqrt(u * u + v * v);
            var (grey, alpha) = fill(u, v, r);
            return (grey, alpha * Edge(r - 0.96f, size));
        });

    /// <summary>Fills a square texture; <paramref name="at"/> takes coordinates from −1 to 1 (v down) and gives grey and alpha.</summary>
    private static Texture Draw(string name, int size, Func<float, float, (float Grey, float Alpha)> at)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f - half) / half, v = (y + 0.5f - half) / half;
                var (grey, alpha) = at(u, v);
                // Texture rows run from the bottom up; the shapes are drawn from the top down.
                int i = ((size - 1 - y) * size + x) * 4;
                byte g = ToByte(grey);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = g;
                pixels[i + 3] = ToByte(alpha);
            }
        return Texture.FromPixels(name, size, size, pixels);
    }

    /// <summary>Alpha of a signed distance <paramref name="d"/> (in half-sizes) with a one-pixel soft edge.</summary>
    private static float Edge(float d, int size) => Math.Clamp(0.5f - d * size * 0.5f, 0f, 1f);

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
