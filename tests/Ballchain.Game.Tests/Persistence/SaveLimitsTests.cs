/*
 * Checks that saving refuses a record exactly when it is too large to load, and that a refusal
 * leaves the earlier save in place. The theory saves a small record, tries a larger one over it,
 * and then loads whichever survived, using the money value to tell them apart. The second test
 * goes through PlayerDataManager, which turns the refusal into a log line instead of an exception.
 */
using System.Runtime.Serialization;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>The writer and the reader hold the same limits: whatever saving writes, loading reads back.</summary>
[Collection(PersistenceCollection.Name)]
public sealed class SaveLimitsTests
{
    /// <summary>
    /// Taken from the reader's own constant, so the cases move with the limit.
    /// </summary>
    private const int Max = GameDeserializer.MaxElements;

    /// <summary>
    /// Lists are tried at Max and one past it. A map reaches the limit at about half as many
    /// entries, since each one brings a pair object and a key string; the cases sit 20 either side
    /// of Max / 2 to leave room for the record's other objects.
    /// </summary>
    public static TheoryData<string, int, int, int> Records => new()
    {
        // name, shop values, notified items, map entries
        { "lists at the element limit", Max, Max, 0 },
        { "a list one past the limit", Max + 1, 0, 0 },
        { "the other list one past the limit", 0, Max + 1, 0 },
        { "a map near the object limit", 0, 0, Max / 2 - 20 },
        { "a map past the object limit", 0, 0, Max / 2 + 20 },
        { "a map past the element limit", 0, 0, Max + 1 },
        { "small", 3, 2, 5 },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_either_loads_back_whole_or_is_refused_and_the_previous_save_stays(string name, int shop, int notified, int entries)
    {
        _ = name;
        using var world = new SaveWorld();
        var previous = new TallowfenPlayerData { money = 1 };
        Utilities.Save(previous, "PlayerData");
        var record = new TallowfenPlayerData
        {
            money = 2,
            shopValues = Enumerable.Range(0, shop).ToList(),
            ItemsNotified = Enumerable.Range(0, notified).ToList(),
            RewardedVideosLeft = Enumerable.Range(0, entries).ToDictionary(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), i => i),
        };

        bool refused;
        try
        {
            Utilities.Save(record, "PlayerData");
            refused = false;
        }
        catch (SerializationException)
        {
            refused = true;
        }

        // Loading runs in both outcomes: money 1 means the old file survived, money 2 that the new
        // one replaced it.
        var loaded = Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData"));
        if (refused)
        {
            Assert.Equal(1, loaded.money);
        }
        else
        {
            Assert.Equal(2, loaded.money);
            Assert.Equal(record.shopValues, loaded.shopValues);
            Assert.Equal(record.ItemsNotified, loaded.ItemsNotified);
            Assert.Equal(record.RewardedVideosLeft.Count, loaded.RewardedVideosLeft.Count);
        }
        // The refusal must also be the expected one, otherwise a writer that refused everything
        // would pass the checks above.
        bool beyondLimits = shop > Max || notified > Max || entries > Max / 2;
        Assert.Equal(beyondLimits, refused);
    }

    [Fact]
    public void A_refused_record_logs_one_warning_however_often_it_is_saved()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 5;
        PlayerDataManager.SavePlayerData();
        // One element too many makes each of the three saves below fail, yet only the first may
        // warn.
        PlayerDataManager.playerData.shopValues = Enumerable.Range(0, Max + 1).ToList();

        for (int i = 0; i < 3; i++) PlayerDataManager.SavePlayerData();

        Assert.Single(world.Sink.Lines, l => l.Level == Ballchain.Engine.Platform.LogLevel.Warning);
        Assert.Equal(5, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
    }
}
