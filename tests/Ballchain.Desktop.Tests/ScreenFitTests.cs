namespace Ballchain.Desktop.Tests;

/// <summary>The mouse reports window pixels from the top-left; the engine wants its screen pixels from the bottom-left.</summary>
public sealed class ScreenFitTests
{
    [Theory]
    // Window = render size: only y turns over; a pixel is taken at its centre.
    [InlineData(540, 960, 540, 960, 0, 0, 0.5f, 959.5f)]
    [InlineData(540, 960, 540, 960, 539, 959, 539.5f, 0.5f)]
    [InlineData(540, 960, 540, 960, 100, 200, 100.5f, 759.5f)]
    // A render target of half the window's size: each engine pixel covers two window pixels.
    [InlineData(1080, 1920, 540, 960, 0, 0, 0.25f, 959.75f)]
    [InlineData(1080, 1920, 540, 960, 1079, 1919, 539.75f, 0.25f)]
    // A wide window pillarboxes a portrait target: bars of 270 px left and right.
    [InlineData(1080, 960, 540, 960, 270, 0, 0.5f, 959.5f)]
    [InlineData(1080, 960, 540, 960, 809, 480, 539.5f, 479.5f)]
    // A tall window letterboxes it: bars of 100 px above and below.
    [InlineData(540, 1160, 540, 960, 0, 100, 0.5f, 959.5f)]
    public void Window_pixels_become_engine_pixels(int ww, int wh, int rw, int rh, int wx, int wy, float ex, float ey)
    {
        var p = new ScreenFit(ww, wh, rw, rh).WindowToEngine(wx, wy);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void A_point_in_the_bars_lies_outside_the_engine_screen()
    {
        var fit = new ScreenFit(1080, 960, 540, 960);
        Assert.Equal((270, 0, 540, 960), fit.Destination);
        Assert.True(fit.WindowToEngine(10, 480).X < 0f);
        Assert.True(fit.WindowToEngine(1070, 480).X > 540f);
        Assert.False(fit.IsIdentity);
        Assert.True(new ScreenFit(540, 960, 540, 960).IsIdentity);
    }
}
