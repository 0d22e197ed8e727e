/*
 * Runs the game frame by frame in a FlowWorld and checks the interstitial, video and banner cards
 * that open above it. Calls on QuorSDK.Instance open a card, w.Host.Cards tells whether it is
 * shown, and simulated seconds, taps or raw InputSnapshot frames close it. The tests sign in
 * first, because until QuorData.SDKFinish is set the start gate ignores input and an unchanged
 * game state would prove nothing. The game state reads 0 on the start screen, 1 in a run and -1
 * after game over.
 */
using Ballchain.Engine.Input;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Flow;

public class SdkCardTests
{
    private static FlowWorld SignedIn()
    {
        var w = new FlowWorld();
        w.FramesUntil(() => QuorData.SDKFinish, 300);
        return w;
    }

    /// <summary>
    /// The two checks bracket the closing time: still open at 2.9 s, gone at 3.1 s.
    /// </summary>
    [Fact]
    public void TheInterstitialClosesItselfAfterItsTime()
    {
        using var w = SignedIn();
        QuorSDK.Instance!.PlaySquare();
        Assert.True(w.Host!.Cards.InterstitialShown);
        w.Seconds(2.9f);
        Assert.True(w.Host.Cards.InterstitialShown);
        w.Seconds(0.2f);
        Assert.False(w.Host.Cards.InterstitialShown);
    }

    [Fact]
    public void APressClosesTheInterstitialAndNoPartOfThatClickReachesTheGameOrTheButtonsBelow()
    {
        using var w = SignedIn();
        w.Seconds(1f);
        QuorSDK.Instance!.PlaySquare();
        w.Frames(1);
        // The start screen's prompt covers the whole screen below the card: a click that got through would start a run.
        Assert.True(w.Loop.TapToPlay!.ActiveSelf);

        var at = w.ScreenCenter;
        // Press, hold and release are fed as three separate frames because the card is already
        // gone after the first. The engine must go on swallowing the rest of the click, or the
        // release would land on the prompt and turn state 0 into 1.
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Press(at));
        Assert.False(w.Host!.Cards.InterstitialShown);
        Assert.False(w.Engine.Input.PressedThisFrame);
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Hold(at));
        Assert.False(w.Engine.Input.Held);
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Release(at));
        Assert.False(w.Engine.Input.ReleasedThisFrame);
        Assert.Equal(0, w.Loop.GetGameState());

        // The next click is the game's again.
        w.Tap(at);
        Assert.Equal(1, w.Loop.GetGameState());
    }

    [Fact]
    public void EscClosesTheInterstitial()
    {
        using var w = SignedIn();
        QuorSDK.Instance!.PlaySquare();
        w.Frames(1);
        w.Engine.Loop.RunFrame(FlowWorld.Step, new InputSnapshot { Back = true });
        w.Frames(1);
        Assert.False(w.Host!.Cards.InterstitialShown);
    }

    [Fact]
    public void AWatchedVideoSendsItsFinishWithTheIdAndOneClosedEarlySendsNothing()
    {
        using var w = SignedIn();
        var finished = new List<string>();
        QuorSDK.Instance!.PlayVideo(7, finished.Add);
        Assert.True(w.Host!.Cards.VideoShown);
        // The finish callback is due between 4.8 s and 5.2 s, and the integer id 7 arrives as the
        // text "7".
        w.Seconds(4.8f);
        Assert.Empty(finished);
        w.Seconds(0.4f);
        Assert.False(w.Host.Cards.VideoShown);
        Assert.Equal(new[] { "7" }, finished);

        QuorSDK.Instance.PlayVideo(8, finished.Add);
        w.Seconds(2f);
        w.Engine.Loop.RunFrame(FlowWorld.Step, new InputSnapshot { Back = true });
        // Six more seconds carry the closed video past the point where it would have finished, so
        // a timer left running would add "8" to the list.
        w.Seconds(6f);
        Assert.False(w.Host.Cards.VideoShown);
        Assert.Equal(new[] { "7" }, finished);
    }

    [Fact]
    public void ThePressesOnAVideoAreItsOwnAndOnlyItsCloseButtonEndsItEarly()
    {
        using var w = SignedIn();
        w.Seconds(1f);
        var finished = new List<string>();
        QuorSDK.Instance!.PlayVideo(2, finished.Add);
        w.Frames(1);

        w.Tap(w.ScreenCenter);
        Assert.True(w.Host!.Cards.VideoShown);
        Assert.Equal(0, w.Loop.GetGameState());

        // The button is aimed at by its measured centre, and Find throws if no active object has
        // that name.
        var close = UiProbe.CenterOf(UiProbe.Find(w.Engine, "Close"));
        w.Tap(close);
        Assert.False(w.Host.Cards.VideoShown);
        w.Seconds(6f);
        Assert.Empty(finished);
    }

    [Fact]
    public void TheBannerStripShowsOnceTheItemShopAsksForItAndStaysAcrossReloads()
    {
        using var w = SignedIn();
        w.Seconds(0.5f);
        Assert.True(w.Host!.Cards.BannerShown);
        // ContinueGame reloads the scene, so the strip has to outlive the objects of the scene
        // that asked for it.
        w.Loop.ContinueGame();
        w.Frames(2);
        Assert.True(w.Host.Cards.BannerShown);
        Assert.Equal(MainLoop.SceneName, w.Engine.Scenes.ActiveSceneName);
    }
}

public class SdkCardKeyTests
{
    [Fact]
    public void TheConfirmingKeyStartsARunClosesTheInterstitialAloneAndThenRestarts()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => QuorData.SDKFinish, 300);
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf, 300);
        var submit = new InputSnapshot { Submit = true };
        w.Engine.Loop.RunFrame(FlowWorld.Step, submit);
        Assert.Equal(1, w.Loop.GetGameState());

        w.Loop.StartGameOverScreen();
        w.Frames(1);
        // Keeping the old loop lets identity show a reload: the key that closes the card must
        // leave the same object in state -1, and the next one must bring a new object in state 0.
        var loop = w.Loop;
        w.Engine.Loop.RunFrame(FlowWorld.Step, submit);
        w.Frames(1);
        Assert.False(w.Host!.Cards.InterstitialShown);
        Assert.Same(loop, w.Loop);
        Assert.Equal(-1, w.Loop.GetGameState());

        w.Engine.Loop.RunFrame(FlowWorld.Step, submit);
        w.Frames(1);
        Assert.NotSame(loop, w.Loop);
        Assert.Equal(0, w.Loop.GetGameState());
    }
}
