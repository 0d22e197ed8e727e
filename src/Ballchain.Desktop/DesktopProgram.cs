using System.Diagnostics;
using System.Runtime.InteropServices;
using Ballchain.Desktop.Diagnostics;
using Ballchain.Desktop.Platform;
using Ballchain.Desktop.Replays;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Replays;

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

        // A replay is read and checked to its last line before anything starts: a bad file never half plays.
        Replay? replay = null;
        string? replayData = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = ReplayReader.TryRead(replayPath, out var replayError);
            string? language = replay?.Option("language");
            if (replay is not null && language is not null && !DeviceLanguage.TryResolve(language, out _))
                replayError = $"its language '{language}' is not one this build knows";
            if (replay is null || replayError is not null)
            {
                Console.Error.WriteLine($"Ballchain: cannot play the replay '{replayPath}': {replayError}");
                return ExitFailure;
            }
            if (replay.Frames.Count == 0)
            {
                Console.Error.WriteLine($"Ballchain: cannot play the replay '{replayPath}': it holds no frames");
                return ExitFailure;
            }
            // The replay plays against its own copy of the recorded saves, never the player's.
            replayData = Path.Combine(Path.GetTempPath(), $"ballchain-replay-{Environment.ProcessId}-{Guid.NewGuid():N}");
            DataSnapshot.Restore(replayData, replay.DataFiles);
            options = options with
            {
                DataDirectory = replayData,
                Seed = replay.Seed,
                Scene = replay.Option("scene") ?? options.Scene,
                Language = language is not null && DeviceLanguage.TryResolve(language, out var name) ? name : null,
            };
        }

        int seed = HostSeed.Choose(options.Seed);
        var sink = new ConsoleLogSink();
        var startingData = options.RecordPath is not null
            ? DataSnapshot.Take(options.DataDirectory ?? DataDirectory.ResolveDefault(), new Log(sink))
            : null;
        // The engine, the sound device and the first scene are made on a worker while the window and its graphics
        // device come up here; the window takes them over after its first frame.
        var stats = new FrameStats(started, options.Frames);
        string? note = replay is not null ? $"Playing the replay '{options.ReplayPath}': {replay.Frames.Count} frames" : null;
        // The console's own helper thread starts on first use; start it here, not on the lower-priority boot thread.
        Console.Out.Flush();
        var boot = HostBoot.Start(options, seed, sink, note, stats.MarkStartup);
        using var host = new DesktopHost(boot, options, stats, replay, startingData);
        stats.MarkStartup("window made");
        if (!HasDisplay(out string? driver))
        {
            Console.Error.WriteLine($"Ballchain: there is no display to show the window on (the window system fell back to its '{driver}' driver). "
                + "Run it on a desktop, or under a virtual screen such as `xvfb-run -a`.");
            // Let the boot finish, so nothing it writes is cut off halfway.
            if (boot.Wait(TimeSpan.FromSeconds(10)) && boot.Result.Audio is IDisposable sound) sound.Dispose();
            if (replayData is not null) TryDelete(replayData);
            return ExitNoDisplay;
        }
        // Ctrl+C or a terminate signal closes the window as its close button would, instead of killing the process
        // mid-frame: the saves are written and a recording is finished. A second signal ends the process at once.
        int signals = 0;
        void OnSignal(PosixSignalContext c)
        {
            if (Interlocked.Increment(ref signals) > 1) return;
            c.Cancel = true;
            host.RequestExit();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        try
        {
            host.Run();
            if (options.Stats && host.Engine is { } running)
            {
                running.Log.Info(host.Stats.StartupTimeline());
                running.Log.Info(host.Stats.Detail());
                running.Log.Info(host.Stats.Line(host.EngineFrames));
            }
        }
        finally
        {
            // The key-value store is written here, whether the window closed, --frames ran out or a frame threw.
            if (boot.IsCompletedSuccessfully)
            {
                boot.Result.Engine.Quit();
                Ballchain.Game.Util.Utilities.FinishBackgroundSaves();
                host.FinishRun();
                (boot.Result.Audio as IDisposable)?.Dispose();
            }
            if (replayData is not null) TryDelete(replayData);
        }
        return host.Failed ? ExitFailure : ExitOk;
    }

    private static void TryDelete(string directory)
    {
        try { Directory.Delete(directory, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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
