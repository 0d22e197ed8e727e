/*
 * Tests the item shop through its rows: the requirement text, the button, the stored unlock state
 * and the answer of QuorShop.IsUnlock. Each shop test builds an ItemShopWorld, which fills the
 * store before the scene loads, and then presses a row and runs enough frames for a video to
 * finish. Video items store how many videos are left, so 0 means unlocked, while best-score items
 * store 1 once unlocked. Coin items are tested with a table of one item and are paid for from
 * PlayerDataManager.playerData.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Content;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Shop;

public sealed class ItemShopTests
{
    // In the shipped table item 2 is a slower climb for three videos, item 8 ten more balls for a best score of 500.
    private const int VideoItem = 2;
    /// <summary>
    /// Ids start at 1 and list places at 0, so item 8 is read as items[7].
    /// </summary>
    private const int ScoreItem = 8;

    [Fact]
    public void The_table_numbers_its_ten_items_by_place_and_each_bonus_family_mixes_both_ways_of_unlocking()
    {
        var items = ShopItems.Table.shopInfos;
        Assert.Equal(10, items.Count);
        for (int i = 0; i < items.Count; i++) Assert.Equal(i + 1, items[i].ID);
        // The ranges leave out their end: ids 1 to 3, 4 to 6 and 7 to 10 form the three families.
        foreach (var family in new[] { items[0..3], items[3..6], items[6..10] })
        {
            Assert.Contains(family, i => i._ShopInfoKind == ShopInfoKind.AD);
            Assert.Contains(family, i => i._ShopInfoKind == ShopInfoKind.TopScore);
        }
        Assert.Equal(ShopInfoKind.AD, items[VideoItem - 1]._ShopInfoKind);
        Assert.Equal(3, items[VideoItem - 1].value);
        Assert.Equal((ShopInfoKind.TopScore, 500), (items[ScoreItem - 1]._ShopInfoKind, items[ScoreItem - 1].value));
    }

    [Fact]
    public void Three_finished_videos_unlock_a_video_item_and_its_bonus_holds_once_fully_watched()
    {
        var w = new ItemShopWorld();
        Assert.Equal("解锁还需要观看3次视频广告", w.RequirementOf(VideoItem));
        Assert.Equal(ShopItems.Table.shopInfos[VideoItem - 1].name, w.NameOf(VideoItem));
        Assert.False(QuorShop.IsUnlock(VideoItem));

        w.Press(VideoItem);
        Assert.Equal("解锁还需要观看2次视频广告", w.RequirementOf(VideoItem));
        // The default of -1 tells a missing key from a stored count. One video of three has been
        // seen, so 2 are left.
        Assert.Equal(2, w.Store.GetInt(PrefsKeys.QuorUnlock(VideoItem), -1));
        // Part-way through, the item does not grant its bonus yet.
        Assert.False(QuorShop.IsUnlock(VideoItem));
        Assert.Contains(w.Log.Lines, l => l.Message == QuorShop.VideoRequestedLog);
        Assert.Contains(w.Log.Lines, l => l.Message == QuorShop.VideoFinishedLog);

        w.Press(VideoItem);
        w.Press(VideoItem);
        Assert.Equal("已解锁", w.RequirementOf(VideoItem));
        Assert.False(w.ButtonShown(VideoItem));
        // The finished count stays in the store as 0. A default of 0 would let this pass with no
        // key at all, hence -1.
        Assert.Equal(0, w.Store.GetInt(PrefsKeys.QuorUnlock(VideoItem), -1));
        Assert.True(QuorShop.IsUnlock(VideoItem));

        // Rebuilding the rows from the store shows that the unlock was saved and not just held by
        // the old rows.
        w.Reload();
        Assert.Equal("已解锁", w.RequirementOf(VideoItem));
        Assert.False(w.ButtonShown(VideoItem));
        Assert.True(QuorShop.IsUnlock(VideoItem));
    }

    [Fact]
    public void A_video_closed_early_or_a_stray_finish_notice_counts_nothing_and_one_video_counts_once()
    {
        var w = new ItemShopWorld();
        // The steps of w.Press are spelled out here because that helper would run the video to its
        // end. One frame is 0.02 s of a 0.1 s video, so it is still playing when it is closed.
        w.Shop.showBtn!.Press();
        w.ButtonOf(VideoItem).Press();
        w.Frames(1);
        w.Host.Cards.CloseVideoEarly();
        w.Frames(12);
        Assert.Equal("解锁还需要观看3次视频广告", w.RequirementOf(VideoItem));
        // An early close writes no entry at all, not even the unchanged count of 3.
        Assert.False(w.Store.HasKey(PrefsKeys.QuorUnlock(VideoItem)));

        w.Press(VideoItem);
        Assert.Equal(2, w.Store.GetInt(PrefsKeys.QuorUnlock(VideoItem), -1));
        // The bridge keeps the last action: the same notice again, or one for another video, is no second view.
        w.Engine.Messages.Send("QuorSDK", "OnVideoFinish", "2");
        // Neither notice follows a newly requested video, so the count must stay at 2 and not drop
        // to 1 or 0.
        w.Engine.Messages.Send("QuorSDK", "OnVideoFinish", "7");
        w.Frames(3);
        Assert.Equal(2, w.Store.GetInt(PrefsKeys.QuorUnlock(VideoItem), -1));
    }

    [Fact]
    public void A_best_score_item_unlocks_only_once_the_best_score_reaches_its_value()
    {
        // 499 is one point short of the 500 needed, which tests the lower side of the limit.
        var w = new ItemShopWorld(store => store.SetInt(PrefsKeys.BestScore, 499));
        Assert.Equal("解锁达到500最高分最高分", w.RequirementOf(ScoreItem));
        w.Press(ScoreItem);
        Assert.True(w.ButtonShown(ScoreItem));
        Assert.False(QuorShop.IsUnlock(ScoreItem));
        Assert.False(w.Store.HasKey(PrefsKeys.QuorUnlock(ScoreItem)));
        // A refused score item must not fall back to offering a video.
        Assert.False(w.Host.Cards.VideoShown);

        // The score changes under a shop that is already built, so the press has to read it again
        // and not rely on what the row was built with.
        w.Store.SetInt(PrefsKeys.BestScore, 500);
        w.Press(ScoreItem);
        Assert.Equal("已解锁", w.RequirementOf(ScoreItem));
        Assert.False(w.ButtonShown(ScoreItem));
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.QuorUnlock(ScoreItem), 0));
        Assert.True(QuorShop.IsUnlock(ScoreItem));

        w.Reload();
        Assert.Equal("已解锁", w.RequirementOf(ScoreItem));
    }

    [Fact]
    public void An_empty_table_builds_no_rows()
    {
        var w = new ItemShopWorld(table: new QuorShopInfo());
        Assert.Empty(w.Shop.itemList);
        Assert.Equal(0, w.Shop.itemParent!.ChildCount);
    }

    /// <summary>
    /// Video entries may run from 0 to 3, so -5, the largest integer and 4 (one above the start
    /// count) are out of range. For the score item the bad numbers are neither 0 nor 1. "text"
    /// stands for an entry that is no number.
    /// </summary>
    public static TheoryData<int, string> DamagedEntries => new()
    {
        { VideoItem, "-5" }, { VideoItem, "2147483647" }, { VideoItem, "4" }, { VideoItem, "text" },
        { ScoreItem, "-1" }, { ScoreItem, "7" }, { ScoreItem, "-2147483648" }, { ScoreItem, "text" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_nonsense_stored_state_unlocks_nothing_crashes_nothing_and_leaves_the_item_reachable(int id, string stored)
    {
        var w = new ItemShopWorld(store =>
        {
            string key = PrefsKeys.QuorUnlock(id);
            // Numeric cases are stored as integers, while "text" goes in as a string under a key
            // the shop expects to hold an integer.
            if (int.TryParse(stored, out int number)) store.SetInt(key, number);
            else store.SetString(key, stored);
        });
        Assert.False(QuorShop.IsUnlock(id));
        Assert.True(w.ButtonShown(id));
        // The damage has to be reported with the full key, such as quor_unlock2, so that the log
        // names the entry.
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("quor_unlock" + id, StringComparison.Ordinal));

        if (id == VideoItem)
        {
            // The whole count again: three videos to go, and each one watched counts.
            Assert.Equal("解锁还需要观看3次视频广告", w.RequirementOf(id));
            w.Press(id);
            Assert.Equal(2, w.Store.GetInt(PrefsKeys.QuorUnlock(id), -1));
        }
        else
        {
            // A damaged score entry must not block the normal way: with 500 points the press still
            // unlocks the item.
            w.Store.SetInt(PrefsKeys.BestScore, 500);
            w.Press(id);
            Assert.True(QuorShop.IsUnlock(id));
        }
    }
}

public sealed class CoinItemTests
{
    /// <summary>
    /// Builds a table with a single coin item. Its ID must be 1, because the world finds a row at
    /// place id - 1.
    /// </summary>
    private static QuorShopInfo OneCoinItem(int price) => new()
    {
        shopInfos = { new QuorShopInfoBase { ID = 1, name = "coin item", _ShopInfoKind = ShopInfoKind.Coin, value = price } },
    };

    /// <summary>
    /// The limit is inclusive: 499 buys nothing and stays 499, 500 pays exactly and leaves 0, and
    /// 2000 leaves 1500.
    /// </summary>
    [Theory]
    [InlineData(499, false, 499)]
    [InlineData(500, true, 0)]
    [InlineData(2_000, true, 1_500)]
    public void A_coin_item_costs_its_price_from_the_money_and_without_the_money_stays_locked(int money, bool unlocked, int moneyAfter)
    {
        var w = new ItemShopWorld(table: OneCoinItem(500));
        // The record is set after the world is built, because the world's constructor resets the
        // player data.
        PlayerDataManager.playerData = new TallowfenPlayerData { money = money };
        Assert.Equal("解锁需要消耗500金币", w.RequirementOf(1));
        w.Press(1);
        Assert.Equal(unlocked, QuorShop.IsUnlock(1));
        Assert.Equal(moneyAfter, PlayerDataManager.playerData.money);
        Assert.Equal(unlocked ? "已解锁" : "解锁需要消耗500金币", w.RequirementOf(1));
    }

    [Fact]
    public void A_coin_item_whose_stored_price_is_out_of_reach_cannot_be_bought()
    {
        // The stored 5000 takes the place of the table's 500 in the requirement text. With
        // 1,000,000 in the wallet, the refusal cannot come from a lack of money.
        var w = new ItemShopWorld(store => store.SetInt(PrefsKeys.QuorItem(1), 5_000), OneCoinItem(500));
        PlayerDataManager.playerData = new TallowfenPlayerData { money = 1_000_000 };
        Assert.Equal("解锁需要消耗5000金币", w.RequirementOf(1));
        w.Press(1);
        Assert.False(QuorShop.IsUnlock(1));
        Assert.Equal(1_000_000, PlayerDataManager.playerData.money);
    }
}
