using Ballchain.Desktop.Audio;
using Ballchain.Desktop.Diagnostics;
using Ballchain.Desktop.Input;
using Ballchain.Desktop.Rendering;
using Ballchain.Desktop.Replays;
using Ballchain.Desktop.Text;
using Ballchain.Engine;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Replays;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Ballchain.Desktop;

/// <summary>
/// The MonoGame window around one engine: every MonoGame update runs one engine frame with the mouse as the
/// pointer, every draw shows the scene, and the engine's display settings choose the pace and the render size.
/// </summary>
/// <remarks>
/// A resolution the game asks for is rendered into a target of that size and scaled to fit the window, keeping its
/// aspect; the window itself stays windowed (or in the fullscreen the player chose), because switching the desktop's
/// display mode on a player's machine is more disruptive than it is worth for a portrait game.
/// </remarks>
internal sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    /// <summary>The step of a --frames run, so runs are the same on every machine.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>Rows of the shared texture page under the sprites, for glyphs: 1024 × 1536 of them.</summary>
    private const int GlyphRows = 1536;

    private readonly Task<HostBoot> _boot;
    private readonly HostOptions _options;
    private GameEngine _engine = null!;
    private HostBoot? _booted;
    private TextureCache? _textures;
    private int _soundsPrepared;
    private bool _sceneShown;
    private readonly StatsOverlay _overlay;
    private static readonly int SynthSoundCount = Enum.GetValues<SynthSound>().Length;
    // Read once the boot is done: the scene made them on the boot's thread, and making them here would hold up the window.
    private IReadOnlyList<AudioClip>? _gameOwnClips;
    private readonly GraphicsDeviceManager _graphics;
    private readonly bool _scripted;
    private SceneRenderer? _renderer;
    private RenderTarget2D? _target;
    private readonly DesktopInput _input = new();
    private readonly FocusPacer _pacer = new(FixedFrameSeconds);
    private readonly IReadOnlyList<ReplayDataFile> _startingData;
    private readonly Replay? _replay;
    private ReplayRecorder? _recorder;
    private int _replayIndex;
    private bool _replayDone;
    private volatile bool _exitRequested;
    private KeyboardState _previousKeys;
    private int _updates;
    private int _framesPlayed;
    private const int FramesPlayedNotice = 30;
    private bool _resizePending;
    private int _windowedWidth, _windowedHeight;
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;
    private float _appliedMaxDelta = -1f;
    private long _engineBytes;

    /// <param name="boot">The engine and first scene being made on a worker; the first update after the first frame takes them over.</param>
    /// <param name="options">The command line.</param>
    /// <param name="stats">The run's frame figures, started when the program started.</param>
    /// <param name="replay">The replay to play instead of the mouse and keys, read and checked whole; or null.</param>
    /// <param name="startingData">The data directory's files before the engine read them, for a recording's header.</param>
    public DesktopHost(Task<HostBoot> boot, HostOptions options, FrameStats stats, Replay? replay = null,
        IReadOnlyList<ReplayDataFile>? startingData = null)
    {
        Stats = stats;
        _overlay = new StatsOverlay(stats);
        _boot = boot;
        _options = options;
        _replay = replay;
        _startingData = startingData ?? Array.Empty<ReplayDataFile>();
        // Scripted runs and replays take their frame times from the script, so they never pause.
        _scripted = options.Frames is not null || replay is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            // A scripted run goes as fast as it can; its frames are fixed steps anyway. Otherwise the engine's
            // display settings choose, once it is there.
            SynchronizeWithVerticalRetrace = !_scripted,
        };
        Window.Title = "Ballchain";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => _resizePending = true;
        IsMouseVisible = true;
        // Until the engine's display settings are applied, frames are not held to a fixed rate, so the first one
        // is not kept waiting for a tick.
        IsFixedTimeStep = false;
        Deactivated += (_, _) => { if (!_scripted) _engine?.Log.Info("Window lost focus: paused"); };
        Activated += (_, _) =>
        {
            if (_scripted || _updates == 0) return;
            // MonoGame would otherwise run catch-up updates for the time spent away.
            ResetElapsedTime();
            _engine?.Log.Info("Window has focus again: playing");
        };
    }

    /// <summary>The run's frame figures (printed by --stats, shown by F3).</summary>
    public FrameStats Stats { get; }

    /// <summary>Engine frames run so far.</summary>
    public int EngineFrames => _updates;

    /// <summary>True when something the run was asked to do failed (the screenshot could not be saved).</summary>
    public bool Failed { get; private set; }

    /// <summary>False while the game is paused because the window lost focus.</summary>
    public bool IsAdvancing => _scripted || IsActive;

    /// <summary>Frames of the replay played so far.</summary>
    public int ReplayedFrames => _replayIndex;

    /// <summary>The F3 overlay of the frame figures.</summary>
    internal StatsOverlay Overlay => _overlay;

    /// <summary>The engine, once the boot has been taken over (at the update after the first frame).</summary>
    public GameEngine? Engine => _booted?.Engine;

    protected override void Initialize()
    {
        base.Initialize();
        _windowedWidth = _options.Width;
        _windowedHeight = _options.Height;
    }

    /// <summary>Takes over what the boot made (waiting for it if it is not done), then sets up drawing and the window.</summary>
    private void TakeOverBoot()
    {
        var boot = _boot.GetAwaiter().GetResult();
        // The sounds are done a moment after the scene; waiting for them here (usually not at all) keeps every
        // sound from being made inside the frame that first plays it, however fast the first frames run.
        boot.SoundsMade.GetAwaiter().GetResult();
        Stats.MarkStartup("boot taken over");
        _booted = boot;
        _engine = boot.Engine;
        _engine.MakeCurrent();
        _textures = new TextureCache(GraphicsDevice, _engine.Log, SpriteAtlas.Shared, GlyphRows);
        var fonts = new FontLibrary(boot.FontFaces, _textures.Page, _textures.SpriteArea);
        _renderer = new SceneRenderer(GraphicsDevice, _engine, fonts, _textures);
        if (_options.FullScreen) SetFullScreen(true);
        ReportScreenSize();
        ApplyDisplaySettings();
        if (_options.RecordPath is { } recordPath)
            _recorder = ReplayRecorder.Start(_engine, recordPath, RecordedOptions(), _startingData);
        Stats.MarkStartup("drawing ready");
    }

    /// <summary>What a replay must be started with to play the same: the scene that opened and the language.</summary>
    private List<KeyValuePair<string, string>> RecordedOptions()
    {
        var list = new List<KeyValuePair<string, string>>(2);
        if (_engine.Scenes.ActiveSceneName is { } scene) list.Add(new("scene", scene));
        list.Add(new("language", _engine.Language));
        return list;
    }

    /// <summary>
    /// Asks the window to close at its next update, from any thread (Ctrl+C, a terminate signal), so the run ends the
    /// ordinary way: the store written, a recording finished.
    /// </summary>
    public void RequestExit() => _exitRequested = true;

    /// <summary>Ends a recording and checks a finished replay; called once as the program ends.</summary>
    public void FinishRun()
    {
        _recorder?.Finish();
        _recorder = null;
        if (_replay is null || _booted is null) return;
        if (_replayIndex < _replay.Frames.Count)
        {
            _engine.Log.Info($"Replay stopped after {_replayIndex} of {_replay.Frames.Count} frames");
            return;
        }
        var state = StateFingerprint.Compute(_engine);
        if (state == _replay.EndState)
        {
            _engine.Log.Info($"Replay finished: {_replayIndex} frames, the same end state as the recording ({state})");
        }
        else
        {
            _engine.Log.Error($"Replay finished in a different state from the recording: recorded {_replay.EndState}, replayed {state}");
            Failed = true;
        }
    }

    protected override void LoadContent() => Stats.MarkStartup("graphics device ready");

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _booted?.MeasuringFonts.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }

    private int WindowWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int WindowHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    /// <summary>
    /// The game's own screen before any resolution it asks for: the window's portrait part, or during a replay the
    /// screen the recording had, whatever the window is now.
    /// </summary>
    private (int Width, int Height) NativeScreen =>
        _replay is not null && _replay.Frames.Count > 0
            ? (_replay.Frames[Math.Min(_replayIndex, _replay.Frames.Count - 1)].ScreenWidth, _replay.Frames[Math.Min(_replayIndex, _replay.Frames.Count - 1)].ScreenHeight)
            : ScreenFit.PortraitScreen(WindowWidth, WindowHeight);

    private ScreenFit CurrentFit
    {
        get
        {
            var requested = _engine.Display.RequestedResolution;
            return ScreenFit.ForWindow(WindowWidth, WindowHeight,
                requested is { } r ? (r.Width, r.Height) : NativeScreen);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_booted is null)
        {
            // The window shows as soon as it can: the first frame is the bare window in the scene's background
            // colour, and the boot is taken over at the update after it. Setting up drawing and compiling the
            // first frame's code then happen while the player already sees the window; the scene follows a few
            // frames' time later, when it would have come anyway.
            if (double.IsNaN(Stats.FirstFrameMs))
            {
                base.Update(gameTime);
                return;
            }
            TakeOverBoot();
        }
        if (_resizePending) ApplyResize();
        HandleKeys();
        ApplyDisplaySettings();
        ReportScreenSize();

        long engineStart;
        if (_replay is not null)
        {
            engineStart = GC.GetAllocatedBytesForCurrentThread();
            if (_replayIndex < _replay.Frames.Count)
            {
                var frame = _replay.Frames[_replayIndex++];
                _engine.Loop.RunFrame(frame.Seconds, frame.Input);
            }
            // The last frame is drawn (and saved, with --screenshot) before the window closes.
            if (_replayIndex >= _replay.Frames.Count && _options.Frames is null) _replayDone = true;
        }
        else
        {
            var raw = ReadDevices();
            bool wasPaused = _pacer.IsPaused;
            float? next = _scripted ? FixedFrameSeconds : _pacer.Next(IsActive, gameTime.ElapsedGameTime.TotalSeconds);
            if (wasPaused && next is not null) _input.Resume(raw);
            engineStart = GC.GetAllocatedBytesForCurrentThread();
            if (next is float seconds)
            {
                var fit = CurrentFit;
                var input = _input.Read(raw, fit, PixelsPerWorldUnit(fit), seconds);
                var (nw, nh) = NativeScreen;
                _recorder?.Record(seconds, input, nw, nh);
                engineStart = GC.GetAllocatedBytesForCurrentThread();
                _engine.Loop.RunFrame(seconds, input);
                // One line a tester can wait for: the game is past its first frames (inside warm-up, so the
                // frame figures after it stay clean).
                if (++_framesPlayed == FramesPlayedNotice) _engine.Log.Info("Playing: the first frames have run");
            }
            else
            {
                _input.Idle(raw);
            }
        }
        _engineBytes += GC.GetAllocatedBytesForCurrentThread() - engineStart;
        PrepareNextSound();
        _updates++;
        if (_engine.HasQuit || _exitRequested) Exit();
        base.Update(gameTime);
    }

    /// <summary>
    /// Hands the sound device one synthesised sound a frame, once they are made, so none is first made inside the
    /// frame that plays it; then plays a heap of silent voices once, so the device's own lists are as long as
    /// steady play needs.
    /// </summary>
    private void PrepareNextSound()
    {
        if (_booted is not { SoundsMade.IsCompletedSuccessfully: true } boot) return;
        var own = _gameOwnClips ??= Ballchain.Game.Content.GameSounds.OwnClips();
        int ownClips = own.Count;
        if (_soundsPrepared > SynthSoundCount + ownClips) return;
        if (boot.Audio is MonoGameAudioBackend device)
        {
            if (_soundsPrepared < SynthSoundCount) device.WarmPlayback(SoundSynth.Get((SynthSound)_soundsPrepared), 2);
            // The game's music and count-up too: the music's samples alone are 700 KB to hand over, which the
            // run's first frame did.
            else if (_soundsPrepared < SynthSoundCount + ownClips) device.WarmPlayback(own[_soundsPrepared - SynthSoundCount], 1);
            else device.WarmPlayback(SoundSynth.Click, WarmVoices, playOut: true);
        }
        _soundsPrepared++;
    }

    /// <summary>Sounds playing at once that the sound device is readied for (eight one-shots on each of four sources).</summary>
    private const int WarmVoices = 32;

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null)
        {
            var camera = _boot.IsCompletedSuccessfully ? Camera.MainOf(_boot.Result.Engine) : null;
            GraphicsDevice.Clear(camera is null ? Color.Black : SceneRenderer.ToXna(camera.BackgroundColor));
            Stats.FrameEnded(0, sceneFrame: false);
            base.Draw(gameTime);
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var fit = CurrentFit;
        var device = GraphicsDevice;
        if (fit.IsUnscaled)
        {
            // Straight into the window; a portrait picture in a wide window gets bars beside it.
            var (x, y, _, _) = fit.Destination;
            _renderer!.Draw(x, y, fit.RenderWidth, fit.RenderHeight);
            _renderer.DrawBars(fit);
        }
        else
        {
            if (_target is null || _target.Width != fit.RenderWidth || _target.Height != fit.RenderHeight)
            {
                _target?.Dispose();
                _target = new RenderTarget2D(device, fit.RenderWidth, fit.RenderHeight, false, SurfaceFormat.Color, DepthFormat.None);
            }
            device.SetRenderTarget(_target);
            _renderer!.Draw(fit.RenderWidth, fit.RenderHeight);
            device.SetRenderTarget(null);
            _renderer.Present(_target, fit);
        }

        _overlay.Update();
        if (_overlay.Visible) _renderer.DrawOverlay(_overlay.Text, fit.WindowWidth, fit.WindowHeight);

        Stats.AddPhases(_engineBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        _engineBytes = 0;
        Stats.FrameEnded((int)device.Metrics.DrawCount);

        if (_replayDone)
        {
            if (_options.ScreenshotPath is { } replayShot) SaveScreenshot(replayShot);
            Exit();
        }
        else if (_options.Frames is int frames && _updates >= frames)
        {
            if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        bool first = Stats.Frames == 1 && double.IsNaN(Stats.FirstFrameMs);
        if (first) Stats.MarkStartup("first frame drawn");
        bool firstScene = !_sceneShown && _renderer is not null;
        base.EndDraw();
        Stats.FirstFramePresented();
        if (first) Stats.MarkStartup("first frame presented");
        if (firstScene)
        {
            _sceneShown = true;
            Stats.MarkStartup("first scene frame presented");
        }
    }

    private RawInput ReadDevices()
    {
        var mouse = Mouse.GetState(Window);
        var keys = Keyboard.GetState();
        return new RawInput(mouse.X, mouse.Y, mouse.LeftButton == ButtonState.Pressed, mouse.ScrollWheelValue,
            keys.IsKeyDown(Keys.Space), keys.IsKeyDown(Keys.Enter), keys.IsKeyDown(Keys.Escape),
            keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A), keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D),
            keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt));
    }

    /// <summary>The main camera's screen pixels per world unit (the field's 10.8 units across the screen without one).</summary>
    private float PixelsPerWorldUnit(in ScreenFit fit)
    {
        var camera = Camera.MainOf(_engine);
        if (camera is not null && camera.OrthographicSize > 0f) return fit.RenderHeight / (2f * camera.OrthographicSize);
        return fit.RenderWidth / 10.8f;
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool f11 = keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11);
        bool altEnter = alt && keys.IsKeyDown(Keys.Enter) && !_previousKeys.IsKeyDown(Keys.Enter);
        bool f3 = keys.IsKeyDown(Keys.F3) && !_previousKeys.IsKeyDown(Keys.F3);
        _previousKeys = keys;
        if (IsActive && (f11 || altEnter)) SetFullScreen(!_graphics.IsFullScreen);
        if (IsActive && f3) _overlay.Toggle();
    }

    /// <summary>
    /// Borderless fullscreen keeps the back buffer at whatever size was preferred, so going fullscreen asks for the
    /// display's own size (or only a corner is drawn), and going back restores the window's last size.
    /// </summary>
    private void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == _graphics.IsFullScreen) return;
        _graphics.HardwareModeSwitch = false;
        if (fullScreen)
        {
            _windowedWidth = _graphics.PreferredBackBufferWidth;
            _windowedHeight = _graphics.PreferredBackBufferHeight;
            var mode = GraphicsDevice.Adapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        _engine.Log.Info(fullScreen
            ? $"Fullscreen (borderless) at {_graphics.PreferredBackBufferWidth}x{_graphics.PreferredBackBufferHeight}"
            : $"Windowed at {_windowedWidth}x{_windowedHeight}");
    }

    private void ApplyResize()
    {
        _resizePending = false;
        var bounds = Window.ClientBounds;
        // Minimised windows report 0 × 0: keep the last size and draw nothing new until one comes back.
        if (bounds.Width <= 0 || bounds.Height <= 0 || _graphics.IsFullScreen) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>
    /// Tells the engine how big its screen is: its own size is the window's portrait part (or a replay's screen), and
    /// it renders at that or at the resolution it asked for.
    /// </summary>
    private void ReportScreenSize()
    {
        var fit = CurrentFit;
        var display = _engine.Display;
        var (nativeWidth, nativeHeight) = NativeScreen;
        if (display.NativeWidth != nativeWidth || display.NativeHeight != nativeHeight)
            display.SetNativeSize(nativeWidth, nativeHeight);
        if (display.ScreenWidth == fit.RenderWidth && display.ScreenHeight == fit.RenderHeight) return;
        display.SetScreenSize(fit.RenderWidth, fit.RenderHeight);
        _engine.Log.Info(fit.IsIdentity
            ? $"Screen is {fit.RenderWidth}x{fit.RenderHeight}"
            : fit.IsUnscaled
                ? $"Screen is {fit.RenderWidth}x{fit.RenderHeight} inside a {fit.WindowWidth}x{fit.WindowHeight} window, with bars beside it"
                : $"Rendering at {fit.RenderWidth}x{fit.RenderHeight}, scaled into a {fit.WindowWidth}x{fit.WindowHeight} window");
    }

    /// <summary>Frame rate, vertical sync and the longest frame, read each update and applied when they change.</summary>
    private void ApplyDisplaySettings()
    {
        var display = _engine.Display;
        if (display.MaximumDeltaTime != _appliedMaxDelta)
        {
            _appliedMaxDelta = display.MaximumDeltaTime;
            // MonoGame's own catch-up limit; the engine caps each frame's simulated time itself as well.
            MaxElapsedTime = TimeSpan.FromSeconds(Math.Max(_appliedMaxDelta, TargetElapsedTime.TotalSeconds));
        }
        if (_scripted)
        {
            IsFixedTimeStep = false;
            return;
        }
        if (display.TargetFrameRate != _appliedFrameRate)
        {
            _appliedFrameRate = display.TargetFrameRate;
            if (_appliedFrameRate > 0)
            {
                var step = TimeSpan.FromSeconds(1.0 / _appliedFrameRate);
                if (step > MaxElapsedTime) MaxElapsedTime = step;
                TargetElapsedTime = step;
                IsFixedTimeStep = true;
            }
            else
            {
                // −1 asks for the display's own rate: run unlocked and let vertical sync pace the frames.
                IsFixedTimeStep = false;
            }
        }
        if (_appliedVSync != display.VSync)
        {
            _appliedVSync = display.VSync;
            if (_graphics.SynchronizeWithVerticalRetrace != display.VSync)
            {
                _graphics.SynchronizeWithVerticalRetrace = display.VSync;
                _graphics.ApplyChanges();
            }
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            int w = WindowWidth, h = WindowHeight;
            var pixels = new Color[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            // What blending left in the back buffer's alpha is meaningless on screen; the file should be opaque.
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(GraphicsDevice, w, h, false, SurfaceFormat.Color);
            texture.SetData(pixels);
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using (var stream = File.Create(full)) texture.SaveAsPng(stream, w, h);
            _engine.Log.Info($"Screenshot of frame {_updates} saved to '{full}' ({w}x{h})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _engine.Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            Failed = true;
        }
    }
}
