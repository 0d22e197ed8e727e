using Ballchain.Engine.Platform;
using Ballchain.Testing;

namespace Ballchain.Engine.Tests.Support;

/// <summary>A fresh headless engine for one test, with its log captured, made by the shared <see cref="HeadlessHost"/>.</summary>
internal static class TestEngine
{
    /// <summary>One frame of exactly one physics step, so callback journals are the same every frame.</summary>
    public const float Frame = HeadlessHost.DefaultFrameSeconds;

    public static HeadlessHost Host(bool throwOnErrors = true, int seed = 1) =>
        new(new HeadlessHostOptions { ThrowOnCallbackErrors = throwOnErrors, Seed = seed });

    public static GameEngine Create(out MemoryLogSink log, bool throwOnErrors = true)
    {
        var host = Host(throwOnErrors);
        log = host.Log;
        return host.Engine;
    }

    public static GameEngine Create() => Create(out _);

    public static void Frames(this GameEngine engine, int count = 1) => engine.Loop.RunFrames(count, Frame);
}
