namespace Ballchain.Desktop.Input;

/// <summary>
/// Decides each window update whether the game advances and by how much: not at all while the window has no focus,
/// and on the first frame back by one ordinary frame at most, whatever time passed meanwhile, so a pause never comes
/// back as one long step (a burst of physics, timers firing together, tweens jumping to their end).
/// </summary>
internal sealed class FocusPacer
{
    private bool _paused;

    /// <param name="nominalSeconds">One ordinary frame: the first frame after a pause is at most this long.</param>
    public FocusPacer(float nominalSeconds) => NominalSeconds = nominalSeconds;

    public float NominalSeconds { get; }

    /// <summary>True while the last update did not advance the game.</summary>
    public bool IsPaused => _paused;

    /// <summary>The frame time to run, or null to skip the frame because the window has no focus.</summary>
    public float? Next(bool focused, double elapsedSeconds)
    {
        if (!focused)
        {
            _paused = true;
            return null;
        }
        float seconds = double.IsFinite(elapsedSeconds) && elapsedSeconds > 0 ? (float)elapsedSeconds : 0f;
        if (_paused)
        {
            _paused = false;
            seconds = MathF.Min(seconds, NominalSeconds);
        }
        return seconds;
    }
}
