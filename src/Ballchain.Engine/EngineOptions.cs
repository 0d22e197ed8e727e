using Ballchain.Engine.Audio;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine;

/// <summary>What a host chooses when it makes an engine: where data lives, the seed, the log, the sound back end.</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// The per-user data directory; null means <see cref="DataDirectory.TryResolveDefault"/> (and, when the user has
    /// no home, no directory at all: everything is kept in memory), or a scratch folder in the temporary directory
    /// when <see cref="InMemoryStore"/> is set.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Keep the key-value store in memory only (tests and benchmarks that must not touch the disk).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>Seed of the one random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where log lines go; the console when empty.</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The device language by the game's names; null means from the current UI culture.</summary>
    public string? Language { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The calendar clock; null means the machine's own (<see cref="SystemWallClock"/>).</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Let exceptions from component callbacks escape instead of logging them (tests that want to see them).</summary>
    public bool ThrowOnCallbackErrors { get; init; }
}
