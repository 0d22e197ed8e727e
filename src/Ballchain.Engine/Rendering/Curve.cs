namespace Ballchain.Engine.Rendering;

/// <summary>A number that changes over time: keys joined by straight lines, held beyond the first and last key.</summary>
public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <param name="keys">(time, value) pairs in any order; at least one.</param>
    public Curve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = ((float Time, float Value)[])keys.Clone();
        Array.Sort(sorted, static (x, y) => x.Time.CompareTo(y.Time));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Time; _values[i] = sorted[i].Value; }
    }

    /// <summary>The same value at every time.</summary>
    public static Curve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    public int KeyCount => _times.Length;

    public float Evaluate(float time)
    {
        var t = _times;
        if (float.IsNaN(time) || time <= t[0]) return _values[0];
        if (time >= t[^1]) return _values[^1];
        int i = 1;
        while (t[i] < time) i++;
        float span = t[i] - t[i - 1];
        return span <= 0f ? _values[i] : _values[i - 1] + (_values[i] - _values[i - 1]) * (time - t[i - 1]) / span;
    }
}
