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

/// <summary>Whatever shape the window takes, the game's screen stays portrait: no wider than 3 across for 4 high.</summary>
public sealed class PortraitScreenTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]      // portrait: the whole window
    [InlineData(1536, 2048, 1536, 2048)]  // exactly at the limit
    [InlineData(1600, 900, 675, 900)]     // landscape: pillarboxed at the limit
    [InlineData(1000, 1000, 750, 1000)]   // square
    [InlineData(1000, 1333, 999, 1333)]   // just wider than the limit: rounded down so it holds
    [InlineData(3840, 1080, 810, 1080)]
    [InlineData(1, 1, 1, 1)]              // shrunk to nothing
    [InlineData(0, 0, 1, 1)]              // minimised
    [InlineData(500, 1, 1, 1)]
    public void The_screen_is_the_window_at_most_as_wide_as_the_limit(int ww, int wh, int sw, int sh)
    {
        var (w, h) = ScreenFit.PortraitScreen(ww, wh);
        Assert.Equal((sw, sh), (w, h));
        Assert.True(h / (double)w >= 4.0 / 3.0 || (w == 1 && h <= 1), $"{w}x{h} is wider than the limit");
    }

    [Fact]
    public void A_landscape_window_draws_the_screen_unscaled_in_its_middle_with_bars_beside()
    {
        var fit = ScreenFit.ForWindow(1600, 900, null);
        Assert.Equal((675, 900), (fit.RenderWidth, fit.RenderHeight));
        Assert.True(fit.IsUnscaled);
        Assert.True(fit.HasBars);
        Assert.Equal((462, 0, 675, 900), fit.Destination);
        Assert.True(fit.IsOnPicture(462, 0));
        Assert.False(fit.IsOnPicture(461, 450));
        Assert.False(fit.IsOnPicture(1137, 450));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 899.5f), fit.ClampToScreen(fit.WindowToEngine(-50, -50)));

        var portrait = ScreenFit.ForWindow(540, 960, null);
        Assert.True(portrait.IsIdentity && !portrait.HasBars);

        // A resolution the game asked for is scaled into the window and keeps its shape.
        var asked = ScreenFit.ForWindow(1600, 900, (1350, 1800));
        Assert.False(asked.IsUnscaled);
        Assert.Equal((462, 0, 675, 900), asked.Destination);
    }
}
