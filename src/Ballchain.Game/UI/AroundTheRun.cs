using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;
using Ballchain.Game.Shop;

namespace Ballchain.Game.UI;

/// <summary>
/// What stands around a run, as the scene "main" places it: the skin page's and the item shop's buttons on the start
/// screen, the skin page, the item shop, the revive offer and the shop notification of the game-over screen.
/// </summary>
/// <remarks>The scene calls it after its own screens are built, so these controls lie over the start screen's tap catcher.</remarks>
public static class AroundTheRun
{
    /// <summary>Height of the start screen's row of page buttons above the bottom edge (clear of the banner's room).</summary>
    public const float ButtonRowY = 330f;

    public static readonly Vector2 PageButtonSize = new(300f, 120f);

    public static void Build(SceneManager scenes, MainLoop loop)
    {
        if (loop.StartGameUI is not { } start || start.Transform.Parent is not { } overlay) return;
        var bottom = new Vector2(0.5f, 0f);

        var skinsButton = UiKit.PillButton(scenes, start.Transform, "SkinsButton", bottom, new Vector2(-180f, ButtonRowY), PageButtonSize, GameTexts.Skins, 46, Color.FromHex("#FF6B8B"));
        skinsButton.OnClick.AddListener(loop.showSkinPage);
        QuorShopRecipes.Create(scenes, start.Transform, overlay, new Vector2(180f, ButtonRowY));
        if (loop.pageSkins is { } skinPage) ShopRecipes.Build(scenes, skinPage.Transform, ShopSkins.All, loop.closeCurrentPage);

        ReviveRecipes.Build(scenes, loop);
        if (loop.GameOverUI is { } over) BuildShopNotification(scenes, over.Transform, loop);
    }

    /// <summary>The game-over screen's shop button: it pops in and shakes, and a tap opens the skin page.</summary>
    private static void BuildShopNotification(SceneManager scenes, Transform gameOver, MainLoop loop)
    {
        var button = UiKit.PillButton(scenes, gameOver, "ShopNotification", new Vector2(0.5f, 0.5f), new Vector2(0f, -690f), new Vector2(420f, 130f),
            GameTexts.Skins, 54, Color.FromHex("#FF6B8B"));
        var fresh = UiKit.Label(scenes, button.Transform, "NewText", new Vector2(1f, 1f), new Vector2(-20f, -8f), new Vector2(160f, 60f), GameTexts.New, 38, UiKit.Accent);
        fresh.GameObject.SetActive(false);
        var notification = button.GameObject.AddComponent<NotificationShake>();
        notification.NewText = fresh;
        button.Transform.LocalScale = Vector3.Zero;
        button.OnClick.AddListener(notification.OnClick);
        notification.OnOpenShop.AddListener(loop.openDirectToShop);
    }
}
