namespace Ballchain.Engine.Platform;

/// <summary>The calendar time of the machine, for what the player's record keeps (install date, last session).</summary>
/// <remarks>
/// Game time is <see cref="Timing.Time"/>; this is the clock on the wall. It sits behind an interface so a test
/// can set it, and game code reads it here rather than from the system (the build bans <c>DateTime.Now</c> in the game).
/// </remarks>
public interface IWallClock
{
    /// <summary>The local time now.</summary>
    DateTime LocalNow { get; }

    /// <summary>The universal time now.</summary>
    DateTime UtcNow { get; }
}
