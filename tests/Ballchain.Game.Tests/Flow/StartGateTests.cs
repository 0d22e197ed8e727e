/*
 * Checks that a run can't start before the sign-in answer has come back through the QuorSDK
 * bridge. The tests differ in who answers: the desktop host, a RecordingAndroidSide that notes
 * calls but stays silent, no platform side at all, or a failure message sent by hand. In each case
 * a tap or StartGame tries the gate, and the game state tells the result: 0 is still waiting, 1 is
 * running.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Flow;

public class StartGateTests
{
    [Fact]
    public void TheGateStaysClosedUntilTheSignInMessageArrivesThenATapStartsTheRun()
    {
        using var w = new FlowWorld();

        // The prompt shows 1.5 s after the start step; sign-in is asked 1 s after the bridge starts and answered 1 s later.
        w.Seconds(1.6f);
        Assert.True(w.Loop.TapToPlay!.ActiveSelf);
        Assert.False(QuorData.SDKFinish);
        // At 1.6 s the prompt is up but the answer is due at about 2 s, so this tap falls in the
        // gap and must change nothing.
        w.Tap(w.ScreenCenter);
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.True(BallMovement.paused);
        Assert.True(w.Loop.StartGameUI!.ActiveSelf);

        w.FramesUntil(() => QuorData.SDKFinish, 120);
        Assert.True(w.Loop.mainLogic);
        Assert.Contains(w.Log.Lines, l => l.Message == "Login Success: desktop player");
        w.Tap(w.ScreenCenter);

        Assert.Equal(1, w.Loop.GetGameState());
        Assert.False(BallMovement.paused);
        Assert.Equal(1, MainLoop.NumberOfGamesPlayerThisSession);
        w.Seconds(0.6f);
        Assert.False(w.Loop.StartGameUI!.ActiveSelf);
        Assert.True(w.Loop.InGameUI!.ActiveSelf);
    }

    [Fact]
    public void WithAnAndroidSideThatNeverAnswersTheGateStaysClosedForGood()
    {
        var silent = new RecordingAndroidSide();
        using var w = new FlowWorld(silent);

        // Ten seconds is far beyond the two that the desktop answer takes, so a gate opened by a
        // timeout of that length would show here.
        w.Seconds(10f);
        w.Tap(w.ScreenCenter);
        w.Seconds(1f);

        Assert.Equal(0, w.Loop.GetGameState());
        Assert.False(QuorData.SDKFinish);
        Assert.False(w.Loop.mainLogic);
        // Sign-in is asked once; the banner is the item shop's, a second after it starts.
        Assert.Equal(new[] { "initializeSdk", "loginToGameCenter", "static PlayBanner" }, silent.Calls);
    }

    [Fact]
    public void WithoutAnAndroidSideTheBridgeOnlyWarnsAndTheGateStaysClosed()
    {
        using var w = new FlowWorld(desktopHost: false);
        w.Seconds(3f);
        w.Tap(w.ScreenCenter);

        var bridge = QuorSDK.Instance!;
        bridge.InitializeSdk();
        bridge.LoginToGameCenter();
        bridge.PlaySquare();

        Assert.Equal(0, w.Loop.GetGameState());
        Assert.Contains(w.Log.Lines, l => l.Message == "QuorSDK" + new string('`', 23));
        // The whole list of warnings is compared, in order, so a further one from PlaySquare or
        // from the three seconds of play would fail the test.
        Assert.Equal(
            new[] { "SDK initialization can only be called on Android platform.", "Login can only be called on Android platform." },
            w.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void ALoginFailureIsLoggedAndOpensNothing()
    {
        var silent = new RecordingAndroidSide();
        using var w = new FlowWorld(silent);
        w.Frames(2);

        w.Engine.Messages.Send("QuorSDK", "OnLoginFailure", "no network");
        w.Frames(2);

        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Message == "Login Failure: no network");
        Assert.False(QuorData.SDKFinish);
        // StartGame is called directly, without the prompt, which shows that the gate holds for
        // the call and not just for taps.
        w.Loop.StartGame();
        Assert.Equal(0, w.Loop.GetGameState());
    }
}
