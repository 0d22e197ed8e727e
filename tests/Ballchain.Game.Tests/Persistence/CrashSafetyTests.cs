/*
 * Cuts saves short by throwing from the step hook of SaveFile, restarts the world and checks what
 * the next load finds. CrashAt arms the hook, the following save trips it, and Restart must come
 * before the loading, as it stands for the new start of the game. The cases cover a player record
 * whose id stays the same between saves, a text whose id changes, a first save with no id yet, and
 * a leftover temporary file.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>A save cut short at each of its steps, then the next start of the game.</summary>
[Collection(PersistenceCollection.Name)]
public sealed class CrashSafetyTests
{
    private sealed class SimulatedCrash : Exception
    {
    }

    private static void CrashAt(SaveStep step) =>
        SaveFile.StepHook = s => { if (s == step) throw new SimulatedCrash(); };

    /// <summary>
    /// Before the replace step the old file is still in place, so money is 5; from that step on the
    /// new file is there, so it is 9. The id stored by the first save also fits the second record,
    /// so a crash before the id is stored still loads 9.
    /// </summary>
    [Theory]
    [InlineData((int)SaveStep.TemporaryWritten, 5)]
    [InlineData((int)SaveStep.Replaced, 9)]
    [InlineData((int)SaveStep.IdStored, 9)]
    public void A_player_save_cut_short_leaves_a_complete_record_for_the_next_start(int step, int expectedMoney)
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 5;
        PlayerDataManager.SavePlayerData();

        CrashAt((SaveStep)step);
        PlayerDataManager.playerData.money = 9;
        PlayerDataManager.SavePlayerData(); // the crash is swallowed like any failed save
        world.Restart();
        PlayerDataManager.LoadPlayerData();

        Assert.Equal(expectedMoney, PlayerDataManager.playerData!.money);
        Assert.Empty(world.DamagedCopies());
        Assert.Equal(0, world.Sink.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData((int)SaveStep.TemporaryWritten, "old")]
    [InlineData((int)SaveStep.PreviousKept, "old")]
    [InlineData((int)SaveStep.Replaced, "old")]
    [InlineData((int)SaveStep.IdStored, "new")]
    public void A_save_whose_id_changes_keeps_the_previous_file_until_the_new_id_is_stored(int step, string expected)
    {
        // A readable text's id covers the whole file, so every new text has a new id: a stale id must not reject
        // the file that is left.
        using var world = new SaveWorld();
        Utilities.DataSaveType = ESaveTypes.Readable;
        Utilities.SaveJson("old", "Settings");

        CrashAt((SaveStep)step);
        Assert.Throws<SimulatedCrash>(() => Utilities.SaveJson("new", "Settings"));
        world.Restart();
        // Set again after the restart so that the load reads the format the save wrote.
        Utilities.DataSaveType = ESaveTypes.Readable;

        Assert.Equal(expected, Utilities.LoadJsonData("Settings"));
        // This save passes the step that crashed before, so it also shows that the hook is gone
        // after Restart. Once it completes, no previous copy may remain.
        Utilities.SaveJson("newer", "Settings");
        Assert.Equal("newer", Utilities.LoadJsonData("Settings"));
        Assert.False(File.Exists(Path.Combine(world.SaveFolder, "Settings.slash" + SaveFile.PreviousSuffix)));
    }

    [Fact]
    public void The_very_first_save_cut_short_before_its_id_gives_a_fresh_record_and_keeps_the_file()
    {
        using var world = new SaveWorld();
        CrashAt(SaveStep.Replaced);
        // With nothing on disk, loading also saves a fresh record, and that is the save cut short
        // here: the file is in place but its id was not stored. The next load therefore treats it
        // as damaged and keeps a copy.
        PlayerDataManager.LoadPlayerData();
        world.Restart();

        PlayerDataManager.LoadPlayerData();

        Assert.NotNull(PlayerDataManager.playerData);
        Assert.Single(world.DamagedCopies());
        Assert.Equal("235762675583183", world.Engine.Store.GetString("PlayerDataMD5"));
    }

    [Fact]
    public void A_leftover_temporary_file_is_neither_loaded_nor_in_the_way()
    {
        using var world = new SaveWorld();
        Utilities.Save(new TallowfenPlayerData { money = 1 }, "PlayerData");
        File.WriteAllBytes(world.PlayerFile + SaveFile.TemporarySuffix, new byte[] { 1, 2, 3 });

        Assert.Equal(1, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
        Utilities.Save(new TallowfenPlayerData { money = 2 }, "PlayerData");
        Assert.Equal(2, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
        Assert.False(File.Exists(world.PlayerFile + SaveFile.TemporarySuffix));
    }
}
