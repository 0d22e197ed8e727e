using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Shop;

/// <summary>The skin shop.</summary>
/// <remarks>
/// This part only answers the start screen's notification check, and answers no: the prices and the wallet come
/// with the shop's own work, and until then no skin can be reported as newly affordable.
/// </remarks>
public class ShopManager : Component
{
    public static ShopManager? instance;

    public static ShopManager? Instance => SingletonRegistry.Live(instance);

    protected override void Awake() => instance = this;

    /// <summary>Whether the player can afford the next locked skin.</summary>
    public bool newItemPurchasable() => false;
}
