using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Platform;

public class UnwritableDataDirectoryTests
{
    [Fact]
    public void An_unwritable_data_directory_gives_one_warning_at_start_and_the_game_runs_on()
    {
        using var temp = new TempDirectory();
        string blocker = Path.Combine(temp.Path, "a file");
        File.WriteAllText(blocker, "not a directory");
        var log = new MemoryLogSink();
        // By hand, not through the headless host: what is tested is the engine checking its data directory as it is made.
        var engine = new GameEngine(new EngineOptions
        {
            DataDirectory = Path.Combine(blocker, "data"), // tests run as root, so a permission bit would not stop it
            LogSinks = new ILogSink[] { log },
        });

        engine.Store.SetInt("BestScore", 12);
        engine.Loop.RunFrames(3, 0.02f);
        engine.Store.SetInt("BestScore", 13);
        engine.Quit();

        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(Path.Combine(blocker, "data"), warning.Message);
        Assert.Equal(13, engine.Store.GetInt("BestScore"));
        Assert.True(engine.Store.LastSaveFailed);
    }

    [Fact]
    public void A_writable_data_directory_is_made_quietly_and_left_clean()
    {
        using var temp = new TempDirectory();
        string dir = Path.Combine(temp.Path, "fresh", "data");
        var log = new MemoryLogSink();
        // By hand: what is tested is what making an engine does to a fresh data directory (and that the host adds nothing).
        _ = new GameEngine(new EngineOptions { DataDirectory = dir, LogSinks = new ILogSink[] { log } });
        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Empty(log.Lines);
    }
}
