using Ballchain.Engine.Platform;
using Ballchain.Game.Content;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Shop;

/// <summary>Stores an item of the shipped item table as unlocked, in the form its kind keeps: no video left, or the flag.</summary>
internal static class ItemUnlocks
{
    public static void Grant(KeyValueStore store, int id)
    {
        var info = ShopItems.Table.Find(id) ?? throw new ArgumentOutOfRangeException(nameof(id), id, "no such item");
        store.SetInt(PrefsKeys.QuorUnlock(id), info._ShopInfoKind == ShopInfoKind.AD ? 0 : 1);
    }
}
