using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tests.Rendering;

public class ProceduralArtTests
{
    private static byte Alpha(Texture t, int x, int y) => t.Pixels![(y * t.Width + x) * 4 + 3];

    private static void AssertWhite(Texture t)
    {
        var p = t.Pixels!;
        for (int i = 0; i < p.Length; i += 4)
            Assert.True(p[i] == 255 && p[i + 1] == 255 && p[i + 2] == 255, "shapes are white so a tint colours them");
    }

    private static int PartialAlphaCount(Texture t)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (Alpha(t, x, y) is > 0 and < 255) n++;
        return n;
    }

    [Theory]
    [InlineData(16)]
    [InlineData(100)]
    [InlineData(129)]
    public void A_circle_is_opaque_in_the_middle_clear_at_the_corners_and_smooth_at_its_rim(int d)
    {
        var t = ProceduralArt.Circle(d);
        Assert.Equal((d, d), (t.Width, t.Height));
        Assert.Equal(d * d * 4, t.Pixels!.Length);
        AssertWhite(t);
        Assert.Equal(255, Alpha(t, d / 2, d / 2));
        foreach (var (x, y) in new[] { (0, 0), (d - 1, 0), (0, d - 1), (d - 1, d - 1) }) Assert.Equal(0, Alpha(t, x, y));
        Assert.Equal(255, Alpha(t, d / 2, 2)); // inside, near the rim
        Assert.True(Alpha(t, d / 2, 0) < 255);  // the outermost row is part covered at most
        Assert.True(PartialAlphaCount(t) >= d, "the rim is anti-aliased");
        Assert.True(PartialAlphaCount(t) < d * 6, "only the rim is soft");
        // Round: the pixel on the diagonal at the radius is well outside the disc.
        int diag = (int)(d / 2 * (1 - 1 / MathF.Sqrt(2f))) - 2;
        if (diag >= 0) Assert.Equal(0, Alpha(t, diag, diag));
    }

    [Fact]
    public void A_rounded_box_fills_its_rectangle_with_soft_edges_and_clear_corners()
    {
        var t = ProceduralArt.RoundedBox(80, 40, cornerRadius: 10f, softness: 2f);
        Assert.Equal((80, 40), (t.Width, t.Height));
        AssertWhite(t);
        Assert.Equal(255, Alpha(t, 40, 20));
        Assert.Equal(255, Alpha(t, 4, 20));   // a straight side is solid close to the border
        Assert.Equal(255, Alpha(t, 40, 34));
        Assert.True(Alpha(t, 0, 20) < 64);    // and fades out at the border
        Assert.Equal(0, Alpha(t, 0, 0));
        Assert.Equal(0, Alpha(t, 79, 39));
        Assert.Equal(0, Alpha(t, 2, 2));      // the corner is rounded off
        Assert.Equal(255, Alpha(t, 12, 12));  // inside the corner's arc
    }

    [Fact]
    public void A_glow_falls_smoothly_from_its_centre_to_nothing()
    {
        var t = ProceduralArt.Glow(64);
        Assert.True(Alpha(t, 32, 32) > 245);
        for (int x = 33; x < 63; x++) Assert.True(Alpha(t, x, 32) <= Alpha(t, x - 1, 32));
        Assert.InRange(Alpha(t, 48, 32), 80, 200); // half way out it is half bright, not a hard disc
        Assert.Equal(0, Alpha(t, 63, 32));
        Assert.Equal(0, Alpha(t, 0, 0));
    }

    [Fact]
    public void A_ring_is_clear_inside_and_solid_along_its_band()
    {
        var t = ProceduralArt.Ring(100, thickness: 10f);
        Assert.Equal(0, Alpha(t, 50, 50));
        Assert.Equal(0, Alpha(t, 50, 70));
        Assert.Equal(255, Alpha(t, 50, 95)); // about 5 px inside the rim: the middle of the band
        Assert.Equal(255, Alpha(t, 5, 50));
        Assert.Equal(0, Alpha(t, 0, 0));
    }

    [Fact]
    public void A_star_is_solid_at_its_centre_and_tips_and_clear_between_its_points()
    {
        var t = ProceduralArt.Star(128, points: 5, innerRatio: 0.45f);
        Assert.Equal(255, Alpha(t, 64, 64));
        Assert.Equal(255, Alpha(t, 64, 120)); // the upper tip
        // Between the upper tip and the next one (36° on), at most of the outer radius, lies the notch.
        float angle = (90f + 36f) * MathF.PI / 180f;
        int x = (int)(64 + MathF.Cos(angle) * 55), y = (int)(64 + MathF.Sin(angle) * 55);
        Assert.Equal(0, Alpha(t, x, y));
        Assert.Equal(0, Alpha(t, 64, 2)); // nothing points straight down
        Assert.True(PartialAlphaCount(t) > 100, "edges are anti-aliased");
    }

    [Fact]
    public void A_vertical_gradient_runs_from_its_bottom_row_up_to_its_top_row()
    {
        var bottom = new Color(1f, 0f, 0f, 1f);
        var top = new Color(0f, 0f, 1f, 0.5f);
        var t = ProceduralArt.VerticalGradient(bottom, top, height: 5);
        Assert.Equal((1, 5), (t.Width, t.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels![..4]);
        Assert.Equal(new byte[] { 128, 0, 128, 191 }, t.Pixels![8..12]);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, t.Pixels![16..20]);
    }

    [Fact]
    public void Textures_and_sprites_are_made_once_per_set_of_arguments()
    {
        Assert.Same(ProceduralArt.Circle(48), ProceduralArt.Circle(48));
        Assert.NotSame(ProceduralArt.Circle(48), ProceduralArt.Circle(49));
        Assert.NotSame(ProceduralArt.Ring(48, 4f), ProceduralArt.Ring(48, 6f));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, ProceduralArt.White.Pixels);
        Assert.Same(ProceduralArt.BallSprite, ProceduralArt.BallSprite);
        Assert.Equal(1f, ProceduralArt.BallSprite.WorldSize.X, 5); // a 100-pixel ball is one unit across
        Assert.Equal(100f, ProceduralArt.BallSprite.Rect.Width);
        Assert.True(ProceduralArt.BlockSprite.Border.X > 0f, "the block slices around its corners");
    }
}
