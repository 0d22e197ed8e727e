namespace Ballchain.Game.Core;

/// <summary>The pages over the start screen and the advertising hooks of the main loop.</summary>
/// <remarks>
/// This part holds the two flags that carry a page's return across a scene load and the skin page's opening as the
/// start step needs it; the options page, closing, the direct jump to the shop and the banner hooks come with the
/// pages' own work.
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
}
