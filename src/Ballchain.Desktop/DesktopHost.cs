using Ballchain.Desktop.Diagnostics;
using Ballchain.Desktop.Rendering;
using Ballchain.Desktop.Text;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Rendering;
using Ballchain.Game;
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

    private readonly GameEngine _engine;
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly bool _scripted;
    private SceneRenderer? _renderer;
    private RenderTarget2D? _target;
    private bool _previousDown;
    private KeyboardState _previousKeys;
    private bool _backPressed;
    private int _updates;
    private bool _resizePending;
    private int _windowedWidth, _windowedHeight;
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;
    private float _appliedMaxDelta = -1f;
    private long _engineBytes;

    public DesktopHost(GameEngine engine, HostOptions options, long started)
    {
        Stats = new FrameStats(started, options.Frames);
        _engine = engine;
        _options = options;
        _scripted = options.Frames is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            // A scripted run goes as fast as it can; its frames are fixed steps anyway.
            SynchronizeWithVerticalRetrace = !_scripted && engine.Display.VSync,
        };
        Window.Title = "Ballchain";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) => _resizePending = true;
        IsMouseVisible = true;
        Deactivated += (_, _) => { if (!_scripted) _engine.Log.Info("Window lost focus: paused"); };
        Activated += (_, _) => { if (!_scripted && _updates > 0) _engine.Log.Info("Window has focus again: playing"); };
    }

    /// <summary>The run's frame figures (printed by --stats, shown by F3).</summary>
    public FrameStats Stats { get; }

    /// <summary>Engine frames run so far.</summary>
    public int EngineFrames => _updates;

    /// <summary>True when something the run was asked to do failed (the screenshot could not be saved).</summary>
    public bool Failed { get; private set; }

    /// <summary>False while the game is paused because the window lost focus.</summary>
    public bool IsAdvancing => _scripted || IsActive;

    protected override void Initialize()
    {
        base.Initialize();
        _windowedWidth = _options.Width;
        _windowedHeight = _options.Height;
        if (_options.FullScreen) SetFullScreen(true);
        ReportScreenSize();
        ApplyDisplaySettings();
        GameBootstrap.Start(_engine, _options.Scene);
        _engine.Log.Info($"Scene '{_engine.Scenes.ActiveSceneName}' open");
    }

    protected override void LoadContent()
    {
        var textures = new TextureCache(GraphicsDevice, _engine.Log, SpriteAtlas.Shared, GlyphRows);
        var fonts = new FontLibrary(FontLibrary.DefaultDirectory, _engine.Log, textures.Page, textures.SpriteArea);
        _engine.Ui.TextMeasurer = new HostTextMeasurer(fonts);
        _renderer = new SceneRenderer(GraphicsDevice, _engine, fonts, textures);
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _target?.Dispose();
        base.UnloadContent();
    }

    private int WindowWidth => GraphicsDevice.PresentationParameters.BackBufferWidth;
    private int WindowHeight => GraphicsDevice.PresentationParameters.BackBufferHeight;

    private ScreenFit CurrentFit
    {
        get
        {
            var requested = _engine.Display.RequestedResolution;
            return new ScreenFit(WindowWidth, WindowHeight, requested?.Width ?? WindowWidth, requested?.Height ?? WindowHeight);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_resizePending) ApplyResize();
        HandleKeys();
        ApplyDisplaySettings();
        ReportScreenSize();

        var input = ReadPointer(CurrentFit);
        long engineStart = GC.GetAllocatedBytesForCurrentThread();
        if (IsAdvancing)
        {
            float seconds = _scripted ? FixedFrameSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds;
            _engine.Loop.RunFrame(seconds, input);
        }
        _engineBytes += GC.GetAllocatedBytesForCurrentThread() - engineStart;
        _updates++;
        if (_engine.HasQuit) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var fit = CurrentFit;
        var device = GraphicsDevice;
        if (fit.IsIdentity)
        {
            _renderer!.Draw(fit.RenderWidth, fit.RenderHeight);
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

        Stats.AddPhases(_engineBytes, GC.GetAllocatedBytesForCurrentThread() - before);
        _engineBytes = 0;
        Stats.FrameEnded((int)device.Metrics.DrawCount);

        if (_options.Frames is int frames && _updates >= frames)
        {
            if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        Stats.FirstFramePresented();
    }

    private InputSnapshot ReadPointer(ScreenFit fit)
    {
        var mouse = Mouse.GetState(Window);
        bool down = mouse.LeftButton == ButtonState.Pressed && IsAdvancing;
        var position = fit.WindowToEngine(mouse.X, mouse.Y);
        var snapshot = new InputSnapshot(down && !_previousDown, !down && _previousDown, down, position) { Back = _backPressed && IsAdvancing };
        _previousDown = down;
        return snapshot;
    }

    private void HandleKeys()
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        bool f11 = keys.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11);
        bool altEnter = alt && keys.IsKeyDown(Keys.Enter) && !_previousKeys.IsKeyDown(Keys.Enter);
        _backPressed = keys.IsKeyDown(Keys.Escape) && !_previousKeys.IsKeyDown(Keys.Escape);
        _previousKeys = keys;
        if (IsActive && (f11 || altEnter)) SetFullScreen(!_graphics.IsFullScreen);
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
        if (bounds.Width <= 0 || bounds.Height <= 0 || _graphics.IsFullScreen) return;
        if (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight) return;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    /// <summary>Tells the engine how big its screen is: the requested render size, or the window's.</summary>
    private void ReportScreenSize()
    {
        var fit = CurrentFit;
        var display = _engine.Display;
        if (display.NativeWidth != fit.WindowWidth || display.NativeHeight != fit.WindowHeight)
            display.SetNativeSize(fit.WindowWidth, fit.WindowHeight);
        if (display.ScreenWidth == fit.RenderWidth && display.ScreenHeight == fit.RenderHeight) return;
        display.SetScreenSize(fit.RenderWidth, fit.RenderHeight);
        _engine.Log.Info(fit.IsIdentity
            ? $"Screen is {fit.RenderWidth}x{fit.RenderHeight}"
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
