using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Support;

/// <summary>A fresh headless engine for one test, with its log captured.</summary>
internal static class TestEngine
{
    /// <summary>One frame of exactly one physics step, so callback journals are the same every frame.</summary>
    public const float Frame = 0.02f;

    public static GameEngine Create(out MemoryLogSink log, bool throwOnErrors = true)
    {
        log = new MemoryLogSink();
        return new GameEngine(new EngineOptions
        {
            InMemoryStore = true,
            ThrowOnCallbackErrors = throwOnErrors,
            LogSinks = new ILogSink[] { log },
        });
    }

    public static GameEngine Create() => Create(out _);

    public static void Frames(this GameEngine engine, int count = 1) => engine.Loop.RunFrames(count, Frame);
}
