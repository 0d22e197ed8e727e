using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ballchain.Desktop.Diagnostics;

/// <summary>
/// The frame figures a player or a tester can read: how long the first frame took after the program started, and
/// over the frames after warm-up the frame rate in real time, the draw calls and the bytes allocated per frame.
/// </summary>
/// <remarks>
/// A frame runs from the end of one draw to the end of the next, so everything the window does in between (its
/// updates, the engine's frame, presenting, the window system's events) counts towards the frame's allocations.
/// The first <see cref="WarmUpFrames"/> frames of the scene (or the first half of a shorter run) are warm-up: code
/// compiled on first use, caches and pools filling. The bare frames shown before the scene exists do not count.
/// </remarks>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    private readonly long _started;
    private readonly int _warmUp;
    private long _lastAllocated;
    private int _sceneFrames;
    private long _measuredStart;
    private long _lastFrameEnd;
    private long _measuredFrames;
    private long _allocatedSum;
    private long _drawCallSum;
    private long _engineBytes, _drawBytes;
    private readonly List<(string Step, double Ms)> _startup = new(8);

    /// <param name="started">The timestamp (<see cref="Stopwatch.GetTimestamp"/>) when the program started.</param>
    /// <param name="plannedFrames">The length of a scripted run, or null when it runs until closed.</param>
    public FrameStats(long started, int? plannedFrames)
    {
        _started = started;
        _warmUp = plannedFrames is int n && n < 2 * WarmUpFrames ? n / 2 : WarmUpFrames;
    }

    /// <summary>Milliseconds from the start of the program to the end of the first frame shown, or NaN before it.</summary>
    public double FirstFrameMs { get; private set; } = double.NaN;

    /// <summary>Frames finished so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames measured after warm-up.</summary>
    public long MeasuredFrames => _measuredFrames;

    public double FramesPerSecond =>
        _measuredFrames == 0 ? 0 : _measuredFrames / Stopwatch.GetElapsedTime(_measuredStart, _lastFrameEnd).TotalSeconds;

    public double DrawCallsPerFrame => _measuredFrames == 0 ? 0 : _drawCallSum / (double)_measuredFrames;

    public double AllocatedBytesPerFrame => _measuredFrames == 0 ? 0 : _allocatedSum / (double)_measuredFrames;

    /// <summary>The most any measured frame allocated.</summary>
    public long MaxAllocatedBytes { get; private set; }

    /// <summary>The frame that allocated <see cref="MaxAllocatedBytes"/> (counted from 1), or 0.</summary>
    public int MaxAllocatedFrame { get; private set; }

    /// <summary>The last frame's draw calls and bytes, for the overlay.</summary>
    public int LastDrawCalls { get; private set; }
    public long LastAllocatedBytes { get; private set; }

    /// <summary>Adds the bytes the engine's frame and the drawing allocated within the frame now running.</summary>
    public void AddPhases(long engineBytes, long drawBytes)
    {
        if (_sceneFrames < _warmUp) return;
        _engineBytes += engineBytes;
        _drawBytes += drawBytes;
    }

    /// <summary>Notes when a step of the start-up was done (any thread), for the detail line.</summary>
    public void MarkStartup(string step)
    {
        double ms = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
        lock (_startup) _startup.Add((step, ms));
    }

    /// <summary>The start-up steps in the order they were done, "step at N ms".</summary>
    public string StartupTimeline()
    {
        var text = new StringBuilder("Start-up:");
        lock (_startup)
        {
            foreach (var (step, ms) in _startup.OrderBy(s => s.Ms))
                text.Append(CultureInfo.InvariantCulture, $" {step} {ms:0} ms;");
        }
        return text.ToString().TrimEnd(';');
    }

    /// <summary>The first frame is on screen (called after it was presented).</summary>
    public void FirstFramePresented()
    {
        if (double.IsNaN(FirstFrameMs)) FirstFrameMs = Stopwatch.GetElapsedTime(_started).TotalMilliseconds;
    }

    /// <summary>Closes the frame that just drew, with the draw calls it made.</summary>
    /// <param name="drawCalls">The frame's draw calls.</param>
    /// <param name="sceneFrame">False for the bare frames shown while the game is still being made: they neither
    /// count towards warm-up nor get measured, so a slow start on a busy machine cannot push the game's own first
    /// frames (where first uses still make things) past warm-up.</param>
    public void FrameEnded(int drawCalls, bool sceneFrame = true)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long now = Stopwatch.GetTimestamp();
        long bytes = allocated - _lastAllocated;
        _lastAllocated = allocated;
        Frames++;
        LastDrawCalls = drawCalls;
        LastAllocatedBytes = Frames == 1 ? 0 : bytes;
        if (!sceneFrame)
        {
            _lastFrameEnd = now;
            return;
        }
        _sceneFrames++;
        if (_sceneFrames == _warmUp)
        {
            _measuredStart = now;
        }
        else if (_sceneFrames > _warmUp)
        {
            _measuredFrames++;
            _allocatedSum += bytes;
            _drawCallSum += drawCalls;
            if (bytes > MaxAllocatedBytes)
            {
                MaxAllocatedBytes = bytes;
                MaxAllocatedFrame = Frames;
            }
        }
        _lastFrameEnd = now;
    }

    /// <summary>
    /// The run's one line: <c>stats: first-frame-ms=N frames=N fps=N draw-calls=N alloc-bytes-per-frame=N</c>, where
    /// frames counts the engine's frames (<paramref name="engineFrames"/>: the window draws once fewer, as its first
    /// update comes before any draw).
    /// </summary>
    public string Line(int engineFrames) => string.Create(CultureInfo.InvariantCulture,
        $"stats: first-frame-ms={FirstFrameMs:0} frames={engineFrames} fps={FramesPerSecond:0} draw-calls={DrawCallsPerFrame:0.#} alloc-bytes-per-frame={AllocatedBytesPerFrame:0.#}");

    /// <summary>Where the bytes went, for whoever chases them.</summary>
    public string Detail() => string.Create(CultureInfo.InvariantCulture,
        $"Allocated over {_measuredFrames} frames after warm-up: engine frames {_engineBytes} bytes, drawing {_drawBytes} bytes, all told {_allocatedSum} bytes; the most in one frame {MaxAllocatedBytes} bytes (frame {MaxAllocatedFrame})");

    /// <summary>Writes the overlay's lines into <paramref name="text"/> without making garbage.</summary>
    public void Describe(StringBuilder text, double recentFps)
    {
        text.Clear();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"fps {recentFps:0}").Append('\n');
        text.Append(c, $"draw calls {LastDrawCalls}").Append('\n');
        text.Append(c, $"alloc {LastAllocatedBytes} B/frame (mean {AllocatedBytesPerFrame:0.#})").Append('\n');
        text.Append(c, $"first frame {FirstFrameMs:0} ms");
    }
}
