using Ballchain.Engine.Input;

namespace Ballchain.Engine;

/// <summary>
/// Runs one frame for a given frame time and input snapshot. The desktop host calls it once per window update;
/// tests and benchmarks call it directly with a fixed step.
/// </summary>
/// <remarks>
/// Order within a frame:
/// <list type="number">
/// <item>Messages from outside the game that are due are delivered (<see cref="GameEngine.Messages"/>).</item>
/// <item>The input snapshot is applied; the UI hit-tests the pointer and runs button clicks.</item>
/// <item>Start of components enabled since the last frame.</item>
/// <item>Physics steps of fixed length, accumulated from the frame time (capped by the maximum frame time): every
/// physics-step callback, then the world step, transforms written back, contact and trigger callbacks.</item>
/// <item>The audio back end advances (voices that follow game time end on it), then per-frame callbacks.</item>
/// <item>Timed calls that are due, then tweens advance (their callbacks run here).</item>
/// <item>After-update callbacks.</item>
/// <item>End of frame: deferred destroys, a requested scene load, the key-value store written when it changed.</item>
/// </list>
/// The host draws after the frame.
/// </remarks>
public sealed class GameLoop
{
    private readonly GameEngine _engine;
    private double _accumulator;

    internal GameLoop(GameEngine engine) => _engine = engine;

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastFrameStepCount { get; private set; }

    public void RunFrame(float frameSeconds, in InputSnapshot input)
    {
        var engine = _engine;
        engine.MakeCurrent();
        var time = engine.Time;
        if (frameSeconds < 0f || float.IsNaN(frameSeconds)) frameSeconds = 0f;

        // Messages from outside the game arrive between frames, before this frame's input.
        engine.Messages.DeliverDue();

        // 1. Input.
        engine.Input.Apply(input);
        engine.Ui.ProcessPointer(input);

        // 2. Start.
        engine.Scenes.RunStarts();

        // 3. Physics steps.
        float capped = MathF.Min(frameSeconds, time.MaximumDeltaTime);
        float scaled = capped * time.TimeScale;
        float fixedStep = time.FixedDeltaTime;
        _accumulator += scaled;
        int steps = 0;
        double stepStart = time.Now;
        time.InFixedStep = true;
        time.DeltaTime = fixedStep;
        while (fixedStep > 0f && _accumulator >= fixedStep - 1e-7)
        {
            _accumulator -= fixedStep;
            steps++;
            time.Now = stepStart + steps * (double)fixedStep;
            engine.Scenes.RunFixedUpdates();
            engine.Physics.Step(fixedStep);
        }
        if (_accumulator < 0) _accumulator = 0;
        time.InFixedStep = false;
        LastFrameStepCount = steps;
        time.FixedStepAlpha = fixedStep > 0f ? (float)(_accumulator / fixedStep) : 0f;

        // The frame's clock: game time moves by the scaled, capped frame time.
        time.Now = stepStart + scaled;
        time.UnscaledNow += frameSeconds;
        time.DeltaTime = scaled;
        time.UnscaledDeltaTime = frameSeconds;
        engine.Audio.Update(scaled); // voices that track game time end on it

        // 4. Per-frame callbacks.
        engine.Scenes.RunUpdates();

        // 5. Timed calls, then tweens.
        engine.TimedCalls.RunDue(engine);
        engine.Tweens.Update(scaled, frameSeconds);

        // 6. After-update callbacks.
        engine.Scenes.RunLateUpdates();

        // 7. End of frame.
        engine.Scenes.EndOfFrame();
        engine.Store.FlushIfDirty();
        time.FrameCount++;
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each with the same input.</summary>
    public void RunFrames(int count, float frameSeconds, in InputSnapshot input = default)
    {
        for (int i = 0; i < count; i++) RunFrame(frameSeconds, input);
    }
}
