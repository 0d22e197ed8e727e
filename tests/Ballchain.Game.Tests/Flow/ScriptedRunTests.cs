using Ballchain.Engine.Input;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Tests.Flow;

/// <summary>
/// A whole session through the real frame loop with a scripted finger: the start screen, sign-in, a run, the
/// game-over screen with its count-up and interstitial, and the restart into a second run.
/// </summary>
public class ScriptedRunTests
{
    private sealed record Outcome(int Score, int Money, int Best, long GameOverFrame, string CountedTo, int SecondRunState);

    private static Outcome PlaySession(int seed)
    {
        using var w = new FlowWorld(seed: seed);
        var center = w.ScreenCenter;

        // Tapping the prompt before sign-in does nothing.
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf, 200);
        Assert.False(QuorData.SDKFinish);
        w.Tap(center);
        Assert.Equal(0, w.Loop.GetGameState());

        w.FramesUntil(() => QuorData.SDKFinish, 200);
        w.Tap(center);
        Assert.Equal(1, w.Loop.GetGameState());

        // The finger: hold and sweep left and right, lifting now and then, until the run is over.
        var finger = center;
        for (int frame = 0; frame < 6000 && w.Loop.GetGameState() == 1; frame++)
        {
            int phase = frame % 120;
            if (phase == 0) { w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Press(finger)); continue; }
            if (phase == 100) { w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Release(finger)); continue; }
            if (phase > 100) { w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Hover(finger)); continue; }
            finger.X = center.X + 300f * MathF.Sin(frame * 0.05f);
            w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.Hold(finger));
        }

        // The run ends in the field, by the blocks the finger steered the snake into.
        Assert.Equal(-1, w.Loop.GetGameState());
        long gameOverFrame = w.Engine.Time.FrameCount;
        int score = ScoreManager.Instance!.Score;
        var data = PlayerDataManager.playerData!;
        Assert.Equal(score, data.money);
        Assert.True(w.Loop.GameOverUI!.ActiveSelf);
        Assert.True(w.Host!.Cards.InterstitialShown);

        // The first click closes the interstitial and nothing else; the restart button is under it.
        var restart = UiProbe.CenterOf(UiProbe.Find(w.Engine, "Restart"));
        w.Tap(restart);
        Assert.False(w.Host.Cards.InterstitialShown);
        Assert.Equal(-1, w.Loop.GetGameState());

        w.Seconds(3f);
        string countedTo = w.Loop.GameOverScore!.Value;
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), countedTo);
        Assert.Equal(w.Store.GetInt(PrefsKeys.BestScore, 0).ToString(System.Globalization.CultureInfo.InvariantCulture), w.Loop.GameOverBestScore!.Value);

        var oldLoop = w.Loop;
        w.Tap(restart);
        w.Frames(1);
        Assert.NotSame(oldLoop, w.Loop);
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.Equal(0, ScoreManager.Instance!.Score);

        // Signed in for the rest of the process: the next prompt starts the next run at once.
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf, 200);
        w.Tap(center);
        int secondRunState = w.Loop.GetGameState();
        Assert.Equal(2, MainLoop.NumberOfGamesPlayerThisSession);
        return new Outcome(score, data.money, w.Store.GetInt(PrefsKeys.BestScore, 0), gameOverFrame, countedTo, secondRunState);
    }

    [Fact]
    public void AWholeSessionFromTheStartScreenToTheSecondRunPlaysThroughTheFrameLoop()
    {
        var outcome = PlaySession(seed: 1234);
        Assert.Equal(1, outcome.SecondRunState);
        // The snake scored on its way: the blocks it ate into counted, and the score went into the wallet.
        Assert.True(outcome.Score > 0, $"score {outcome.Score}");
        Assert.Equal(outcome.Score, outcome.Money);
        Assert.Equal(outcome.Score, outcome.Best);
    }

    [Fact]
    public void TheSameSeedAndTheSameFingerGiveTheSameSession()
    {
        Assert.Equal(PlaySession(seed: 99), PlaySession(seed: 99));
    }
}
