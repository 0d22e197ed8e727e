/*
 * Tests the end of a run and what can follow it, with the whole game booted headless by FlowWorld.
 * Most tests wait for CanStartGame, start a run, add a score and call StartGameOverScreen, then go
 * on with ContinueGame or reviveNow. GetGameState reads 0 in the menu, 1 during a run and -1 once
 * it has ended. Time passes only through the frames a test runs, a sixtieth of a second each, so
 * the waits below are in game time.
 */
using Ballchain.Engine.Audio;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Flow;

public class GameOverTests
{
    /// <summary>
    /// A budget of 2 s at 0.01 s per number allows 200 steps, so the step is the score divided by
    /// 200, rounded up and at least 1. 200 gives 1, 201 already needs 2, and 40000 needs 200.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(200, 1)]
    [InlineData(201, 2)]
    [InlineData(1000, 5)]
    [InlineData(40000, 200)]
    public void TheCountUpStepKeepsItWithinItsBudget(int score, int step) =>
        Assert.Equal(step, MainLoop.CountUpStep(score, 0.01f, 2f));

    /// <summary>
    /// The list holds 0, every multiple of the step up to the score, and then the score itself,
    /// even if that repeats the last one. For 201 the step is 2: 0 to 200 makes 101 values and the
    /// final 201 makes 102. For 0 the list is 0, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(200, 202, 200)]
    [InlineData(201, 102, 200)]
    [InlineData(1000, 202, 1000)]
    public void TheCountUpShowsEveryStepThenTheScore(int score, int count, int lastStep)
    {
        var values = new List<int>();
        MainLoop.CountUpValues(score, MainLoop.CountUpStep(score, 0.01f, 2f), values);
        Assert.Equal(count, values.Count);
        Assert.Equal(0, values[0]);
        Assert.Equal(lastStep, values[^2]);
        Assert.Equal(score, values[^1]);
    }

    [Fact]
    public void TheGameOverScreenCountsUpShowsTheBestAsksForTheInterstitialAndSaves()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        ScoreManager.Instance!.AddScore(345);
        // The stored best is above the 345 of this run, so the screen must show 400 and not the
        // new score.
        w.Store.SetInt(PrefsKeys.BestScore, 400);
        w.Frames(1);

        w.Loop.StartGameOverScreen();
        Assert.Equal(-1, w.Loop.GetGameState());
        Assert.True(w.Loop.GameOverUI!.ActiveSelf);
        Assert.True(w.Loop.ContinueGameUI!.ActiveSelf);
        Assert.Equal("400", w.Loop.GameOverBestScore!.Value);
        Assert.True(w.Host!.Cards.InterstitialShown);
        Assert.True(w.Loop.addScoreSource!.IsPlaying);

