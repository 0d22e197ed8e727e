using Ballchain.Desktop.Input;

namespace Ballchain.Desktop.Tests;

public sealed class FocusPacerTests
{
    [Fact]
    public void Without_focus_nothing_runs_and_the_frame_back_is_one_ordinary_frame()
    {
        var pacer = new FocusPacer(1f / 60f);
        Assert.Equal(0.02f, pacer.Next(true, 0.02)!.Value, 6);
        Assert.Null(pacer.Next(false, 0.5));
        Assert.Null(pacer.Next(false, 30.0));
        Assert.True(pacer.IsPaused);
        // However long the window was away, the first frame back is no longer than one frame …
        Assert.Equal(1f / 60f, pacer.Next(true, 12.0)!.Value, 6);
        // … and a short one stays short; after it, frames are what the clock says again.
        Assert.Null(pacer.Next(false, 0.1));
        Assert.Equal(0.005f, pacer.Next(true, 0.005)!.Value, 6);
        Assert.Equal(0.3f, pacer.Next(true, 0.3)!.Value, 6);
        Assert.Equal(0f, pacer.Next(true, double.NaN)!.Value);
        Assert.Equal(0f, pacer.Next(true, -1.0)!.Value);
    }
}
