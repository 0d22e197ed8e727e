using System.Diagnostics;
using Ballchain.Desktop.Audio;
using Ballchain.Desktop.Platform;
using Ballchain.Engine;
using Ballchain.Engine.Platform;

namespace Ballchain.Desktop;

/// <summary>The desktop entry point: reads the command line, makes the engine and runs the window.</summary>
internal static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Run(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Ballchain: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return ExitOk;
        }

        int seed = HostSeed.Choose(options.Seed);
        var sink = new ConsoleLogSink();
        var bootLog = new Log(sink);
        var audio = MonoGameAudioBackend.Open(bootLog);
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            AudioBackend = audio,
            LogSinks = [sink],
        });
        engine.Log.Info($"seed {seed}");
        engine.Log.Info($"Ballchain starting: data in '{engine.DataPath}', sound: {audio.Name}");

        using var host = new DesktopHost(engine, options, started);
        if (!HasDisplay(out string? driver))
        {
            Console.Error.WriteLine($"Ballchain: there is no display to show the window on (the window system fell back to its '{driver}' driver). "
                + "Run it on a desktop, or under a virtual screen such as `xvfb-run -a`.");
            return ExitNoDisplay;
        }
        try
        {
            host.Run();
            if (options.Stats)
            {
                engine.Log.Info(host.Stats.Detail());
                engine.Log.Info(host.Stats.Line(host.EngineFrames));
            }
        }
        finally
        {
            // The key-value store is written here, whether the window closed, --frames ran out or a frame threw.
            engine.Quit();
            (audio as IDisposable)?.Dispose();
        }
        return host.Failed ? ExitFailure : ExitOk;
    }

    /// <summary>
    /// False when the window system chose a driver that shows nothing. Someone who asks for such a driver on purpose
    /// (SDL_VIDEODRIVER) gets it.
    /// </summary>
    private static bool HasDisplay(out string? driver)
    {
        driver = VideoDriver.Current();
        if (!VideoDriver.IsBlind(driver)) return true;
        var asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        return asked is not null && asked.Contains(driver!, StringComparison.OrdinalIgnoreCase);
    }
}