        // Step 2: 174 numbers 0.015 s apart, about 2.6 s; the count ends on the score and stops its sound.
        w.Seconds(1f);
        // The step is 2, so 0 to 344 gives 173 values and 345 is the 174th. After 1 s the count is
        // still under way, and after 3 s it has ended.
        Assert.NotEqual("345", w.Loop.GameOverScore!.Value);
        w.Seconds(2f);
        Assert.Equal("345", w.Loop.GameOverScore.Value);
        Assert.False(w.Loop.addScoreSource.IsPlaying);
    }

    [Fact]
    public void WithTheSoundOffNothingPlaysButTheCountStillRuns()
    {
        using var w = new FlowWorld();
        // A stored 1 means that the sound is off. It is written before the run starts, so the
        // music, the effect and the count-up sound all meet it.
        w.Store.SetInt(PrefsKeys.GameSound, 1);
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        w.Loop.PlaySFX(2);
        ScoreManager.Instance!.AddScore(12);
        w.Loop.StartGameOverScreen();
        // 12 points make 14 numbers at 0.015 s, about 0.2 s, so the count has ended well within
        // this second.
        w.Seconds(1f);

        Assert.False(w.Loop.bgSource!.IsPlaying);
        Assert.False(w.Loop.addScoreSource!.IsPlaying);
        Assert.Equal(0, ((SilentAudioBackend)w.Engine.Audio).PlayCount);
        Assert.Equal("12", w.Loop.GameOverScore!.Value);
    }

    [Fact]
    public void ASecondEndOfTheSameRunOpensNothingMore()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        ScoreManager.Instance!.AddScore(50);
        w.Loop.StartGameOverScreen();
        // Closed first, so that an interstitial opened by the second call would be seen below.
        w.Host!.Cards.CloseInterstitial();
        w.Seconds(1f);
        Assert.Equal("50", w.Loop.GameOverScore!.Value);

        w.Loop.StartGameOverScreen();
        Assert.False(w.Host.Cards.InterstitialShown);
        // A restarted count would run through 52 numbers in about 0.8 s, so after 0.1 s it would
        // still show a small number instead of 50.
        w.Seconds(0.1f);
        Assert.Equal("50", w.Loop.GameOverScore!.Value);
    }

    [Fact]
    public void TheGameOverScreenDoesNothingWhileTheMovementIsPaused()
    {
        using var w = new FlowWorld();
        // Two frames after the boot no run has started and the movement is still paused, so the
        // call must return without touching the state or the screen.
        w.Frames(2);
        Assert.True(BallMovement.paused);
        w.Loop.StartGameOverScreen();
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.False(w.Loop.GameOverUI!.ActiveSelf);
    }

    [Fact]
    public void ARestartReloadsTheSceneWithANewMainLoopInTheMenuAndTheScoreAtZero()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        ScoreManager.Instance!.AddScore(30);
        w.Loop.StartGameOverScreen();
        // Loop reads MainLoop.Instance afresh at each use, so the old loop has to be held here to
        // be compared after the reload.
        var before = w.Loop;

        before.ContinueGame();
        // ContinueGame only asks for the reload; the old loop stays in place until the next frame
        // carries it out.
        Assert.Same(before, MainLoop.Instance);
        w.Frames(1);

        Assert.NotSame(before, w.Loop);
        Assert.False(before.IsAlive);
        Assert.Equal(0, w.Loop.GetGameState());
        Assert.Equal(0, ScoreManager.Instance!.Score);
        Assert.True(BallMovement.paused);
        // Signed in already: the new scene's bridge and splash remove themselves, and the gate is open at once.
        Assert.True(w.Loop.CanStartGame);
        // The gate is open after one frame, but the splash object is only checked for after a
        // second one.
        w.Frames(1);
        Assert.Null(w.Engine.Scenes.Find("Splash"));
    }
}

public class ConfettiTests
{
    [Fact]
    public void TheConfettiOfAGameOverAfterARevivePlaysAgain()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        w.Loop.StartGameOverScreen();
        Assert.True(w.Loop.Confetti!.IsEmitting);

        w.Loop.reviveNow();
        // The revive switches off the whole object, not just the emission. The second game over
        // must therefore activate it again before it can emit, which is why both are checked at
        // the end.
        Assert.False(w.Loop.Confetti.GameObject.ActiveSelf);
        Assert.Equal(1, w.Loop.GetGameState());
        w.Seconds(1f);

        w.Loop.StartGameOverScreen();
        Assert.True(w.Loop.Confetti.GameObject.ActiveInHierarchy);
        Assert.True(w.Loop.Confetti.IsEmitting);
    }
}

