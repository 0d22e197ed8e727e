namespace Ballchain.Game.Platform;

/// <summary>One item of the item shop: its number, the name its row shows, and how it is unlocked.</summary>
public sealed class QuorShopInfoBase
{
    /// <summary>The item's number: its place in the table plus one. Items 1 to 10 grant the game's bonuses.</summary>
    public int ID;

    /// <summary>The name shown in the item's row.</summary>
    public string name = "";

    public ShopInfoKind _ShopInfoKind;

    /// <summary>The best score needed, the coin price, or the number of videos to watch, by kind.</summary>
    public int value;

    public override string ToString() => $"Item {ID} {name} ({_ShopInfoKind} {value})";
}
