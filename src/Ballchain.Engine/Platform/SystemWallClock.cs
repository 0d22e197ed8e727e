/*
 * Reads the system time afresh on each access, holding no state, so callers can share Instance.
 */
namespace Ballchain.Engine.Platform;

/// <summary>The machine's own clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime LocalNow => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
}
