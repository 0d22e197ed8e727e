using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>
/// The player record saved every second: built in memory kept for it and written by the background writer, it must
/// be the very file the plain save writes, the newest record must win, and a failing disk must still be told.
/// </summary>
[Collection(PersistenceCollection.Name)]
public sealed class BackgroundSaveTests : IDisposable
{
    public BackgroundSaveTests() => Utilities.SaveInBackground = true;

    public void Dispose()
    {
        Utilities.FinishBackgroundSaves();
        Utilities.SaveInBackground = false;
    }

    private static byte[] PlainFile(TallowfenPlayerData record) =>
        SaveEnvelope.Build(Convert.ToBase64String(GameSerializer.SerializeForStorage(record)));

    [Fact]
    public void The_reused_envelope_is_the_plain_one_for_a_full_record_and_then_for_a_smaller_one()
    {
        var full = PlayerRecords.Full(DateTimeKind.Local);
        var small = new TallowfenPlayerData { money = 3 };
        lock (SaveEnvelope.Gate)
        {
            Assert.Equal(PlainFile(full), SaveEnvelope.BuildReused(full).ToArray());
            // A shorter record after a longer one: nothing of the first may be left in the kept buffers.
            Assert.Equal(PlainFile(small), SaveEnvelope.BuildReused(small).ToArray());
        }
    }

    [Fact]
    public void Saves_written_in_the_background_leave_the_newest_record_in_the_plain_file()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        var record = PlayerDataManager.playerData!;
        record.shopValues = [4, 0, 7];
        record.RewardedVideosLeft["daily"] = 2;
        for (int money = 1; money <= 50; money++)
        {
            record.money = money;
            PlayerDataManager.SavePlayerData();
        }
        Utilities.FinishBackgroundSaves();

        Assert.Equal(PlainFile(record), File.ReadAllBytes(world.PlayerFile));
        Assert.False(File.Exists(world.PlayerFile + SaveFile.TemporarySuffix));
        world.Restart();
        Assert.Equal(50, Assert.IsType<TallowfenPlayerData>(Utilities.Load(PrefsKeys.PlayerData)).money);
    }

    [Fact]
    public void A_full_disk_in_the_background_is_told_once_keeps_the_old_save_and_saving_resumes()
    {
        if (!File.Exists("/dev/full")) return; // the full device stands in for a full disk; Linux has one
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        var record = PlayerDataManager.playerData!;
        record.money = 5;
        PlayerDataManager.SavePlayerData();
        Utilities.FinishBackgroundSaves();
        var lastGood = File.ReadAllBytes(world.PlayerFile);
        string temporary = world.PlayerFile + SaveFile.TemporarySuffix;

        for (int i = 0; i < 3; i++)
        {
            // The next write goes to a device that is always full; the failure is told by the save after it.
            File.CreateSymbolicLink(temporary, "/dev/full");
            record.money = 10 + i;
            PlayerDataManager.SavePlayerData();
            Utilities.FinishBackgroundSaves();
            Assert.False(File.Exists(temporary));
        }
        var warning = Assert.Single(world.Sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("could not be saved", warning.Message);
        Assert.Equal(lastGood, File.ReadAllBytes(world.PlayerFile));

        // The disk has room again: this save still hears of the last failure, and its own write works.
        PlayerDataManager.SavePlayerData();
        Utilities.FinishBackgroundSaves();
        PlayerDataManager.SavePlayerData();
        Utilities.FinishBackgroundSaves();
        Assert.Equal(12, Assert.IsType<TallowfenPlayerData>(Utilities.Load(PrefsKeys.PlayerData)).money);
        Assert.Single(world.Sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(world.Sink.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saved again", StringComparison.Ordinal));
    }
}
