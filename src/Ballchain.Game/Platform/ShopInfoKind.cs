namespace Ballchain.Game.Platform;

/// <summary>How an item of the item shop is unlocked.</summary>
public enum ShopInfoKind
{
    /// <summary>By reaching a best score of the item's value.</summary>
    TopScore = 0,

    /// <summary>By paying the item's value in coins.</summary>
    Coin = 1,

    /// <summary>By watching the item's value in rewarded videos.</summary>
    AD = 2,
}
