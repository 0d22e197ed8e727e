/*
 * Checks that a recorded run can be repeated exactly. Script builds a fixed list of input frames,
 * Record runs them in a new engine while writing the replay text, and Play feeds the parsed replay
 * to another new engine. Both finish with a state fingerprint, and equal fingerprints mean equal
 * runs. The last test changes one input or the seed to show that the fingerprint does notice a
 * difference.
 */
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Replays;
using Ballchain.Game.Persistence;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Replays;

/// <summary>
/// A run recorded with scripted input and played back from the file in a fresh engine ends in the same state, down to
/// the bits of every position; a replay with one input changed does not.
/// </summary>
public sealed class ReplayDeterminismTests : IDisposable
{
    private const int Seed = 20261224;
    /// <summary>
    /// Every directory handed to an engine, kept so that Dispose can delete them after the test.
    /// </summary>
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        PlayerDataManager.ResetForNewProcess();
        foreach (var dir in _dirs)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each run gets its own new directory and cleared player statics; otherwise the second run
    /// could start from progress saved by the first and differ for that reason alone.
    /// </summary>
    private GameEngine StartShowcase(int seed)
    {
        PlayerDataManager.ResetForNewProcess();
        var dir = Path.Combine(Path.GetTempPath(), "ballchain-replay-" + Guid.NewGuid().ToString("N"));
        _dirs.Add(dir);
        var engine = new HeadlessHost(new HeadlessHostOptions { DataDirectory = dir, Seed = seed, ScreenWidth = 540, ScreenHeight = 960 }).Engine;
        GameBootstrap.Start(engine, GameBootstrap.ShowcaseScene);
        return engine;
    }

    /// <summary>
    /// About ten seconds of play at uneven frame times: a tap on the play button, a long drag across the rain, a
    /// keyboard hold sliding sideways, wheel turns, the back key.
    /// </summary>
    private static List<ReplayFrame> Script()
    {
        var frames = new List<ReplayFrame>();
        float[] times = [1f / 60f, 1f / 30f, 0.013f, 1f / 60f, 0.021f];
        // Frame times cycle through the five values by frame index, so the script is the same on
        // each call. Its 588 frames add up to about 11.8 seconds.
        void Add(InputSnapshot input) => frames.Add(new ReplayFrame(times[frames.Count % times.Length], input, 540, 960));

        for (int i = 0; i < 90; i++) Add(InputSnapshot.Hover(new Vector2(270f, 300f)));
        var button = new Vector2(270f, 752f);
        Add(InputSnapshot.Press(button));
        Add(InputSnapshot.Release(button));
        Add(InputSnapshot.Press(new Vector2(60f, 200f)));
        for (int i = 0; i < 240; i++)
        {
            float t = i / 240f;
            // The drag moves x from 60 to just over 478, while y swings between about 50 and 350
            // in nearly two waves. The release that follows lands at x 480, where the next step
            // would have been.
            Add(InputSnapshot.Hold(new Vector2(60f + 420f * t, 200f + 150f * MathF.Sin(t * 12f))));
        }
        Add(InputSnapshot.Release(new Vector2(480f, 200f)));
        Add(InputSnapshot.Press(new Vector2(270f, 480f)) with { FromKeys = true, Submit = true });
        for (int i = 0; i < 100; i++) Add(InputSnapshot.Hold(new Vector2(270f + i * 1.5f, 480f)) with { FromKeys = true });
        Add(InputSnapshot.Release(new Vector2(420f, 480f)) with { FromKeys = true });
        Add(InputSnapshot.Hover(new Vector2(270f, 500f)) with { Scroll = -3f });
        Add(InputSnapshot.Hover(new Vector2(270f, 500f)) with { Back = true });
        for (int i = 0; i < 150; i++) Add(InputSnapshot.Hover(new Vector2(100f + i, 300f)));
        return frames;
    }

    /// <summary>
    /// Seed and scene are written before the frames, and the fingerprint last, once all frames have
    /// run. The text is read before the writer is disposed, so Finish has to leave the replay
    /// complete.
    /// </summary>
    private string Record(IReadOnlyList<ReplayFrame> frames, out string endState)
    {
        var engine = StartShowcase(Seed);
        var text = new StringWriter();
        using var writer = new ReplayWriter(text);
        writer.WriteSeed(engine.Random.Seed);
        writer.WriteOption("scene", engine.Scenes.ActiveSceneName!);
        foreach (var frame in frames)
        {
            writer.WriteFrame(frame);
            // The engine gets the script's own values here but parsed ones in Play, so a number
            // that lost precision in the text could make the two runs part.
            engine.Loop.RunFrame(frame.Seconds, frame.Input);
        }
        endState = StateFingerprint.Compute(engine);
        writer.Finish(endState);
        return text.ToString();
    }

    private string Play(Replay replay)
    {
        var engine = StartShowcase(replay.Seed);
        // Confirms that the replay belongs to the scene just started, before any frame is fed to
        // it.
        Assert.Equal(replay.Option("scene"), engine.Scenes.ActiveSceneName);
        foreach (var frame in replay.Frames) engine.Loop.RunFrame(frame.Seconds, frame.Input);
        return StateFingerprint.Compute(engine);
    }

    [Fact]
    public void A_recorded_run_replayed_from_its_file_ends_in_the_same_state()
    {
        var script = Script();
        var text = Record(script, out var recorded);
        var replay = ReplayReader.TryParse(text, out var error);
        Assert.Null(error);
        Assert.Equal(script.Count, replay!.Frames.Count);
        // Checks that the fingerprint itself survives the file, separately from whether the run
        // repeats.
        Assert.Equal(recorded, replay.EndState);

        Assert.Equal(recorded, Play(replay));
    }

    [Fact]
    public void The_end_state_sees_a_changed_input_and_a_changed_seed()
    {
        var script = Script();
        var text = Record(script, out var recorded);
        var replay = ReplayReader.TryParse(text, out _)!;

        // One pixel of drag in the middle of the run.
        var nudged = new List<ReplayFrame>(replay.Frames);
        // Frame 200 falls inside the drag: 90 hovers, a press, a release and a second press come
        // first, so holds occupy frames 93 to 332.
        var f = nudged[200];
        nudged[200] = f with { Input = f.Input with { Position = f.Input.Position + new Vector2(1f, 0f) } };
        var changedInput = new Replay(replay.Seed, replay.Options, replay.DataFiles, nudged, replay.EndState);
        Assert.NotEqual(recorded, Play(changedInput));

        // Uses the parsed frames again, which the nudge left alone because it worked on a copied
        // list; only the seed differs.
        var changedSeed = new Replay(replay.Seed + 1, replay.Options, replay.DataFiles, replay.Frames, replay.EndState);
        Assert.NotEqual(recorded, Play(changedSeed));
    }
}
