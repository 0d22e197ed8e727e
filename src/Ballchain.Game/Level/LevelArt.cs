using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Game.Level;

/// <summary>
/// The field's pictures, drawn in code and packed into one texture, so a screen full of blocks, pickups, stars,
/// walls and mixers draws from a single texture.
/// </summary>
/// <remarks>
/// Every shape is white with soft alpha (the images tint it). Regions sit two pixels apart, and the solid region's
/// sprite keeps a pixel off its edges, so smooth sampling never picks up a neighbour.
/// </remarks>
public static class LevelArt
{
    private const int Padding = 2;
    private static readonly Lazy<Art> Built = new(Build, isThreadSafe: true);

    public static Texture Atlas => Built.Value.Atlas;

    /// <summary>A rounded square, one unit across at 100 pixels a unit, sliced around its corners.</summary>
    public static Sprite BlockSprite => Built.Value.Block;

    /// <summary>A disc one unit across.</summary>
    public static Sprite BallSprite => Built.Value.Ball;

    /// <summary>A five-pointed star one unit across.</summary>
    public static Sprite StarSprite => Built.Value.Star;

    /// <summary>A solid white square for walls and blades.</summary>
    public static Sprite SolidSprite => Built.Value.Solid;

    private sealed record Art(Texture Atlas, Sprite Block, Sprite Ball, Sprite Star, Sprite Solid);

    private static Art Build()
    {
        var block = ProceduralArt.RoundedBox(100, 100, 16f);
        var ball = ProceduralArt.Circle(100);
        var star = ProceduralArt.Star(100);
        // Row along the bottom: block, ball, star, then an 8-pixel solid square.
        int width = 512, height = 128;
        var pixels = new byte[width * height * 4];
        int x = Padding;
        var blockRect = Blit(pixels, width, block, ref x);
        var ballRect = Blit(pixels, width, ball, ref x);
        var starRect = Blit(pixels, width, star, ref x);
        int solidX = x;
        for (int yy = Padding; yy < Padding + 8; yy++)
            for (int xx = solidX; xx < solidX + 8; xx++)
            {
                int i = (yy * width + xx) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
            }
        var atlas = Texture.FromPixels("level-atlas", width, height, pixels);
        var centre = new Vector2(0.5f, 0.5f);
        return new Art(
            atlas,
            new Sprite("block", atlas, blockRect, centre, 100f, new Vector4(18f, 18f, 18f, 18f)),
            new Sprite("ball", atlas, ballRect, centre, 100f),
            new Sprite("star", atlas, starRect, centre, 100f),
            new Sprite("solid", atlas, new Rect(solidX + 1, Padding + 1, 6, 6), centre, 6f));
    }

    private static Rect Blit(byte[] into, int intoWidth, Texture from, ref int x)
    {
        var source = from.Pixels ?? throw new InvalidOperationException($"{from} has no pixels to pack");
        for (int y = 0; y < from.Height; y++)
            Array.Copy(source, y * from.Width * 4, into, ((y + Padding) * intoWidth + x) * 4, from.Width * 4);
        var rect = new Rect(x, Padding, from.Width, from.Height);
        x += from.Width + Padding;
        return rect;
    }

    /// <summary>The field's colours that do not follow a number.</summary>
    public static class Colors
    {
        public static readonly Color Pickup = Color.FromHex("#FFD23F");
        public static readonly Color PickupText = Color.FromHex("#1A1030");
        public static readonly Color Wall = Color.FromHex("#E8ECFF");
        public static readonly Color Mixer = Color.FromHex("#FF6B9A");
        public static readonly Color Star = Color.White;
    }
}
