/*
 * Opens and closes the pages that lie over the start screen and checks what is visible and what
 * the field does meanwhile. Most tests call MainLoop's page methods directly or press a button
 * component, then wait half a second for fades to reach full alpha. Closing a page or pressing the
 * shop notification loads the scene again, so two frames are run before looking at the result.
 * Static flags on MainLoop carry the intent across that load, and the new scene clears them.
 */
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Flow;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.Around;

public sealed class PageTests
{
    /// <summary>
    /// The two seconds beyond CanStartGame let the start screen settle before a test opens
    /// anything. The caller disposes the returned world.
    /// </summary>
    private static FlowWorld OnStartScreen()
    {
        var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Seconds(2f);
        return w;
    }

    /// <summary>
    /// The object must carry a CanvasGroup itself; one on a parent or child is not searched.
    /// </summary>
    private static float Alpha(Ballchain.Engine.Scenes.GameObject go) => go.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void The_options_page_opens_over_the_start_screen_and_closing_it_comes_back_to_the_short_start()
    {
        using var w = OnStartScreen();
        w.Loop.showOptionPage();
        Assert.True(BallMovement.paused);
        Assert.True(w.Loop.inOptions);
        Assert.Contains(w.Log.Lines, l => l.Message == "BallMovement.paused :True");
        w.Seconds(0.5f);
        Assert.False(w.Loop.StartGameUI!.ActiveSelf);
        Assert.True(w.Loop.pageBackground!.ActiveSelf);
        Assert.Equal(1f, Alpha(w.Loop.pageBackground));
        var options = w.Loop.pageOptions!.GetComponent<OptionsUI>()!;
        Assert.True(options.IsPanelActive);
        Assert.Equal(0, w.Loop.GetGameState());

        options.BackButton!.Press();
        // The load happens at the end of this frame; the new scene's start step opens the next one.
        w.Frames(2);
        // The flag is static and outlives the load, so it must be cleared once used or later loads
        // would also take the short start.
        Assert.False(MainLoop.backFromPage);
        Assert.True(w.Loop.StartGameUI!.ActiveSelf);
        Assert.True(w.Loop.BestUI!.ActiveSelf);
        Assert.False(w.Loop.TapToPlay!.ActiveSelf);
        Assert.False(w.Loop.pageOptions!.GetComponent<OptionsUI>()!.IsPanelActive);
        // The two waits bracket the prompt's delay: still hidden after 1.4 seconds, shown after
        // 1.6.
        w.Seconds(1.4f);
        Assert.False(w.Loop.TapToPlay.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(w.Loop.TapToPlay.ActiveSelf);
        Assert.Equal(1f, Alpha(w.Loop.StartGameUI));
    }

    [Fact]
    public void While_the_skin_page_shows_no_level_item_leaves_the_field_and_after_it_closes_the_window_is_back()
    {
        using var w = OnStartScreen();
        var spawner = Spawner.Instance!;
        // Read before the page opens, because the value is compared later with the spawner of the
        // reloaded scene.
        float initial = spawner.windowBottomOffsetInitial;
        w.Loop.showSkinPage();
        // A bottom edge this far down keeps items from counting as having left the field while the
        // page covers it.
        Assert.Equal(-10000f, Spawner.Instance!.windowBottomOffset);
        Assert.True(w.Loop.IsShopManagerOpen());
        w.Seconds(0.5f);
        Assert.Equal(1f, Alpha(w.Loop.pageSkins!));

        w.Loop.closeCurrentPage();
        w.Frames(2);
        Assert.False(w.Loop.IsShopManagerOpen());
        Assert.Equal(initial, Spawner.Instance!.windowBottomOffset);
    }

    [Fact]
    public void The_shop_notification_of_the_game_over_screen_reloads_straight_into_the_skin_page()
    {
        using var w = OnStartScreen();
        w.Loop.StartGame();
        w.Frames(1);
        w.Loop.StartGameOverScreen();
        w.Seconds(1.5f);
        var notification = w.Loop.GameOverUI!.Transform.Find("ShopNotification")!;
        // By now the notification must have grown to more than half its size, so it is visible
        // before it is pressed.
        Assert.True(notification.LocalScale.X > 0.5f);

        notification.GameObject.GetComponent<Button>()!.Press();
        w.Frames(2);
        Assert.False(MainLoop.LoadShopOnOpen);
        Assert.True(w.Loop.IsShopManagerOpen());
        // State 0 shows a fresh scene that has not started a run; the ended run would have left
        // -1.
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.Equal(-10000f, Spawner.Instance!.windowBottomOffset);
        w.Seconds(0.5f);
        Assert.Equal(1f, Alpha(w.Loop.pageSkins!));
        Assert.False(w.Loop.StartGameUI!.ActiveSelf);
    }

    [Fact]
    public void Once_the_banner_shows_the_game_keeps_its_room()
    {
        using var w = OnStartScreen();
        Assert.True(w.Host!.Cards.BannerShown);
        Assert.True(w.Loop.AdsPanel!.ActiveSelf);
        Assert.True(w.Loop.AdsPanelDummy!.ActiveSelf);
        // The failure is reported by hand after a banner has shown, and AdsPanel must then
        // disappear.
        w.Loop.OnBannerFail();
        Assert.False(w.Loop.AdsPanel.ActiveSelf);
    }
}
