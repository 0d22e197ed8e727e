using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty MonoGame DesktopGL window with the desktop host's settings (540x960, HiDef, borderless fullscreen
// switching, vertical sync off as in a scripted run). It clears each frame, quits after --frames N (60 by default) and
// prints "first-frame-ms=N": the time from Main to the end of its first presented frame, measured as the host does.
long started = Stopwatch.GetTimestamp();
int frames = 60;
for (int i = 0; i + 1 < args.Length; i++)
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);

using var window = new EmptyWindow(frames);
window.Run();
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={Stopwatch.GetElapsedTime(started, window.FirstFrameEnd).TotalMilliseconds:0}"));
return 0;

internal sealed class EmptyWindow : Game
{
    private readonly int _frames;
    private int _drawn;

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

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_drawn++ == 0) FirstFrameEnd = Stopwatch.GetTimestamp();
        if (_drawn >= _frames) Exit();
    }
}
