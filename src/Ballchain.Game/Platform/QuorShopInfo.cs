namespace Ballchain.Game.Platform;

/// <summary>The item shop's table: every item, in row order.</summary>
public sealed class QuorShopInfo
{
    public List<QuorShopInfoBase> shopInfos = new();

    /// <summary>The item with number <paramref name="id"/>, or null when the table has none.</summary>
    /// <remarks>Items are numbered by their place in the table, so the lookup is an index.</remarks>
    public QuorShopInfoBase? Find(int id)
    {
        if (id < 1 || id > shopInfos.Count) return null;
        var info = shopInfos[id - 1];
        return info.ID == id ? info : null;
    }
}
