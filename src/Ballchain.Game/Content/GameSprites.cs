using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Game.Content;

/// <summary>
/// The game's sprites, drawn in code and packed into one atlas texture, so the balls, the blocks, their bursts and
/// the bonuses of a frame all draw from a single texture and batch together.
/// </summary>
/// <remarks>
/// Shapes come from <see cref="ProceduralArt"/> and are copied into the atlas with a transparent gutter around each, so
/// smooth sampling never bleeds one shape into the next. Built once per process; the sprites are shared and read-only.
/// </remarks>
public static class GameSprites
{
    private const int Gutter = 2;
    private static readonly Lazy<Atlas> Built = new(Build);

    /// <summary>The one texture every game sprite lies on.</summary>
    public static Texture AtlasTexture => Built.Value.Texture;

    /// <summary>A 100-pixel disc: the ball of every role (its width gives a size factor of 1).</summary>
    public static Sprite Ball => Built.Value.Ball;

    /// <summary>A 100-pixel rounded square with a nine-slice border: the face of a block.</summary>
    public static Sprite Block => Built.Value.Block;

    /// <summary>A soft glow: the particle of the hit and break bursts.</summary>
    public static Sprite Glow => Built.Value.Glow;

    /// <summary>A five-pointed star: the star bonus.</summary>
    public static Sprite Star => Built.Value.Star;

    /// <summary>A ring: a ball's outline look.</summary>
    public static Sprite Ring => Built.Value.Ring;

    /// <summary>A solid white square: walls, bars and flashes.</summary>
    public static Sprite White => Built.Value.White;

    /// <summary>A 150-pixel disc: a skin sprite that enlarges its balls by half.</summary>
    public static Sprite BigBall => Built.Value.BigBall;

    private sealed record Atlas(Texture Texture, Sprite Ball, Sprite Block, Sprite Glow, Sprite Star, Sprite Ring, Sprite White, Sprite BigBall);

    private static Atlas Build()
    {
        const int width = 512, height = 256;
        var pixels = new byte[width * height * 4];
        int x = Gutter;
        var ball = Place(pixels, width, ProceduralArt.Circle(100), ref x, 0);
        var block = Place(pixels, width, ProceduralArt.RoundedBox(), ref x, 0);
        var star = Place(pixels, width, ProceduralArt.Star(100), ref x, 0);
        var ring = Place(pixels, width, ProceduralArt.Ring(100, 14f), ref x, 0);
        var glow = Place(pixels, width, ProceduralArt.Glow(64), ref x, 0);
        // A 6-pixel white square of which only the inner 2 pixels are sampled, so its edges never fade.
        var whiteArea = new Rect(x, Gutter, 6, 6);
        for (int yy = 0; yy < 6; yy++)
            for (int xx = 0; xx < 6; xx++)
            {
                int i = ((Gutter + yy) * width + x + xx) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        x = Gutter;
        var bigBall = Place(pixels, width, ProceduralArt.Circle(150), ref x, 100 + 2 * Gutter);

        var texture = Texture.FromPixels("game-atlas", width, height, pixels);
        var centre = new Vector2(0.5f, 0.5f);
        return new Atlas(
            texture,
            new Sprite("ball", texture, ball, centre),
            new Sprite("block", texture, block, centre, 100f, new Vector4(18f, 18f, 18f, 18f)),
            new Sprite("glow", texture, glow, centre, 64f),
            new Sprite("star", texture, star, centre),
            new Sprite("ring", texture, ring, centre),
            new Sprite("white", texture, new Rect(whiteArea.X + 2, whiteArea.Y + 2, 2, 2), centre, 2f),
            new Sprite("ball-150", texture, bigBall, centre));
    }

    /// <summary>Copies <paramref name="shape"/> into the atlas at (<paramref name="x"/>, row) and moves x past it.</summary>
    private static Rect Place(byte[] atlas, int atlasWidth, Texture shape, ref int x, int row)
    {
        var src = shape.Pixels!;
        int y0 = row + Gutter;
        for (int y = 0; y < shape.Height; y++)
            Array.Copy(src, y * shape.Width * 4, atlas, ((y0 + y) * atlasWidth + x) * 4, shape.Width * 4);
        var rect = new Rect(x, y0, shape.Width, shape.Height);
        x += shape.Width + 2 * Gutter;
        return rect;
    }
}
