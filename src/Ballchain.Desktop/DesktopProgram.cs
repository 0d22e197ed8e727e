using Ballchain.Desktop.Audio;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Platform;

namespace Ballchain.Desktop;

/// <summary>The desktop entry point: reads the command line, makes the engine and runs the window.</summary>
internal static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args)
    {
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

        var sink = new ConsoleLogSink();
        var bootLog = new Log(sink);
        var audio = MonoGameAudioBackend.Open(bootLog);
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            AudioBackend = audio,
            LogSinks = [sink],
        });
        // The desktop answers the SDK's Android side itself: sign-in, the ad cards and the banner.
        AndroidJavaPlayer.currentActivity = new DesktopSdkHost(engine);
        engine.Log.Info($"Ballchain starting: data in '{engine.DataPath}', seed {options.Seed}, sound: {audio.Name}");

        using var host = new DesktopHost(engine, options);
        try
        {
            host.Run();
        }
        finally
        {
            // The key-value store is written here, whether the window closed, --frames ran out or a frame threw.
            engine.Quit();
            (audio as IDisposable)?.Dispose();
        }
        return host.Failed ? ExitFailure : ExitOk;
    }
}
