using Ballchain.Desktop.Rendering;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Desktop.Tests;

/// <summary>
/// The world pass draws a leading run of opaque plain-white sprites without a texture, so the check that a sprite's
/// rectangle is plain white must see every pixel of the rectangle and nothing outside it.
/// </summary>
public class BackdropWhiteTests
{
    // A 4x3 texture, all opaque white apart from one pixel set by the case.
    [Theory]
    [InlineData(-1, -1, 0f, 0f, 4f, 3f, true)]    // untouched texture
    [InlineData(2, 1, 0f, 0f, 4f, 3f, false)]     // a grey pixel inside
    [InlineData(3, 2, 0f, 0f, 2f, 2f, true)]      // a grey pixel outside the rectangle
    [InlineData(1, 1, 1f, 1f, 2f, 2f, false)]     // a one-pixel rectangle on the grey pixel
    [InlineData(-1, -1, 1.5f, 0.5f, 2.5f, 1.5f, true)] // fractional edges take the pixels they touch
    [InlineData(-1, -1, 2f, 1f, 2f, 1f, false)]   // an empty rectangle is not a white sprite
    public void Finds_a_pixel_that_is_not_opaque_white_only_inside_the_rectangle(int greyX, int greyY,
        float x0, float y0, float x1, float y1, bool white)
    {
        const int width = 4, height = 3;
        var rgba = Enumerable.Repeat(byte.MaxValue, width * height * 4).ToArray();
        if (greyX >= 0) rgba[(greyY * width + greyX) * 4 + 1] = 200;
        Assert.Equal(white, WorldDrawer.AllWhite(rgba, width, height, new Rect(x0, y0, x1 - x0, y1 - y0)));
    }

    [Fact]
    public void A_see_through_white_pixel_is_not_opaque_white()
    {
        var rgba = Enumerable.Repeat(byte.MaxValue, 2 * 2 * 4).ToArray();
        rgba[3] = 128;
        Assert.False(WorldDrawer.AllWhite(rgba, 2, 2, new Rect(0f, 0f, 2f, 2f)));
    }
}
