namespace Ballchain.Engine.Rendering;

/// <summary>A number of particles emitted at once, at a time of each cycle of the system, possibly repeated.</summary>
/// <param name="Time">Seconds after the start of the cycle.</param>
/// <param name="MinCount">Fewest particles (inclusive).</param>
/// <param name="MaxCount">Most particles (inclusive).</param>
/// <param name="Cycles">How many times it fires per cycle of the system.</param>
/// <param name="Interval">Seconds between its repeats.</param>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.01f)
{
    /// <summary>A burst of exactly <paramref name="count"/> particles at <paramref name="time"/>.</summary>
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
