using Ballchain.Engine.Platform;

namespace Ballchain.Testing;

/// <summary>What a test or benchmark chooses for its headless engine; every default is the safe, repeatable one.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Seed of the engine's one random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Let a callback's exception escape to the test (the default) instead of logging it as a player's game would.</summary>
    public bool ThrowOnCallbackErrors { get; init; } = true;

    /// <summary>A data directory on disk for tests of saving; null keeps the key-value store in memory.</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The fixed frame length of <see cref="HeadlessHost.RunFrame(in Engine.Input.InputSnapshot)"/>: one physics step.</summary>
    public float FrameSeconds { get; init; } = HeadlessHost.DefaultFrameSeconds;

    /// <summary>The device language by the game's names; null means from the current UI culture.</summary>
    public string? Language { get; init; }

    /// <summary>Collect the world's and the UI's draw lists after every frame, as a window would (off for pure simulation benchmarks).</summary>
    public bool CollectDrawLists { get; init; } = true;

    /// <summary>The calendar clock the game reads; null means the machine's.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Further log sinks beside the host's own <see cref="HeadlessHost.Log"/> (null for none).</summary>
    public IReadOnlyList<ILogSink>? ExtraLogSinks { get; init; }
}
