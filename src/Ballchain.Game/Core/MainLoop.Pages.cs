namespace Ballchain.Game.Core;

/// <summary>The pages over the start screen and the advertising hooks of the main loop.</summary>
/// <remarks>
/// A page opens over the start screen without a scene load: the start screen and the field fade out behind the page
/// background and the snake stops. Closing a page reloads the scene, which comes back with the short start sequence.
/// The direct jump to the shop and the banner hooks come with the shop's own work.
/// </remarks>
public partial class MainLoop
{
    /// <summary>Set when a page closes: the next start step plays the short start sequence.</summary>
    public static bool backFromPage;

    /// <summary>Set by the game-over screen's shop jump: the next start step opens the skin page at once.</summary>
    public static bool LoadShopOnOpen;

    /// <summary>Opens the skin page over the start screen.</summary>
    public void showSkinPage()
    {
        LoadShopOnOpen = false;
        Engine.Tweens.Kill(NotificationsAnimTag);
        Snake.BallMovement.paused = true;
        Snake.Paddle.Instance?.stopAutoFire();
        ScoreManager.Instance?.showScore(false);
        inOptions = false;
        if (pageSkins is null) return;
        pageSkins.SetActive(true);
        fadeCanvas(pageSkins, 0f, 1f, pageAnimDuration);
    }

    /// <summary>The opening both pages share: the start screen and the field give way to the page background.</summary>
    public void showPage()
    {
        MinerUI?.DeactivatePanel();
        Snake.BallMovement.paused = true;
        Snake.Paddle.Instance?.stopAutoFire();
        Engine.Log.Info("BallMovement.paused :" + (Snake.BallMovement.paused ? "True" : "False"));
        fadeCanvas(StartGameUI, 1f, 0f, pageAnimDuration);
        fadeCanvas(GameCanevas, 1f, 0f, pageAnimDuration);
        if (pageBackground is not null)
        {
            pageBackground.SetActive(true);
            fadeCanvas(pageBackground, 0f, 1f, pageAnimDuration);
        }
        ScoreManager.Instance?.showScore(false);
    }

    /// <summary>Opens the options page over the start screen.</summary>
    public void showOptionPage()
    {
        showPage();
        inOptions = true;
        if (pageOptions is not null)
        {
            pageOptions.FadeInTime = pageAnimDuration;
            pageOptions.FadeOutTime = pageAnimDuration;
            pageOptions.ActivatePanel();
        }
        Confetti?.Play();
    }

    /// <summary>Closes the open page: the scene loads again and plays the short start sequence.</summary>
    public void closeCurrentPage()
    {
        Snake.BallMovement.paused = false;
        if (Level.Spawner.Instance is { } spawner) spawner.windowBottomOffset = spawner.windowBottomOffsetInitial;
        inOptions = false;
        backFromPage = true;
        Engine.Scenes.LoadScene(GameBootstrap.MainScene);
        Confetti?.Stop();
    }
}