/// <summary>
/// Checks that a revive clears the blocks at once but spreads their break effects over time.
/// Effects are counted by watching the particle systems frame by frame, as a pooled system can play
/// more than once.
/// </summary>
public class ReviveTests
{
    /// <summary>Break effects that begin within the next <paramref name="seconds"/>: a block effect emitting for the first time, or again from the start of its cycle (a pooled one).</summary>
    private static int BurstsStarted(FlowWorld w, float seconds, Dictionary<Ballchain.Engine.Rendering.ParticleSystem, float> cycles)
    {
        var systems = new List<Ballchain.Engine.Rendering.ParticleSystem>();
        int started = 0;
        for (int frame = 0; frame < (int)MathF.Ceiling(seconds / FlowWorld.Step); frame++)
        {
            w.Frames(1);
            systems.Clear();
            w.Engine.Scenes.FindObjectsOfType(systems);
            foreach (var ps in systems)
            {
                if (!ps.GameObject.Name.StartsWith("Block", StringComparison.Ordinal) || !ps.IsEmitting) continue;
                // A system seen before counts again only if its cycle time has gone backwards, say
                // from 0.30 to 0.02. The dictionary belongs to the caller and is passed to both
                // calls, so an effect still playing when the second call begins is not counted
                // twice.
                if (!cycles.TryGetValue(ps, out float last) || ps.CycleTime < last) started++;
                cycles[ps] = ps.CycleTime;
            }
        }
        return started;
    }

    /// <summary>Blocks on the field: the active objects under the blocks' root.</summary>
    private static int OnField(FlowWorld w)
    {
        var root = Ballchain.Game.Level.Pool.BlockFactory.Instance!.blocksRoot!;
        int count = 0;
        // Inactive children are skipped, because a block may stay under the root after it has left
        // the field.
        for (int i = 0; i < root.ChildCount; i++) if (root.GetChild(i).GameObject.ActiveSelf) count++;
        return count;
    }

    [Fact]
    public void AReviveEmptiesTheFieldAtOnceAndPopsTheBreakEffectsOneAfterAnother()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        w.Frames(1);
        var factory = Ballchain.Game.Level.Pool.BlockFactory.Instance!;
        for (int i = 0; i < 12; i++)
        {
            var block = factory.CreateBlock();
            // Twelve blocks fill rows of five, with x from -4 to 4 in steps of 2 and y at 30, 32
            // and 34. Block 7, for example, lands at (0, 32).
            block.Transform.Position = new System.Numerics.Vector3(-4f + (i % 5) * 2f, 30f + (i / 5) * 2f, 0f);
            block.Value = 5 + i;
        }
        // The run may have placed blocks of its own, so the number is measured, and the later
        // limits are built on it instead of on 12.
        int before = OnField(w);
        Assert.True(before >= 12);
        ScoreManager.Instance!.AddScore(40);
        Paddle.Instance!.lastPositionForRevive = new System.Numerics.Vector3(0.5f, 20f, 0f);
        w.Loop.StartGameOverScreen();

        w.Loop.reviveNow();
        Assert.Equal(0, OnField(w));
        Assert.Equal(1, w.Loop.GetGameState());
        Assert.Equal(40, ScoreManager.Instance.Score);
        // The paddle comes back 2 units below the saved position: y 20 becomes 18, and x is kept.
        Assert.Equal(new System.Numerics.Vector3(0.5f, 18f, 0f), Paddle.Instance.Transform.Position);

        // One break effect every 0.08 s: about six after 0.45 s, all of them once the last one's turn has come.
        var cycles = new Dictionary<Ballchain.Engine.Rendering.ParticleSystem, float>();
        int made = BurstsStarted(w, 0.45f, cycles);
        // With one effect at the start and one every 0.08 s, 0.45 s holds six; one more or less is
        // allowed because effects can only begin on a frame.
        Assert.InRange(made, 5, 7);
        // Waits out the rest of the sequence plus 0.1 s of slack. With 12 blocks that is 0.96 -
        // 0.45 + 0.1 = 0.61 s, while the last effect is due about 0.88 s after the revive.
        made += BurstsStarted(w, before * 0.08f - 0.45f + 0.1f, cycles);
        // The run is on again meanwhile: a block its fire breaks may add a burst of its own.
        Assert.InRange(made, before, before + 2);
    }
}
