namespace Ballchain.Engine.Replays;

/// <summary>
/// A component whose state a replay must reproduce but which no position or text shows (a score, a count, money):
/// it adds that state to the run's <see cref="StateFingerprint"/>.
/// </summary>
public interface IFingerprintSource
{
    /// <summary>Adds this component's state, always in the same order.</summary>
    void AddFingerprint(StateFingerprint.Builder fingerprint);
}
