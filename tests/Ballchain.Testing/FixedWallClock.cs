using Ballchain.Engine.Platform;

namespace Ballchain.Testing;

/// <summary>A calendar clock that says what the test tells it.</summary>
public sealed class FixedWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime LocalNow => UtcNow.ToLocalTime();
}
