namespace Ballchain.Engine.Replays;

/// <summary>A file of the data directory as it was when the recording started (saves and settings change play).</summary>
public sealed record ReplayDataFile(string Name, byte[] Content);
