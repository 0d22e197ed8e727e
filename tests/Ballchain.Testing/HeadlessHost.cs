using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Input;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;

namespace Ballchain.Testing;

/// <summary>
/// A game host without a window, for tests and benchmarks: it makes an engine that touches neither the player's
/// saves nor a sound card, steps it with a fixed frame length, and after every frame collects what a window would
/// draw (the world's renderers and the UI's draw items), so the drawing side of the game runs under test too.
/// </summary>
/// <remarks>
/// Frames run through the engine's own <see cref="GameLoop"/>, whether they are started here or straight on
/// <see cref="GameEngine.Loop"/>: the draw lists are collected on <see cref="GameLoop.FrameFinished"/>.
/// </remarks>
public sealed class HeadlessHost
{
    /// <summary>20 ms: exactly one physics step, and round numbers of seconds in whole frames.</summary>
    public const float DefaultFrameSeconds = 0.02f;

    private readonly RenderQueue _world = new();
    private readonly List<UiDrawItem> _ui = new(64);

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        if (!(options.FrameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(options), "a frame must last some time");
        Log = new MemoryLogSink();
        Audio = new SilentAudioBackend();
        FrameSeconds = options.FrameSeconds;
        var sinks = new List<ILogSink> { Log };
        if (options.ExtraLogSinks is not null) sinks.AddRange(options.ExtraLogSinks);
        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            InMemoryStore = options.DataDirectory is null,
            Seed = options.Seed,
            ThrowOnCallbackErrors = options.ThrowOnCallbackErrors,
            LogSinks = sinks,
            AudioBackend = Audio,
            Language = options.Language,
            WallClock = options.WallClock,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        if (options.CollectDrawLists) Engine.Loop.FrameFinished += CollectDrawLists;
    }

    public GameEngine Engine { get; }

    /// <summary>Every line the engine logged.</summary>
    public MemoryLogSink Log { get; }

    /// <summary>The silent sound back end, which keeps what was played for a test to read.</summary>
    public SilentAudioBackend Audio { get; }

    public float FrameSeconds { get; }

    /// <summary>The world's renderers after the last frame, in drawing order.</summary>
    public RenderQueue WorldDrawList => _world;

    /// <summary>The UI's draw items after the last frame, in drawing order.</summary>
    public IReadOnlyList<UiDrawItem> UiDrawList => _ui;

    /// <summary>Runs one frame of <see cref="FrameSeconds"/>.</summary>
    public void RunFrame(in InputSnapshot input = default) => Engine.Loop.RunFrame(FrameSeconds, input);

    public void RunFrame(float seconds, in InputSnapshot input = default) => Engine.Loop.RunFrame(seconds, input);

    public void RunFrames(int count, in InputSnapshot input = default)
    {
        for (int i = 0; i < count; i++) Engine.Loop.RunFrame(FrameSeconds, input);
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time (rounded to the nearest frame).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="done"/> holds and returns how many ran; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> done, int maxFrames, in InputSnapshot input = default)
    {
        ArgumentNullException.ThrowIfNull(done);
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (done()) return frames;
            Engine.Loop.RunFrame(FrameSeconds, input);
        }
        if (done()) return maxFrames;
        throw new InvalidOperationException($"The condition did not hold within {maxFrames} frames");
    }

    /// <summary>A press and a release at one point, one frame each.</summary>
    public void Tap(Vector2 screenPosition)
    {
        RunFrame(InputSnapshot.Press(screenPosition));
        RunFrame(InputSnapshot.Release(screenPosition));
    }

    private void CollectDrawLists(GameEngine engine)
    {
        _world.Collect(engine);
        engine.Ui.CollectDrawItems(_ui);
    }
}
