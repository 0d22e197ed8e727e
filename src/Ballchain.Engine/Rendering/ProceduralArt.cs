using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// Textures drawn in code, so the game ships without image files: shapes in white with anti-aliased alpha (tint them
/// with a renderer's colour), a plain white pixel and vertical gradients.
/// </summary>
/// <remarks>
/// Pixels are RGBA, 8 bits a channel, rows from the bottom up, not premultiplied (the host premultiplies when it
/// uploads). The same arguments always give the same pixels, and each texture and sprite is made once per set of
/// arguments and shared afterwards: treat their pixels as read-only. Safe to call from several threads.
/// </remarks>
public static class ProceduralArt
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<ArtKey, Texture> Textures = new();

    /// <summary>One opaque white pixel: for solid rectangles, lines and flashes.</summary>
    public static Texture White => Get(new ArtKey(ArtKind.White, 1, 1, 0f, 0f, default, default));

    /// <summary>A disc filling the texture, opaque in the middle, anti-aliased to transparent at its rim.</summary>
    public static Texture Circle(int diameter = 128) =>
        Get(new ArtKey(ArtKind.Circle, RequireSize(diameter), diameter, 0f, 0f, default, default));

    /// <summary>
    /// A rounded rectangle filling the texture; its edge fades over <paramref name="softness"/> pixels either side of
    /// the outline, reaching 0 at the texture's border. Slice it with a border of radius + softness.
    /// </summary>
    public static Texture RoundedBox(int width = 100, int height = 100, float cornerRadius = 16f, float softness = 1.5f) =>
        Get(new ArtKey(ArtKind.RoundedBox, RequireSize(width), RequireSize(height), MathF.Max(cornerRadius, 0f), MathF.Max(softness, 0.5f), default, default));

    /// <summary>A soft radial glow: opaque at the centre, falling smoothly to 0 at the rim.</summary>
    public static Texture Glow(int diameter = 64) =>
        Get(new ArtKey(ArtKind.Glow, RequireSize(diameter), diameter, 0f, 0f, default, default));

    /// <summary>A ring touching the texture's edge, <paramref name="thickness"/> pixels wide, anti-aliased on both sides.</summary>
    public static Texture Ring(int diameter = 128, float thickness = 10f) =>
        Get(new ArtKey(ArtKind.Ring, RequireSize(diameter), diameter, Math.Clamp(thickness, 1f, diameter / 2f), 0f, default, default));

    /// <summary>A star of <paramref name="points"/> points, one pointing up, with inner corners at <paramref name="innerRatio"/> of its radius.</summary>
    public static Texture Star(int diameter = 128, int points = 5, float innerRatio = 0.45f) =>
        Get(new ArtKey(ArtKind.Star, RequireSize(diameter), Math.Max(points, 2), Math.Clamp(innerRatio, 0.05f, 1f), 0f, default, default));

    /// <summary>A column one pixel wide from <paramref name="bottom"/> (row 0) to <paramref name="top"/> (the last row).</summary>
    public static Texture VerticalGradient(Color bottom, Color top, int height = 256) =>
        Get(new ArtKey(ArtKind.Gradient, 1, Math.Max(RequireSize(height), 2), 0f, 0f, bottom, top));

    /// <summary>
    /// A sprite over the whole of <paramref name="texture"/>, pivot in the centre, made once per arguments. It draws
    /// from <see cref="SpriteAtlas.Shared"/>, so the game's art shares one texture.
    /// </summary>
    public static Sprite SpriteOf(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        SpriteAtlas.Shared.SpriteOf(texture, pixelsPerUnit, border);

    /// <summary>A ball: a 100-pixel disc at 100 pixels per unit, so one world unit across.</summary>
    public static Sprite BallSprite => SpriteOf(Circle(100));

    /// <summary>A block: a 100-pixel rounded square at 100 pixels per unit, with a nine-slice border around its corners.</summary>
    public static Sprite BlockSprite => SpriteOf(RoundedBox(), 100f, new Vector4(18f, 18f, 18f, 18f));

    /// <summary>The default particle image: a 64-pixel glow at 64 pixels per unit.</summary>
    public static Sprite ParticleSprite => SpriteOf(Glow(64), 64f);

    private static int RequireSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 4096);
        return size;
    }

    private static Texture Get(in ArtKey key)
    {
        lock (Gate)
        {
            if (!Textures.TryGetValue(key, out var texture))
            {
                texture = Make(key);
                Textures.Add(key, texture);
            }
            return texture;
        }
    }

    private static Texture Make(in ArtKey key)
    {
        switch (key.Kind)
        {
            case ArtKind.White:
                return Texture.FromPixels("white", 1, 1, [255, 255, 255, 255]);
            case ArtKind.Circle:
            {
                int d = key.A;
                float r = d * 0.5f - 0.5f;
                return Shape(Name("circle", d), d, d, (x, y) => Math.Clamp(r - Length(x, y, d, d) + 0.5f, 0f, 1f));
            }
            case ArtKind.Glow:
            {
                int d = key.A;
                float r = d * 0.5f;
                return Shape(Name("glow", d), d, d, (x, y) =>
                {
                    float t = Length(x, y, d, d) / r;
                    float a = MathF.Max(0f, 1f - t * t);
                    return a * a;
                });
            }
            case ArtKind.Ring:
            {
                int d = key.A;
                float outer = d * 0.5f - 0.5f;
                float inner = outer - key.C;
                return Shape(Name("ring", d), d, d, (x, y) =>
                {
                    float dist = Length(x, y, d, d);
                    return Math.Clamp(outer - dist + 0.5f, 0f, 1f) * Math.Clamp(dist - inner + 0.5f, 0f, 1f);
                });
            }
            case ArtKind.RoundedBox:
            {
                int w = key.A, h = key.B;
                float soft = key.D;
                float radius = MathF.Min(key.C, MathF.Min(w, h) * 0.5f - soft);
                radius = MathF.Max(radius, 0f);
                // The outline sits `soft` pixels inside the border, so alpha reaches 0 exactly at the border.
                float hx = w * 0.5f - soft, hy = h * 0.5f - soft;
                return Shape($"box-{w}x{h}", w, h, (x, y) =>
                {
                    float px = MathF.Abs(x + 0.5f - w * 0.5f) - (hx - radius);
                    float py = MathF.Abs(y + 0.5f - h * 0.5f) - (hy - radius);
                    float outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length();
                    float sd = outside + MathF.Min(MathF.Max(px, py), 0f) - radius;
                    return Math.Clamp(0.5f - sd / (2f * soft), 0f, 1f);
                });
            }
            case ArtKind.Star:
                return StarTexture(key.A, key.B, key.C);
            case ArtKind.Gradient:
            {
                int h = key.B;
                var pixels = new byte[h * 4];
                for (int y = 0; y < h; y++)
                {
                    var c = Color.Lerp(key.E, key.F, y / (float)(h - 1));
                    pixels[y * 4] = ToByte(c.R);
                    pixels[y * 4 + 1] = ToByte(c.G);
                    pixels[y * 4 + 2] = ToByte(c.B);
                    pixels[y * 4 + 3] = ToByte(c.A);
                }
                return Texture.FromPixels($"gradient-{h}", 1, h, pixels);
            }
            default:
                throw new InvalidOperationException($"unknown art kind {key.Kind}");
        }
    }

    private static Texture StarTexture(int d, int points, float innerRatio)
    {
        int n = points * 2;
        var corners = new Vector2[n];
        float outer = d * 0.5f - 1f;
        var centre = new Vector2(d * 0.5f, d * 0.5f);
        for (int i = 0; i < n; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : outer * innerRatio;
            corners[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Shape(Name("star", d), d, d, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float nearest = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = corners[j];
                var b = corners[i];
                var ab = b - a;
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + ab * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * ab.X / ab.Y) inside = !inside;
            }
            float sd = inside ? -nearest : nearest;
            return Math.Clamp(0.5f - sd, 0f, 1f);
        });
    }

    private static Texture Shape(string name, int w, int h, Func<int, int, float> alphaAt)
    {
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ToByte(alphaAt(x, y));
            }
        }
        return Texture.FromPixels(name, w, h, pixels);
    }

    /// <summary>Distance of pixel (x, y)'s centre from the centre of a w × h texture.</summary>
    private static float Length(int x, int y, int w, int h)
    {
        float dx = x + 0.5f - w * 0.5f, dy = y + 0.5f - h * 0.5f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static string Name(string kind, int size) => string.Create(CultureInfo.InvariantCulture, $"{kind}-{size}");

    private enum ArtKind : byte { White, Circle, RoundedBox, Glow, Ring, Star, Gradient }

    private readonly record struct ArtKey(ArtKind Kind, int A, int B, float C, float D, Color E, Color F);
}
