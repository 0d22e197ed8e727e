using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>The save meets the file system's odd corners: a pipe, a crash's leftover, a full disk, no home at all.</summary>
[Collection(PersistenceCollection.Name)]
public sealed class SaveFileSystemTests
{
    private sealed class SimulatedCrash : Exception
    {
    }

    [Fact]
    public async Task A_pipe_where_the_save_belongs_is_never_opened_so_the_start_goes_on()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        File.Delete(world.PlayerFile);
        Fifo.Create(world.PlayerFile);
        world.Restart();

        var start = Task.Run(() =>
        {
            world.Engine.MakeCurrent();
            PlayerDataManager.LoadPlayerData();
        });
        try
        {
            await start.WaitAsync(TimeSpan.FromSeconds(30)); // a read that waits on the pipe fails here
        }
        catch (TimeoutException)
        {
            Fifo.Release(world.PlayerFile);
            throw;
        }
        world.Engine.MakeCurrent(); // the test goes on on another thread

        Assert.NotNull(PlayerDataManager.playerData);
        // The pipe is moved aside like any save that does not load, and a real file takes its place.
        Assert.Single(world.DamagedCopies());
        Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_cleaned_when_the_next_start_reads_the_save()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 5;
        PlayerDataManager.SavePlayerData();
        SaveFile.StepHook = s => { if (s == SaveStep.TemporaryWritten) throw new SimulatedCrash(); };
        PlayerDataManager.playerData.money = 9;
        PlayerDataManager.SavePlayerData();
        Assert.True(File.Exists(world.PlayerFile + ".tmp"));

        world.Restart();

        // Reading the save at start clears it, whether or not a save follows (one that fails would leave it forever).
        Assert.Equal(5, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
        Assert.False(File.Exists(world.PlayerFile + ".tmp"));
    }

    [Fact]
    public void A_full_disk_logs_one_clear_line_keeps_the_old_save_and_saving_resumes_when_there_is_room()
    {
        if (!File.Exists("/dev/full")) return; // the full device stands in for a full disk; Linux has one
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 5;
        PlayerDataManager.SavePlayerData();
        string temporary = world.PlayerFile + ".tmp";

        for (int i = 0; i < 3; i++)
        {
            // Every write of the save now goes to a device that is always full.
            File.CreateSymbolicLink(temporary, "/dev/full");
            PlayerDataManager.playerData.money = 10 + i;
            PlayerDataManager.SavePlayerData();
            Assert.False(File.Exists(temporary));
        }

        var warning = Assert.Single(world.Sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("could not be saved", warning.Message);
        Assert.Equal(5, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);

        PlayerDataManager.SavePlayerData();
        Assert.Equal(12, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
        Assert.Contains(world.Sink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_home_the_record_lives_in_memory_with_one_warning_and_nothing_is_written_anywhere()
    {
        PlayerDataManager.ResetForNewProcess();
        string workingFolder = Path.Combine(Path.GetTempPath(), "ballchain-nohome-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(workingFolder);
        string sharedTemp = Path.Combine(Path.GetTempPath(), DataDirectory.ApplicationFolderName);
        bool sharedExisted = Directory.Exists(sharedTemp);
        var sharedBefore = sharedExisted ? Directory.GetFileSystemEntries(sharedTemp, "*", SearchOption.AllDirectories) : Array.Empty<string>();
        var resolver = DataDirectory.Resolver;
        string cwd = Environment.CurrentDirectory;
        DataDirectory.Resolver = () => null;
        try
        {
            Environment.CurrentDirectory = workingFolder; // a relative path would land here
            var sink = new MemoryLogSink();
            // By hand: the headless host always names a directory or keeps the store in memory, and this resolves the default.
            var engine = new GameEngine(new EngineOptions { LogSinks = [sink], ThrowOnCallbackErrors = true });
            engine.MakeCurrent();

            PlayerDataManager.LoadPlayerData();
            PlayerDataManager.playerData!.money = 3;
            PlayerDataManager.SavePlayerData();
            engine.Loop.RunFrames(3, 0.02f);
            engine.Quit();

            Assert.Equal(3, PlayerDataManager.playerData.money);
            Assert.Equal("", Utilities.SavePath);
            Assert.Null(Utilities.Load("PlayerData"));
            Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning);
            Assert.Empty(Directory.GetFileSystemEntries(workingFolder));
            Assert.Equal(sharedExisted, Directory.Exists(sharedTemp));
            if (sharedExisted) Assert.Equal(sharedBefore, Directory.GetFileSystemEntries(sharedTemp, "*", SearchOption.AllDirectories));
        }
        finally
        {
            Environment.CurrentDirectory = cwd;
            DataDirectory.Resolver = resolver;
            PlayerDataManager.ResetForNewProcess();
            Directory.Delete(workingFolder, recursive: true);
        }
    }
}
