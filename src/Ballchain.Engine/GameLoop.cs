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
/// <item>The input snapshot is applied.</item>
/// <item>Start of components enabled since the last frame.</item>
/// <item>The UI hit-tests the pointer and runs pointer handlers and button clicks.</item>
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
    // A step is taken when the frame's clock is this close to the step's end, so a frame of exactly one step
    // length (summed in single precision) is not left a hair short.
    private const double StepTolerance = 1e-7;

    private double _frameNow;

    internal GameLoop(GameEngine engine) => _engine = engine;

    /// <summary>Raised at the very end of every frame, where a host draws: headless hosts collect the draw lists here.</summary>
    /// <remarks>Handlers should only read the scene; changes made here land before the next frame's input.</remarks>
    public event Action<GameEngine>? FrameFinished;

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

        // 1. Input, then Start of components enabled since the last frame, then the pointer is routed: an element
        // made between frames has started before it hears its first press.
        engine.Input.Apply(input);
        engine.Scenes.RunStarts();
        engine.Ui.ProcessPointer(input);

        // 2. Physics steps. The simulation has its own clock that moves by one fixed step per step, so a step reads
        // the time it simulates, and it never runs ahead of the frame's clock: what is left over waits for the next
        // frame (and is what drawing interpolates with).
        float capped = MathF.Min(frameSeconds, time.MaximumDeltaTime);
        float scaled = capped * time.TimeScale;
        float fixedStep = time.FixedDeltaTime;
        double frameNow = _frameNow + scaled;
        int steps = 0;
        time.InFixedStep = true;
        time.DeltaTime = fixedStep;
        while (fixedStep > 0f && frameNow - time.FixedNow >= fixedStep - StepTolerance)
        {
            steps++;
            time.FixedNow += fixedStep;
            time.Now = time.FixedNow;
            engine.Scenes.RunFixedUpdates();
            engine.Physics.Step(fixedStep);
        }
        time.InFixedStep = false;
        LastFrameStepCount = steps;
        double leftover = frameNow - time.FixedNow;
        time.FixedStepAlpha = fixedStep > 0f ? (float)Math.Clamp(leftover / fixedStep, 0.0, 1.0 - 1e-7) : 0f;

        // The frame's clock: game time moves by the scaled, capped frame time. A step taken within the tolerance
        // of the frame's end may be a hair ahead of it; the frame never reads less than its last step did.
        _frameNow = frameNow;
        time.Now = Math.Max(frameNow, time.FixedNow);
        time.UnscaledNow += frameSeconds;
        time.DeltaTime = scaled;
        time.UnscaledDeltaTime = frameSeconds;
        engine.Audio.Update(scaled); // voices that track game time end on it

        // 3. Per-frame callbacks.
        engine.Scenes.RunUpdates();

        // 4. Timed calls, then tweens.
        engine.TimedCalls.RunDue(engine);
        engine.Tweens.Update(scaled, frameSeconds);

        // 5. After-update callbacks.
        engine.Scenes.RunLateUpdates();

        // 6. End of frame.
        engine.Scenes.EndOfFrame();
        engine.Store.FlushIfDirty();
        time.FrameCount++;
        FrameFinished?.Invoke(engine);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each with the same input.</summary>
    public void RunFrames(int count, float frameSeconds, in InputSnapshot input = default)
    {
        for (int i = 0; i < count; i++) RunFrame(frameSeconds, input);
    }
}
