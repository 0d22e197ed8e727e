/*
 * Tests the skin page and the money rules behind it. The first tests call the price table, the
 * display rounding and the money sum directly with numbers. The others open the page in a
 * SkinShopWorld, tap tiles and compare the worn skin, the selection frame and the player record.
 * Calling LoadPlayerData again is how a test sees what was really saved, since it replaces the
 * record in memory with the one on disk.
 */
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Shop;

namespace Ballchain.Game.Tests.Shop;

public sealed class SkinShopTests
{
    [Fact]
    public void The_price_table_grows_in_single_precision_from_the_first_price()
    {
        // Place 0 is free and place 1 holds the first price. After that each price is the one
        // before times 1.066 plus 4000: 2500 gives 2665 + 4000 = 6665, which in turn gives
        // 11104.89, listed as 11105.
        var twenty = ShopManager.PriceTable(20 + 5, 2500, 1.066f, 4000);
        Assert.Equal(new[] { 0, 2500, 6665, 11105, 15838, 20883 }, twenty[..6]);
        Assert.Equal(25, twenty.Length);
        Assert.Equal(213859, twenty[24]);
        // A double-precision recurrence would end on 1806647.
        Assert.Equal(1806646, ShopManager.PriceTable(51 + 5, 2500, 1.066f, 4000)[54]);
        Assert.Empty(ShopManager.PriceTable(0, 2500, 1.066f, 4000));
        Assert.Equal(new[] { 0 }, ShopManager.PriceTable(1, 2500, 1.066f, 4000));
        // A price beyond the 32-bit range becomes the smallest integer, as the platform's conversion gives.
        Assert.Equal(int.MinValue, ShopManager.PriceTable(3, 2_000_000_000, 2f, 0)[2]);
    }

    /// <summary>
    /// The rows sit on both sides of the tier limits, and the direction differs by tier: 101 goes
    /// up to 110 and even the round 110 becomes 120, while 6665 goes down to 6600 and 11105 to
    /// 11000. Above 100,000 it goes up again, so 100,001 shows as 110,000.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    [InlineData(101, 110)]
    [InlineData(110, 120)]
    [InlineData(1_000, 1_010)]
    [InlineData(1_001, 1_000)]
    [InlineData(6_665, 6_600)]
    [InlineData(10_000, 10_000)]
    [InlineData(10_001, 10_000)]
    [InlineData(11_105, 11_000)]
    [InlineData(100_001, 110_000)]
    [InlineData(1_000_000, 1_010_000)]
    [InlineData(1_806_646, 1_900_000)]
    public void The_display_cost_rounds_by_tier(int price, int shown) => Assert.Equal(shown, BlockSkin.DisplayCost(price));

