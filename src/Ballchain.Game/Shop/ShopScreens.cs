using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Shop;

/// <summary>What the shops add to the scene "main": the item shop with its button on the start screen.</summary>
/// <remarks>The scene calls it after its own screens are built, so the buttons lie over the start screen's tap catcher.</remarks>
public static class ShopScreens
{
    /// <summary>Bottom row of the start screen: where the page buttons sit, 300 units up from the bottom edge.</summary>
    public const float ButtonRowY = 330f;

    public static void Build(SceneManager scenes, MainLoop loop)
    {
        if (loop.StartGameUI is not { } start || start.Transform.Parent is not { } overlay) return;
        QuorShopRecipes.Create(scenes, start.Transform, overlay, new Vector2(340f, ButtonRowY));
    }
}
