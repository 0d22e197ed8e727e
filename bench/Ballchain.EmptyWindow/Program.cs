using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty MonoGame DesktopGL window with the desktop host's settings (540x960, HiDef, borderless fullscreen
// switching, vertical sync off as in a scripted run). It clears each frame, quits after --frames N (60 by default) and
// prints "first-frame-ms=N": the time from Main to the end of its first presented frame, measured as the host does;
// with more than 60 frames also "fps=N" over the frames after the first 60, in real time, as the host's --stats does.
long started = Stopwatch.GetTimestamp();
int frames = 60;
for (int i = 0; i + 1 < args.Length; i++)
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

using var window = new EmptyWindow(frames);
window.Run();
var line = string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={Stopwatch.GetElapsedTime(started, window.FirstFrameEnd).TotalMilliseconds:0}");
if (window.FramesPerSecond is double fps) line += string.Create(CultureInfo.InvariantCulture, $" fps={fps:0}");
Console.Out.WriteLine(line);
return 0;

internal sealed class EmptyWindow : Game
{
    private const int WarmUpFrames = 60;
    private readonly int _frames;
    private int _drawn;
    private long _warmedUp, _lastEnd;

    public EmptyWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            SynchronizeWithVerticalRetrace = false,
        };
        Window.Title = "Empty window";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = false;
    }

    public long FirstFrameEnd { get; private set; }

    /// <summary>Frames a second after warm-up, or null when the run was not longer than the warm-up.</summary>
    public double? FramesPerSecond =>
        _drawn > WarmUpFrames ? (_drawn - WarmUpFrames) / Stopwatch.GetElapsedTime(_warmedUp, _lastEnd).TotalSeconds : null;

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        long now = Stopwatch.GetTimestamp();
        if (_drawn++ == 0) FirstFrameEnd = now;
        if (_drawn == WarmUpFrames) _warmedUp = now;
        _lastEnd = now;
        if (_drawn >= _frames) Exit();
    }
}
