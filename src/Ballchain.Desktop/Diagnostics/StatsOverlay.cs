using System.Diagnostics;
using System.Text;

namespace Ballchain.Desktop.Diagnostics;

/// <summary>
/// The F3 overlay's text: the same figures as --stats (frame rate, draw calls, bytes per frame, the first frame's
/// time), written again twice a second into one reused buffer so showing them makes no garbage.
/// </summary>
internal sealed class StatsOverlay
{
    private const double RefreshSeconds = 0.5;

    private readonly FrameStats _stats;
    private readonly StringBuilder _text = new(160);
    private long _windowStart = Stopwatch.GetTimestamp();
    private int _windowStartFrame;
    private double _recentFps;

    public StatsOverlay(FrameStats stats) => _stats = stats;

    /// <summary>Whether the overlay is shown (F3 toggles it).</summary>
    public bool Visible { get; private set; }

    /// <summary>The lines to show, '\n' between them.</summary>
    public StringBuilder Text => _text;

    /// <summary>Frames per second over the last half second.</summary>
    public double RecentFramesPerSecond => _recentFps;

    public void Toggle()
    {
        Visible = !Visible;
        if (!Visible) return;
        _windowStart = Stopwatch.GetTimestamp();
        _windowStartFrame = _stats.Frames;
        _stats.Describe(_text, _recentFps);
    }

    /// <summary>Called once a frame: refreshes the figures when half a second has passed.</summary>
    public void Update()
    {
        if (!Visible) return;
        double elapsed = Stopwatch.GetElapsedTime(_windowStart).TotalSeconds;
        if (elapsed < RefreshSeconds) return;
        _recentFps = (_stats.Frames - _windowStartFrame) / elapsed;
        _windowStart = Stopwatch.GetTimestamp();
        _windowStartFrame = _stats.Frames;
        _stats.Describe(_text, _recentFps);
    }
}
