using Ballchain.Game.Level;
using Ballchain.Game.Shop;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Core;

/// <summary>The pages over the start screen and the advertising hooks of the main loop.</summary>
/// <remarks>
/// A page opens over the start screen without a scene load: the start screen and the field fade out behind the page
/// background and the snake stops. Closing a page reloads the scene, which comes back with the short start sequence.
/// The two flags below carry that across the load and live for exactly one load each.
/// </remarks>
public partial class MainLoop
{
    /// <summary>Set when a page closes: the next start step plays the short start sequence.</summary>
    public static bool backFromPage;

    /// <summary>Set by the game-over screen's shop jump: the next start step opens the skin page at once.</summary>
    public static bool LoadShopOnOpen;

    /// <summary>Opens the options page over the start screen.</summary>
    public void showOptionPage()
    {
        showPage();
        inOptions = true;
        if (pageOptions is { } panel)
        {
            panel.FadeInTime = pageAnimDuration;
            panel.FadeOutTime = pageAnimDuration;
            panel.ActivatePanel();
        }
        Confetti?.Play();
    }

    /// <summary>Opens the skin page over the start screen; level items stay where they are while it shows.</summary>
    public void showSkinPage()
    {
        LoadShopOnOpen = false;
        Engine.Tweens.Kill(NotificationsAnimTag);
        if (Spawner.Instance is { } spawner) spawner.windowBottomOffset = -10000f;
        showPage();
        inOptions = false;
        if (pageSkins is null) return;
        pageSkins.SetActive(true);
        ShopManager.Instance?.updateWalletMoneyDisplayed();
        fadeCanvas(pageSkins, 0f, 1f, pageAnimDuration);
    }

    /// <summary>What opening either page does: the snake stops, the start screen and the field fade behind the page background.</summary>
    public void showPage()
    {
        MinerUI?.DeactivatePanel();
        BallMovement.paused = true;
        Paddle.Instance?.stopAutoFire();
        Engine.Log.Info("BallMovement.paused :" + (BallMovement.paused ? "True" : "False"));
        fadeCanvas(StartGameUI, 1f, 0f, pageAnimDuration);
        fadeCanvas(GameCanevas, 1f, 0f, pageAnimDuration);
        if (pageBackground is not null)
        {
            pageBackground.SetActive(true);
            fadeCanvas(pageBackground, 0f, 1f, pageAnimDuration);
        }
        ScoreManager.Instance?.showScore(false);
    }

    /// <summary>Closes the open page: the scene is loaded again and comes back with the short start sequence.</summary>
    public void closeCurrentPage()
    {
        ShopManager.Instance?.RemoveCallbacks();
        BallMovement.paused = false;
        RestoreWindowBottom();
        inOptions = false;
        backFromPage = true;
        Engine.Scenes.LoadScene(SceneName);
        Confetti?.Stop();
    }

    /// <summary>The game-over screen's jump to the shop: the scene is loaded again with the skin page open.</summary>
    public void openDirectToShop()
    {
        LoadShopOnOpen = true;
        Paddle.Instance?.stopAutoFire();
        ShopManager.Instance?.RemoveCallbacks();
        BallMovement.paused = false;
        RestoreWindowBottom();
        inOptions = false;
        Engine.Scenes.LoadScene(SceneName);
        Confetti?.Stop();
    }

    /// <summary>Whether the skin page shows (it and all its parents are active).</summary>
    public bool IsShopManagerOpen() => pageSkins is { ActiveInHierarchy: true };

    /// <summary>The banner is on screen: the room kept for it shows, and the options page moves its logo clear of it.</summary>
    public void OnBannerShow()
    {
        AdsPanelDummy?.SetActive(true);
        AdsPanel?.SetActive(true);
        if (inOptions) pageOptions?.moveLogoToWithBannerPosition();
    }

    /// <summary>The banner could not show: no room is kept for it.</summary>
    public void OnBannerFail()
    {
        AdsPanelDummy?.SetActive(false);
        AdsPanel?.SetActive(false);
    }

    /// <summary>A rewarded video was given up: the game restarts.</summary>
    public void RewardAdCancelled() => ContinueGame();

    /// <summary>Loads the scene again; the interstitial itself is asked for by the game-over screen.</summary>
    public void showInterstitialAd() => Engine.Scenes.LoadScene(SceneName);

    private static void RestoreWindowBottom()
    {
        if (Spawner.Instance is { } spawner) spawner.windowBottomOffset = spawner.windowBottomOffsetInitial;
    }
}
