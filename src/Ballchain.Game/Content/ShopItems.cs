using Ballchain.Game.Platform;

namespace Ballchain.Game.Content;

/// <summary>The item shop's ten items: three slower climbs, three longer stars, four bigger starting snakes.</summary>
/// <remarks>
/// Each family alternates the two ways of unlocking, so a new player can start on any bonus with a few videos and a
/// practised one earns the rest with best scores. Prices grow within a family as its bonuses do: the third slower
/// climb takes the most off the speed, the last ball item adds the most balls.
/// </remarks>
public static class ShopItems
{
    /// <summary>The table the scene's shop is authored with, and the one the bonus questions read without a shop.</summary>
    public static QuorShopInfo Table { get; } = Build();

    private static QuorShopInfo Build()
    {
        var table = new QuorShopInfo();
        Add(table, "慢速攀升 I", ShopInfoKind.TopScore, 100);
        Add(table, "慢速攀升 II", ShopInfoKind.AD, 3);
        Add(table, "慢速攀升 III", ShopInfoKind.TopScore, 1500);
        Add(table, "星星延时 I", ShopInfoKind.TopScore, 200);
        Add(table, "星星延时 II", ShopInfoKind.AD, 2);
        Add(table, "星星延时 III", ShopInfoKind.TopScore, 2500);
        Add(table, "额外小球 +10", ShopInfoKind.AD, 3);
        Add(table, "额外小球 +10 II", ShopInfoKind.TopScore, 500);
        Add(table, "额外小球 +10 III", ShopInfoKind.AD, 5);
        Add(table, "额外小球 +50", ShopInfoKind.TopScore, 5000);
        return table;
    }

    private static void Add(QuorShopInfo table, string name, ShopInfoKind kind, int value) =>
        table.shopInfos.Add(new QuorShopInfoBase { ID = table.shopInfos.Count + 1, name = name, _ShopInfoKind = kind, value = value });
}
