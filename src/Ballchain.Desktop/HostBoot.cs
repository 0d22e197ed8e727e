using Ballchain.Desktop.Audio;
using Ballchain.Desktop.Platform;
using Ballchain.Desktop.Text;
using Ballchain.Engine;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Platform;
using Ballchain.Game;
using Ballchain.Game.Platform;

namespace Ballchain.Desktop;

/// <summary>
/// What the game needs before its first frame and no graphics device for: the sound device, the engine, the fonts'
/// files and the first scene. It is made on a worker thread while the window and its graphics device come up on the
/// main thread, which takes it over at its first update; the two take about as long as each other, so the window
/// waits for little.
/// </summary>
internal sealed class HostBoot
{
    private readonly TaskCompletionSource _soundsMade = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private HostBoot(GameEngine engine, IAudioBackend audio, IReadOnlyList<byte[]> fontFaces, FontLibrary measuringFonts)
    {
        Engine = engine;
        Audio = audio;
        FontFaces = fontFaces;
        MeasuringFonts = measuringFonts;
    }

    public GameEngine Engine { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The font files' bytes, for the font system that draws (it needs the graphics device).</summary>
    public IReadOnlyList<byte[]> FontFaces { get; }

    /// <summary>
    /// The game's synthesised sounds, made on the boot's thread after the scene (each would otherwise be made inside
    /// the frame that first plays it); the host waits for them before the first engine frame and then hands them to
    /// the sound device a frame at a time.
    /// </summary>
    public Task SoundsMade => _soundsMade.Task;

    /// <summary>Fonts the layout measures with while the scene is built; they never draw.</summary>
    public FontLibrary MeasuringFonts { get; }

    /// <summary>Starts the boot on a worker thread.</summary>
    /// <param name="note">A line to log after the start line (what a replay plays), or null.</param>
    /// <param name="mark">Told as each step is done, for the start-up timeline.</param>
    public static Task<HostBoot> Start(HostOptions options, int seed, ILogSink sink, string? note, Action<string> mark)
    {
        var done = new TaskCompletionSource<HostBoot>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            // Behind the window: on a busy machine the thread that brings the window up goes first. (Threads this
            // one starts would inherit its priority, so it starts none.)
            ThreadNice.Lower(BootNice);
            HostBoot boot;
            try
            {
                boot = Run(options, seed, sink, note, mark);
            }
            catch (Exception e)
            {
                done.SetException(e);
                return;
            }
            done.SetResult(boot);
            try
            {
                SoundSynth.PrepareAll();
                mark("sounds made");
                boot._soundsMade.SetResult();
            }
            catch (Exception e)
            {
                boot._soundsMade.SetException(e);
            }
        })
        {
            Name = "Ballchain boot",
            IsBackground = true,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>How much the boot thread yields to the window's thread (a Unix nice value).</summary>
    private const int BootNice = 5;

    private static HostBoot Run(HostOptions options, int seed, ILogSink sink, string? note, Action<string> mark)
    {
        var bootLog = new Log(sink);
        var audio = MonoGameAudioBackend.Open(bootLog);
        mark("sound device open");
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            AudioBackend = audio,
            LogSinks = [sink],
            Language = options.Language,
        });
        // The player record is saved every second: its file is written off the frame's thread.
        Ballchain.Game.Util.Utilities.SaveInBackground = true;
        // The desktop answers the SDK's Android side itself: sign-in, the ad cards and the banner.
        AndroidJavaPlayer.currentActivity = new DesktopSdkHost(engine);
        mark("engine made");
        engine.Log.Info($"seed {seed}");
        engine.Log.Info($"Ballchain starting: data in '{engine.DataPath}', language {engine.Language}, sound: {audio.Name}");
        if (note is not null) engine.Log.Info(note);
        var faces = FontLibrary.ReadFaces(FontLibrary.DefaultDirectory, engine.Log);
        var measuring = new FontLibrary(faces);
        engine.Ui.TextMeasurer = new HostTextMeasurer(measuring);
        mark("fonts read");
        GameBootstrap.Start(engine, options.Scene);
        mark("scene built");
        engine.Log.Info($"Scene '{engine.Scenes.ActiveSceneName}' open");
        return new HostBoot(engine, audio, faces, measuring);
    }
}
