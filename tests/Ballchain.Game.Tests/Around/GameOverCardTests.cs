/*
 * Drives a game from a running state into its game-over screen and checks when the two revive
 * buttons become active relative to the interstitial card. Playing brings a world into a run with
 * a score of 20; each test then calls StartGameOverScreen and moves the clock with Seconds, or
 * feeds input one frame at a time. The buttons are looked up through ReviveManager.Instance at
 * each use, so they can be read only while a scene holding that manager exists.
 */
using Ballchain.Engine.Input;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Tests.Flow;

namespace Ballchain.Game.Tests.Around;

/// <summary>The game over's interstitial and the revive offer under it: the offer waits for the card.</summary>
public sealed class GameOverCardTests
{
    private static ReviveButton Buy => ReviveManager.Instance!.buyButton!;

    private static ReviveButton Watch => ReviveManager.Instance!.watchButton!;

    private static Image Bar => Watch.progressBar!.GetComponent<Image>()!;

    /// <summary>
    /// Works on the world it is given and returns that same object, so the caller still owns and
    /// disposes it. That lets one test boot with its own platform side and call AfterSDK first,
    /// while the others wrap a new world in one line.
    /// </summary>
    private static FlowWorld Playing(FlowWorld w)
    {
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        PlayerDataManager.playerData!.life = 1;
        ScoreManager.Instance!.AddScore(20);
        w.Frames(1);
        return w;
    }

    [Fact]
    public void The_offer_opens_when_the_interstitial_closes_itself_and_the_watch_offer_then_stands_its_whole_time()
    {
        using var w = Playing(new FlowWorld());
        w.Loop.StartGameOverScreen();
        float seconds = Watch.watchOfferSeconds;

        // Under the card: the count-up runs, the buttons wait hidden, the watch offer's time does not run.
        w.Seconds(2.5f);
        Assert.True(w.Host!.Cards.InterstitialShown);
        Assert.True(w.Loop.ContinueGameUI!.ActiveSelf);
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.False(Watch.GameObject.ActiveSelf);
        Assert.Equal("20", w.Loop.GameOverScore!.Value);

        // Nothing closes the card here: 2.5 seconds have passed, and it must go by itself within
        // 60 more frames.
        w.FramesUntil(() => !w.Host.Cards.InterstitialShown, 60);
        w.Seconds(0.5f);
        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.True(Watch.GameObject.ActiveSelf);
        // The bar grows with elapsed time: for an offer of 5 seconds, half a second gives about
        // 0.1, and 0.05 to 0.15 is accepted. A clock that had run under the card would be well
        // past that.
        Assert.InRange(Bar.FillAmount, 0.5f / seconds * 0.5f, 0.5f / seconds * 1.5f);
        // This reaches half a second before the offer's end; the 1.2 seconds after it go 0.7 past
        // the end.
        w.Seconds(seconds - 1f);
        Assert.True(Watch.GameObject.ActiveSelf);
        w.Seconds(1.2f);
        Assert.False(Watch.GameObject.ActiveSelf);
        Assert.True(Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_click_that_closes_the_card_over_the_watch_button_is_the_cards_and_the_next_click_is_the_buttons()
    {
        using var w = Playing(new FlowWorld());
        w.Loop.StartGameOverScreen();
        w.Seconds(1f);
        // The centre is taken while the button is still hidden under the card, so the press lands
        // exactly where the button will appear.
        var at = UiProbe.CenterOf(Watch.GameObject);

        // Press, hold and release are separate frames because the card closes on the press. The
        // hold and release then happen over the uncovered button and must not add up to a click on
        // it.
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Press(at));
        Assert.False(w.Host!.Cards.InterstitialShown);
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Hold(at));
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Release(at));
        w.Seconds(0.5f);
        Assert.DoesNotContain(w.Log.Lines, l => l.Message == ReviveButton.ClickedLog);
        Assert.False(w.Host.Cards.VideoShown);
        Assert.True(Watch.GameObject.ActiveSelf);

        w.Tap(at);
        Assert.Contains(w.Log.Lines, l => l.Message == ReviveButton.ClickedLog);
        Assert.True(w.Host.Cards.VideoShown);
    }

    [Fact]
    public void With_a_platform_that_shows_no_card_the_offer_opens_at_once_after_the_interstitial_request()
    {
        var android = new RecordingAndroidSide();
        using var w = new FlowWorld(android);
        w.Frames(2);
        w.Loop.AfterSDK();
        Playing(w);
        w.Loop.StartGameOverScreen();
        // The request must still reach the platform once; as no card comes up, there is no closing
        // to wait for.
        Assert.Equal(1, android.Calls.Count(c => c == "static PlaySquare"));

        w.Seconds(0.5f);
        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.True(Watch.GameObject.ActiveSelf);
        w.Seconds(Watch.watchOfferSeconds + 0.2f);
        Assert.False(Watch.GameObject.ActiveSelf);
    }
}
