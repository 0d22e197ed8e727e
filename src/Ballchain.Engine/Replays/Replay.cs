namespace Ballchain.Engine.Replays;

/// <summary>
/// A whole recorded run: what it started from (seed, the host options that change play, the data directory's files)
/// and every frame's time, input and screen size, with a fingerprint of the state it ended in.
/// </summary>
/// <remarks>Made by <see cref="ReplayReader"/> only from a file that was read and checked to its last line.</remarks>
public sealed class Replay
{
    public Replay(int seed, IReadOnlyList<KeyValuePair<string, string>> options, IReadOnlyList<ReplayDataFile> dataFiles,
        IReadOnlyList<ReplayFrame> frames, string endState)
    {
        Seed = seed;
        Options = options;
        DataFiles = dataFiles;
        Frames = frames;
        EndState = endState;
    }

    public int Seed { get; }

    /// <summary>Host options in the order they were written ("scene", "language", "size" …).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Options { get; }

    public IReadOnlyList<ReplayDataFile> DataFiles { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The <see cref="StateFingerprint"/> the recorded run ended with.</summary>
    public string EndState { get; }

    /// <summary>The value of option <paramref name="name"/>, or null when the recording did not set it.</summary>
    public string? Option(string name)
    {
        for (int i = 0; i < Options.Count; i++)
            if (Options[i].Key == name) return Options[i].Value;
        return null;
    }
}
