/*
 * Checks how a SpriteAtlas packs textures onto one page and hands out sprites that point at their
 * place there. Labelled makes textures whose pixels encode their own coordinates, and PageAt reads
 * the page back, so a misplaced or unpadded copy shows up as a wrong colour. TryAdd reports the
 * region without its padding, and SpriteOf packs on demand or falls back to the texture itself.
 * All but the last test use a private atlas; the last one looks at the shared atlas that the
 * generated art goes into.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>A texture whose every pixel says where it came from: red = x, green = y, blue = tag.</summary>
    private static Texture Labelled(int w, int h, byte tag)
    {
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixels are stored row by row, four bytes each, so in a texture 5 wide the pixel
                // (2, 1) starts at byte 28.
                int i = (y * w + x) * 4;
                // The coordinate labels stay distinct only while both sides are at most 256;
                // beyond that the cast wraps.
                pixels[i] = (byte)x;
                pixels[i + 1] = (byte)y;
                pixels[i + 2] = tag;
                // Opaque everywhere, so an alpha of 0 on the page means that nothing was copied
                // there.
                pixels[i + 3] = 255;
            }
        return Texture.FromPixels("labelled-" + tag, w, h, pixels);
    }

    /// <summary>
    /// Needs a page that keeps its pixels in memory and a point inside it; an x past the row's end
    /// would silently read from the next row.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) PageAt(SpriteAtlas atlas, int x, int y)
    {
        var p = atlas.Page.Pixels!;
        int i = (y * atlas.Page.Width + x) * 4;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>True when <paramref name="a"/> grown by <paramref name="pad"/> on every side meets <paramref name="b"/>.</summary>
    private static bool Overlap(Rect a, Rect b, int pad) =>
        a.XMin - pad < b.XMax && b.XMin < a.XMax + pad && a.YMin - pad < b.YMax && b.YMin < a.YMax + pad;

    [Fact]
    public void A_packed_texture_is_copied_whole_with_its_edges_repeated_over_the_padding()
    {
        var atlas = new SpriteAtlas("test", 64, 64, padding: 2);
        var t = Labelled(5, 3, 7);
        Assert.True(atlas.TryAdd(t, out var r));
        Assert.Equal((5f, 3f), (r.Width, r.Height));
        // The region excludes the padding, so the repeated edge pixels lie at x0 - 2 to x0 - 1 and
        // x0 + 5 to x0 + 6.
        int x0 = (int)r.XMin, y0 = (int)r.YMin;
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                Assert.Equal(((byte)x, (byte)y, (byte)7, (byte)255), PageAt(atlas, x0 + x, y0 + y));
        // Two pixels out on every side (corners too) repeat the nearest edge pixel.
        Assert.Equal(((byte)0, (byte)0, (byte)7, (byte)255), PageAt(atlas, x0 - 2, y0 - 2));
        // The last pixel is (4, 2), so this point is two out both ways: the far corner of the
        // padding.
        Assert.Equal(((byte)4, (byte)2, (byte)7, (byte)255), PageAt(atlas, x0 + 6, y0 + 4));
        Assert.Equal(((byte)4, (byte)1, (byte)7, (byte)255), PageAt(atlas, x0 + 5, y0 + 1));
        Assert.Equal(((byte)2, (byte)2, (byte)7, (byte)255), PageAt(atlas, x0 + 2, y0 + 3));
        // Nothing beyond the padding was written.
        Assert.Equal(0, PageAt(atlas, x0, y0 - 3).A);
        // The padding ends at x0 + 6, so this column is past it.
        Assert.Equal(0, PageAt(atlas, x0 + 8, y0).A);
    }

    [Fact]
    public void Textures_take_separate_places_from_the_top_down_and_the_same_texture_keeps_its_place()
    {
        var atlas = new SpriteAtlas("test", 64, 64, padding: 1);
        int version = atlas.Page.Version;
        var regions = new List<Rect>();
        for (byte i = 0; i < 6; i++)
        {
            // The heights run from 10 to 15, so the slots are not all alike and a packer that
            // assumed one row height would overlap them.
            Assert.True(atlas.TryAdd(Labelled(20, 10 + i, i), out var r));
            regions.Add(r);
        }
        Assert.True(atlas.Page.Version > version, "the page says it changed, so a host uploads it again");
        for (int a = 0; a < regions.Count; a++)
        {
            Assert.True(regions[a].XMin >= 1 && regions[a].XMax <= 63 && regions[a].YMin >= 1 && regions[a].YMax <= 63);
            for (int b = a + 1; b < regions.Count; b++)
                Assert.False(Overlap(regions[a], regions[b], atlas.Padding), $"regions {a} and {b} (or their padding) overlap");
        }
        // Packing starts at the top edge, and the used rows reach exactly down to the lowest slot's padding.
        float lowest = regions.Min(r => r.YMin);
        // Rows count down from the top edge while y grows upwards. With the lowest region at y =
        // 30 its padding is row 29, and rows 29 to 63 are 35, which is 64 - 30 + 1.
        Assert.Equal(64 - (int)lowest + 1, atlas.UsedRows);

        // A separate texture with the same pixels as the first one packed. Only the two calls with
        // this one instance are compared.
        var again = Labelled(20, 10, 0);
        Assert.True(atlas.TryAdd(again, out var first));
        Assert.True(atlas.TryAdd(again, out var second));
        Assert.Equal(first, second);
    }

    [Fact]
    public void What_does_not_fit_is_refused_and_its_sprite_draws_from_its_own_texture()
    {
        var atlas = new SpriteAtlas("test", 32, 32, padding: 2);
        // With 2 pixels of padding on both sides it needs 34 columns, and the page has 32.
        var big = Labelled(30, 10, 1);
        Assert.False(atlas.TryAdd(big, out _));
        // This is a second refusal of the same texture, yet its name must appear only once in the
        // overflow list below.
        var sprite = atlas.SpriteOf(big, 10f);
        Assert.Same(big, sprite.Texture);
        Assert.Equal(new Rect(0, 0, 30, 10), sprite.Rect);

        // Fill the page, then one more small texture has no room either.
        int packed = 0;
        while (atlas.TryAdd(Labelled(10, 10, 2), out _)) packed++;
        Assert.True(packed >= 2);
        // Contains only asks, so "labelled-3" does not join the overflow list.
        Assert.False(atlas.Contains(Labelled(10, 10, 3)));
        var fileTexture = Texture.FromFile("file", "/nowhere.png", 8, 8);
        Assert.False(atlas.TryAdd(fileTexture, out _));
        // The textures that were refused for want of room are named once each; a file the host loads is not one of them.
        Assert.Equal(["labelled-1", "labelled-2"], atlas.Overflowed);
    }

    [Fact]
    public void A_sprite_of_a_packed_texture_shows_its_place_on_the_page_and_is_made_once()
    {
        var atlas = new SpriteAtlas("test", 128, 64);
        var t = Labelled(40, 20, 5);
        var border = new Vector4(4f, 4f, 4f, 4f);
        var sprite = atlas.SpriteOf(t, 20f, border);
        Assert.Same(atlas.Page, sprite.Texture);
        // SpriteOf has already packed the texture, so this returns the existing region and not a
        // second copy.
        Assert.True(atlas.TryAdd(t, out var r));
        Assert.Equal(r, sprite.Rect);
        // 40 × 20 pixels at 20 pixels per unit.
        Assert.Equal(new Vector2(2f, 1f), sprite.WorldSize);
        Assert.Equal(border, sprite.Border);
        Assert.Same(sprite, atlas.SpriteOf(t, 20f, border));
        // Another pixels-per-unit value changes the world size, so the cached sprite cannot be
        // reused.
        Assert.NotSame(sprite, atlas.SpriteOf(t, 10f, border));
    }

    [Fact]
    public void The_page_starts_with_a_block_of_white_for_untextured_shapes()
    {
        var atlas = new SpriteAtlas("test", 32, 32);
        var w = atlas.WhiteRect;
        Assert.True(w.Width >= 2 && w.Height >= 2);
        // The loop takes in the padding too: it must be white as well, or sampling at the block's
        // edge would blend in another colour.
        for (int y = (int)w.YMin - atlas.Padding; y < w.YMax + atlas.Padding; y++)
            for (int x = (int)w.XMin - atlas.Padding; x < w.XMax + atlas.Padding; x++)
                Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), PageAt(atlas, x, y));
    }

    [Fact]
    public void The_games_generated_sprites_share_one_page()
    {
        var sprites = new[] { ProceduralArt.BallSprite, ProceduralArt.BlockSprite, ProceduralArt.ParticleSprite, ProceduralArt.SpriteOf(ProceduralArt.Ring(100, 16f)) };
        foreach (var s in sprites) Assert.Same(SpriteAtlas.Shared.Page, s.Texture);
        // The sprite's rectangle has the size of the art alone, without the padding around it on
        // the page.
        Assert.Equal(new Vector2(100f, 100f), ProceduralArt.BallSprite.Rect.Size);
    }
}
