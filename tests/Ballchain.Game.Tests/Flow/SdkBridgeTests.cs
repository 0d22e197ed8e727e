/*
 * Tests the bridge between the game and its Android side, which RecordingAndroidSide plays here.
 * Calls going out are read from its Calls list; since it never answers, the tests send the replies
 * themselves through Engine.Messages, addressed by object name and operation name. A sent message
 * waits in a queue until a frame runs, so a test must run one before it looks at the result. The
 * reload tests rely on QuorSDK.Instance surviving a scene load, and the probe test on a result
 * kept in Utilities.PlayServicesAvailability.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Platform;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Flow;

public class SdkBridgeTests
{
    [Fact]
    public void AVideoCallPassesItsIdInDecimalAndALaterCallReplacesThePendingAction()
    {
        var android = new RecordingAndroidSide();
        using var w = new FlowWorld(android);
        w.Frames(2);
        var finished = new List<string>();

        QuorSDK.Instance!.PlayVideo(3, id => finished.Add("first " + id));
        // Takes the place of the action for video 3, which has had no answer yet, so "first" must
        // not appear in the list.
        QuorSDK.Instance.PlayVideo(12, id => finished.Add("second " + id));
        w.Engine.Messages.Send("QuorSDK", "OnVideoFinish", "12");
        w.Engine.Messages.Send("QuorSDK", "OnVideoFinish", "12");
        // Sending only queues the message; the action runs in the frame below.
        Assert.Empty(finished);
        w.Frames(1);

        Assert.Contains("static PlayVideo(3)", android.Calls);
        Assert.Contains("static PlayVideo(12)", android.Calls);
        // The action is not cleared when it runs: a second finish notice runs it again.
        Assert.Equal(new[] { "second 12", "second 12" }, finished);
        Assert.Equal(2, w.Log.Lines.Count(l => l.Message == "videoID:12"));
    }

    [Fact]
    public void AReloadAfterSignInRemovesTheNewBridgeAndKeepsTheFirst()
    {
        var android = new RecordingAndroidSide();
        using var w = new FlowWorld(android);
        w.Frames(2);
        var first = QuorSDK.Instance!;
        // Plays the sign-in reply; SDKFinish is true once the next frame has delivered it.
        w.Engine.Messages.Send("QuorSDK", "OnLoginSuccess", "ok");
        w.Frames(1);
        Assert.True(QuorData.SDKFinish);

        w.Loop.ContinueGame();
        w.Frames(3);

        Assert.Same(first, QuorSDK.Instance);
        var bridges = new List<QuorSDK>();
        // Inactive objects are included, so a second bridge that was merely switched off would be
        // counted too.
        w.Engine.Scenes.FindObjectsOfType(bridges, includeInactive: true);
        Assert.Single(bridges);
        Assert.Equal(1, android.Calls.Count(c => c == "initializeSdk"));
    }

    [Fact]
    public void AReloadBeforeSignInDoesNotMakeASecondBridgeThatSignsInAgain()
    {
        var android = new RecordingAndroidSide();
        using var w = new FlowWorld(android);
        w.Frames(2);
        var first = QuorSDK.Instance!;

        w.Loop.ContinueGame();
        // Three seconds give a second bridge time to sign in, which would show up as another
        // loginToGameCenter call.
        w.Seconds(3f);

        Assert.Same(first, QuorSDK.Instance);
        var bridges = new List<QuorSDK>();
        w.Engine.Scenes.FindObjectsOfType(bridges, includeInactive: true);
        Assert.Single(bridges);
        Assert.Equal(1, android.Calls.Count(c => c == "loginToGameCenter"));
    }

    [Fact]
    public void UnknownMessagesAndMessagesForMissingObjectsAreLoggedAndDropped()
    {
        using var w = new FlowWorld(new RecordingAndroidSide());
        w.Frames(2);
        w.Engine.Messages.Send("QuorSDK", "OnSomethingElse", "x");
        w.Engine.Messages.Send("NoSuchObject", "OnLoginSuccess", "x");
        var doomed = w.Engine.Scenes.CreateObject("Doomed");
        doomed.AddComponent<QuorPrivacy>();
        w.Engine.Messages.Send("Doomed", "OnLoginSuccess", "x");
        // The object exists when the message is sent and is gone before a frame delivers it. The
        // name is looked up on delivery, so this message also ends as one for a missing object.
        w.Engine.Scenes.DestroyImmediate(doomed);

        w.Frames(2);

        Assert.Equal(0, w.Engine.Messages.PendingCount);
        // OnLoginSuccess was sent twice, but neither message reached the bridge, so the game is
        // still not signed in.
        Assert.False(QuorData.SDKFinish);
        var warnings = w.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("OnSomethingElse") && m.Contains("no such operation"));
        Assert.Contains(warnings, m => m.Contains("NoSuchObject") && m.Contains("no such object"));
        Assert.Contains(warnings, m => m.Contains("Doomed") && m.Contains("no such object"));
    }

    [Fact]
    public void TheGameServiceProbeAsksOnceAndThenAnswersFromItsCache()
    {
        var android = new RecordingAndroidSide { GameServicesInstalled = true };
        using var w = new FlowWorld(android, boot: false);

        Assert.True(Utilities.IsGameServicesAvailable());
        // From here a fresh query would answer false, so the second true can only come from the
        // cache.
        android.GameServicesInstalled = false;
        Assert.True(Utilities.IsGameServicesAvailable());

        Assert.Equal(1, android.Calls.Count(c => c == "getPackageManager"));
        Assert.Equal(1, Utilities.PlayServicesAvailability);
        Assert.Contains(w.Log.Lines, l => l.Message == new string('*', 80) + "Is Play Games installed: True");
    }

    [Fact]
    public void TheSplashGoesAfterThreeSecondsOnTheFirstStart()
    {
        using var w = new FlowWorld(new RecordingAndroidSide());
        w.Seconds(2.9f);
        // The waits straddle the 3-second mark: the splash is still there at 2.9 seconds and gone
        // at 3.1.
        Assert.NotNull(w.Engine.Scenes.Find("Splash"));
        w.Seconds(0.2f);
        Assert.Null(w.Engine.Scenes.Find("Splash"));
    }
}
