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
}
