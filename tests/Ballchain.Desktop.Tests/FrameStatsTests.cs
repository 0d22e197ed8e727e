/*
 * Feeds a FrameStats by hand, one FrameEnded call per pretended frame, so the figures can be
 * checked without a window or a running game. The tests allocate arrays of known size between
 * calls, which gives the allocation figures an expected source. What they mainly pin down is which
 * frames count: those of the warm-up must leave no trace in the averages or the maximum.
 */
using System.Diagnostics;
using Ballchain.Desktop.Diagnostics;

namespace Ballchain.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Being stored in a static field lets each array escape the test method, so its heap
    /// allocation really takes place.
    /// </summary>
    private static byte[]? s_kept;

    [Fact]
    public void Figures_leave_out_the_warm_up_and_name_the_frame_that_allocated_most()
    {
        // A 10-frame run warms up for its first half.
        var stats = new FrameStats(Stopwatch.GetTimestamp(), plannedFrames: 10);
        for (int frame = 1; frame <= 10; frame++)
        {
            if (frame == 3) s_kept = new byte[50_000]; // warm-up: not counted
            if (frame == 8) s_kept = new byte[20_000];
            stats.FrameEnded(drawCalls: frame <= 5 ? 40 : frame % 2 == 0 ? 3 : 5);
        }
        Assert.Equal(10, stats.Frames);
        Assert.Equal(5, stats.MeasuredFrames);
        // Frames 6 to 10 report 3, 5, 3, 5 and 3 calls, a mean of 3.8; one warm-up frame of 40
        // would spoil it.
        Assert.Equal((3 + 5 + 3 + 5 + 3) / 5.0, stats.DrawCallsPerFrame, 6);
        Assert.Equal(8, stats.MaxAllocatedFrame);
        Assert.InRange(stats.MaxAllocatedBytes, 20_000, 21_000);
        Assert.InRange(stats.AllocatedBytesPerFrame, 4_000, 4_300); // the one array over five frames
        Assert.True(stats.FramesPerSecond > 0);
        GC.KeepAlive(s_kept);
    }

    [Fact]
    public void Bare_frames_before_the_scene_do_not_use_up_the_warm_up()
    {
        // A slow start: many bare frames, then the scene's own first frames, which still make things.
        var stats = new FrameStats(Stopwatch.GetTimestamp(), plannedFrames: null);
        // If these frames counted towards the warm-up, it would end sooner and more than 10 frames
        // would be measured below.
        for (int frame = 0; frame < 200; frame++) stats.FrameEnded(drawCalls: 0, sceneFrame: false);
        for (int frame = 1; frame <= FrameStats.WarmUpFrames + 10; frame++)
        {
            if (frame == 5) s_kept = new byte[30_000]; // the scene's first uses: still warm-up
            stats.FrameEnded(drawCalls: 3);
        }
        Assert.Equal(10, stats.MeasuredFrames);
        Assert.Equal(0, stats.MaxAllocatedBytes);
        Assert.Equal(3, stats.DrawCallsPerFrame, 6);
        GC.KeepAlive(s_kept);
    }

    [Fact]
    public void The_line_holds_the_five_figures_in_their_order()
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp(), plannedFrames: 4);
        stats.FirstFramePresented();
        for (int i = 0; i < 4; i++) stats.FrameEnded(drawCalls: 3);
        Assert.Matches(@"^stats: first-frame-ms=\d+ frames=4 fps=\d+ draw-calls=3 alloc-bytes-per-frame=[\d.]+$", stats.Line(engineFrames: 4));
    }
}
