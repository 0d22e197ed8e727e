using Ballchain.Desktop.Rendering;

namespace Ballchain.Desktop.Tests;

public sealed class TextureUploadTests
{
    [Fact]
    public void Pixels_are_premultiplied_and_turned_top_row_first()
    {
        // Two rows of one pixel: the engine's first row is the bottom one.
        byte[] bottomUp =
        [
            255, 0, 0, 128,     // bottom: half-transparent red
            10, 200, 40, 255,   // top: opaque green
        ];
        var gpu = new byte[8];
        TextureCache.PremultiplyAndOrient(bottomUp, gpu, 1, 2, bottomUp: true);
        Assert.Equal([10, 200, 40, 255, 128, 0, 0, 128], gpu);

        var topDown = new byte[8];
        TextureCache.PremultiplyAndOrient(bottomUp, topDown, 1, 2, bottomUp: false);
        Assert.Equal([128, 0, 0, 128, 10, 200, 40, 255], topDown);
    }

    [Theory]
    // sprite rect (x, y, w, h) on a texture of texH rows, GPU copy gpuW x gpuH: expected u0, vBottom, u1, vTop
    [InlineData(0f, 0f, 64f, 64f, 64, 64, 64, 0f, 1f, 1f, 0f)]              // a whole texture of its own
    [InlineData(10f, 20f, 30f, 40f, 100, 100, 100, 0.1f, 0.8f, 0.4f, 0.4f)]  // part of a texture
    [InlineData(10f, 412f, 30f, 100f, 512, 1024, 2048, 10f / 1024, 100f / 2048, 40f / 1024, 0f)] // the top of the atlas page, glyph rows below
    [InlineData(0f, 0f, 8f, 8f, 512, 1024, 2048, 0f, 512f / 2048, 8f / 1024, 504f / 2048)]        // its bottom row stays above the glyphs
    public void Sprite_coordinates_are_taken_on_the_gpu_copy_whose_top_rows_hold_the_texture(
        float x, float y, float w, float h, int textureRows, int gpuW, int gpuH, float u0, float vBottom, float u1, float vTop)
    {
        var texture = Ballchain.Engine.Rendering.Texture.FromPixels("t", gpuW, textureRows, new byte[gpuW * textureRows * 4]);
        var sprite = new Ballchain.Engine.Rendering.Sprite("s", texture, new Ballchain.Engine.Mathematics.Rect(x, y, w, h), new System.Numerics.Vector2(0.5f, 0.5f));
        var uv = UvRect.Of(sprite, gpuW, gpuH, false, false);
        Assert.Equal(u0, uv.U0, 5);
        Assert.Equal(vBottom, uv.V0, 5);
        Assert.Equal(u1, uv.U1, 5);
        Assert.Equal(vTop, uv.V1, 5);
        var flipped = UvRect.Of(sprite, gpuW, gpuH, true, true);
        Assert.Equal((uv.U1, uv.V1, uv.U0, uv.V0), (flipped.U0, flipped.V0, flipped.U1, flipped.V1));
    }
}
