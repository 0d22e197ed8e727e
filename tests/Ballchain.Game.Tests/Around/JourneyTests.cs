/*
 * Plays long sequences of screens in one world, so that choices made on one screen are checked
 * after scene reloads and in a later run. StartRun and EndRun move the game state from 0 to 1 and
 * from 1 to -1, and the tests visit the option and shop pages between them. Most steps go through
 * taps at the centre of a named object, which also tests that the object can be reached on screen.
 * Singletons such as Paddle and QuorShop are fetched again after a reload, because the new scene
 * has its own.
 */
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Flow;

namespace Ballchain.Game.Tests.Around;

/// <summary>Whole journeys through the game's own scene and frame loop, with taps where a player taps.</summary>
public sealed class JourneyTests
{
    private static void TapObject(FlowWorld w, string name) => w.Tap(UiProbe.CenterOf(UiProbe.Find(w.Engine, name)));

    /// <summary>The run ends the way the field ends it: the head is lost again and again until no ball is left.</summary>
    private static void EndRun(FlowWorld w)
    {
        // The limit of 500 frames turns a run that never ends into a failed assertion below
        // instead of a hang.
        for (int i = 0; i < 500 && w.Loop.GetGameState() == 1; i++)
        {
            Paddle.Instance!.Hit(Paddle.Instance.MainBall, null);
            w.Frames(1);
        }
        Assert.Equal(-1, w.Loop.GetGameState());
    }

    private static void StartRun(FlowWorld w)
    {
        // Both conditions are needed: the prompt must be visible and the loop must accept a start,
        // or the tap in the centre would not begin a run.
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf && w.Loop.CanStartGame, 400);
        w.Tap(w.ScreenCenter);
        Assert.Equal(1, w.Loop.GetGameState());
        w.Frames(2);
    }

    [Fact]
    public void Options_then_a_run_then_the_shop_from_the_game_over_screen_and_the_next_run_wears_the_chosen_skin()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => QuorData.SDKFinish, 240);
        w.Seconds(1.6f);

        TapObject(w, "OptionsButton");
        w.Seconds(0.5f);
        w.Tap(UiProbe.CenterOf(w.Loop.pageOptions!.SoundButton!.GameObject));
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.GameSound));
        w.Tap(UiProbe.CenterOf(w.Loop.pageOptions.BackButton!.GameObject));
        w.Frames(1);
        Assert.Equal(0, w.Loop.GetGameState());

        StartRun(w);
        // This is the baseline: the first run wears skin 0, so the later check for skin 9 proves a
        // change.
        Assert.Same(ShopSkins.All[0], MainLoop.currentSkin);
        EndRun(w);
        w.Host!.Cards.CloseInterstitial();
        w.Seconds(1.5f);

        TapObject(w, "ShopNotification");
        w.Frames(2);
        Assert.True(w.Loop.IsShopManagerOpen());
        w.Seconds(0.5f);
        // The tile is looked up before scrolling, but its centre is computed only at the tap,
        // after the wheel has moved it.
        var ghostTile = UiProbe.Find(w.Engine, "BlockSkin 9");
        // The tiles scroll: the last row starts below the page's window, so the wheel brings it up first.
        w.Engine.Loop.RunFrame(FlowWorld.Step, Ballchain.Engine.Input.InputSnapshot.Hover(UiProbe.CenterOf(UiProbe.Find(w.Engine, "Tiles"))) with { Scroll = -10f });
        w.Seconds(0.5f);
        w.Tap(UiProbe.CenterOf(ghostTile));
        var ghost = ShopSkins.All[9];
        Assert.Same(ghost, MainLoop.currentSkin);
        // The choice is kept as an index in the player record, and the tile's number, the list
        // index and this value are all 9.
        Assert.Equal(9, PlayerDataManager.playerData!.currentSkinIndex);

        TapObject(w, "BackButton");
        w.Frames(1);
        Assert.False(w.Loop.IsShopManagerOpen());
        StartRun(w);
        Assert.Same(ghost, MainLoop.currentSkin);
        var head = Paddle.Instance!.MainBall!;
        // Sprite and colour are read from the new run's head, which shows that the skin reached
        // the ball and not just the static field.
        Assert.Same(ghost.MainBall, head.img!.Sprite);
        Assert.Equal(ghost.MainColor, head.img.Color);
        // The sound button was tapped before the first run; its effect is checked here, after the
        // reloads and inside the second run.
        Assert.False(w.Loop.bgSource!.IsPlaying);
    }

    [Fact]
    public void Three_finished_videos_in_the_item_shop_unlock_ten_more_starting_balls_in_the_next_run()
    {
        using var w = new FlowWorld();
        // Each video lasts 0.3 seconds and the loop below waits 0.6, so each one finishes before
        // the next tap.
        w.Host!.VideoSeconds = 0.3f;
        StartRun(w);
        int ballsBefore = Paddle.Instance!.startBallCount;
        EndRun(w);
        w.Host.Cards.CloseInterstitial();
        // ContinueGame makes the scene again, which leaves the game-over screen for a new start
        // screen.
        w.Loop.ContinueGame();
        w.Frames(2);
        w.Seconds(1.6f);

        TapObject(w, "ItemShopButton");
        var shop = QuorShop.Instance!;
        Assert.True(shop.showViewGO!.ActiveSelf);
        // One position serves all three taps, so the button must stay in place until the third
        // video removes it.
        var watch = UiProbe.CenterOf(shop.itemList[6].Transform.Find("Button")!.GameObject);
        for (int video = 0; video < 3; video++)
        {
            w.Tap(watch);
            Assert.True(w.Host.Cards.VideoShown);
            w.Seconds(0.6f);
        }
        Assert.False(shop.itemList[6].Transform.Find("Button")!.GameObject.ActiveSelf);
        // The list counts from zero and IsUnlock from one, so itemList[6] and 7 mean the same
        // item.
        Assert.True(QuorShop.IsUnlock(7));
        TapObject(w, "CloseButton");
        Assert.False(shop.showViewGO.ActiveSelf);
        // Closing after an unlock makes the scene again, so the snake of the next run is built with the bonus.
        w.Frames(2);
        Assert.NotSame(shop, QuorShop.Instance);

        StartRun(w);
        // Compared with the count measured in the first run, so the test holds whatever the base
        // number of balls is. Both the configured start count and the balls actually on the snake
        // must have grown.
        Assert.Equal(ballsBefore + 10, Paddle.Instance!.startBallCount);
        Assert.Equal(ballsBefore + 10, Paddle.Instance.BallCount);
    }
}