    /// <summary>
    /// A negative balance counts as 0 before the change is added, so -50 plus 10 gives 10 and not
    /// 0. A sum above the integer range stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 1234, 1234)]
    [InlineData(100, -500, 0)]
    [InlineData(100, -100, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    [InlineData(-50, 10, 10)]
    [InlineData(-50, -10, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void Money_never_goes_below_zero_nor_wraps(int money, int delta, int after) =>
        Assert.Equal(after, PlayerManager.NewMoney(money, delta));

    [Fact]
    public void A_run_adds_its_score_to_the_saved_money_and_the_wallet_never_shows_a_negative_amount()
    {
        using var w = new SkinShopWorld(record: r => r.money = -300);
        w.Open();
        Assert.Equal("0", w.Shop.walletMoney!.Value);
        PlayerManager.updateMoney(1234);
        PlayerDataManager.LoadPlayerData();
        // The debt of 300 is dropped, not paid off: the result is 1234 and not 934.
        Assert.Equal(1234, PlayerDataManager.playerData!.money);
    }

    [Fact]
    public void The_first_opening_shows_every_tile_open_with_the_frame_on_the_worn_skin()
    {
        using var w = new SkinShopWorld(record: r => r.currentSkinIndex = 4);
        // The saved skin is already worn before the page is opened.
        Assert.Same(ShopSkins.All[4], MainLoop.currentSkin);
        w.Open();
        var tiles = w.Tiles();
        Assert.Equal(ShopSkins.All.Count, tiles.Count);
        Assert.All(tiles, t => Assert.True(t.isUnlocked && t.preview!.ActiveSelf && t.valueTextComponent!.Value.Length == 0));
        Assert.Same(tiles[4], w.Shop.selectedSkin);
        Assert.Same(tiles[4].Transform, w.Shop.selector!.Transform.Parent);
        Assert.Equal(4, w.Record.currentSkinIndex);
        for (int i = 0; i < tiles.Count; i++) Assert.Same(ShopSkins.All[i], tiles[i].skin);
    }

    [Fact]
    public void A_tap_wears_the_skin_at_once_moves_the_frame_dresses_the_wallet_and_survives_a_restart()
    {
        // No using here, because Restart puts a second world into w. Disposing the first one would
        // delete the directory that the second one needs, so the finally block disposes whichever
        // is current.
        var w = new SkinShopWorld();
        try
        {
            w.Open();
            w.Tap(5);
            var lava = ShopSkins.All[5];
            Assert.Same(lava, MainLoop.currentSkin);
            Assert.Same(w.Tile(5), w.Shop.selectedSkin);
            Assert.Same(w.Tile(5).Transform, w.Shop.selector!.Transform.Parent);
            Assert.Equal(5, w.Record.currentSkinIndex);
            Assert.Equal(lava.MainColor, w.Shop.walletBallDemo!.img!.Color);
            Assert.Same(lava.MainBall, w.Shop.walletBallDemo.img.Sprite);

            w = w.Restart();
            Assert.Same(lava, MainLoop.currentSkin);
            w.Open();
            Assert.Same(w.Tile(5), w.Shop.selectedSkin);
        }
        finally
        {
            w.Dispose();
        }
    }

    [Fact]
    public void A_tap_on_the_selected_tile_saves_nothing()
    {
        using var w = new SkinShopWorld(record: r => r.currentSkinIndex = 2);
        w.Open();
        // A change held only in memory: any save would write it to the file.
        w.Record.money = 777;
        w.Tap(2);
        Assert.Same(ShopSkins.All[2], MainLoop.currentSkin);
        PlayerDataManager.LoadPlayerData();
        // Loading brings back the saved 0, which proves that the tap did not write the 777 held in
        // memory.
        Assert.Equal(0, PlayerDataManager.playerData!.money);

        // A tap on another tile does save.
        PlayerDataManager.playerData.money = 777;
        w.Tap(3);
        PlayerDataManager.LoadPlayerData();
        Assert.Equal(777, PlayerDataManager.playerData!.money);
    }

    /// <summary>
    /// With ten skins the valid places are 0 to 9, so 10 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void A_damaged_skin_index_wears_the_first_skin(int index)
    {
        using var w = new SkinShopWorld(record: r => r.currentSkinIndex = index);
        Assert.Same(ShopSkins.All[0], MainLoop.currentSkin);
        w.Open();
        Assert.Same(w.Tile(0), w.Shop.selectedSkin);
    }

    [Fact]
    public void The_new_item_check_needs_a_locked_step_and_the_money_for_it()
    {
        using var w = new SkinShopWorld(record: r => r.money = 100_000);
        // Money alone is not enough: 100,000 would pay for several steps, but the fresh record has
        // no locked one.
        Assert.False(w.Shop.newItemPurchasable());
        // The 2 at place 2 marks the locked step, and place 2 of the price table costs 6665. The
        // two amounts below are one short of it and exactly enough.
        w.Record.shopValues = [0, 0, 2, 0];
        w.Record.money = 6_664;
        Assert.False(w.Shop.newItemPurchasable());
        w.Record.money = 6_665;
        Assert.True(w.Shop.newItemPurchasable());
        // No step left in the list: the check prices step 50, which the ten skins' table does not reach.
        w.Record.shopValues = [0, 0, 0];
        w.Record.money = int.MaxValue - 1;
        Assert.False(w.Shop.newItemPurchasable());
        // A negative place costs 0 and does not throw.
        Assert.Equal(0, w.Shop.getCost(-3));
    }

    [Fact]
    public void Every_shipped_skin_dresses_head_body_and_fire_balls_and_no_two_look_alike()
    {
        var looks = new HashSet<string>();
        foreach (var skin in ShopSkins.All)
        {
            Assert.NotNull(skin.MainBall);
            Assert.NotNull(skin.DefaultBall);
            Assert.NotNull(skin.FireBall);
            // The set drops repeated strings, so the final count equals the number of skins only
            // if no two looks match.
            looks.Add($"{skin.MainBall!.Name}/{skin.MainColor}/{skin.DefaultBall!.Name}/{skin.DefaultColor}/{skin.FireBall!.Name}");
        }
        Assert.True(ShopSkins.All.Count >= 8);
        Assert.Equal(ShopSkins.All.Count, looks.Count);
    }
}
