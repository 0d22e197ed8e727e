using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// A colour that changes over a time in [0, 1]: colour keys give red, green and blue, alpha keys give the opacity,
/// each interpolated linearly between its keys and held beyond the first and last.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys;
    private GradientAlphaKey[] _alphaKeys;

    /// <summary>Opaque white throughout.</summary>
    public Gradient()
    {
        _colorKeys = [new GradientColorKey(Color.White, 0f)];
        _alphaKeys = [new GradientAlphaKey(1f, 0f)];
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public Gradient(Color start, Color end)
    {
        _colorKeys = [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)];
        _alphaKeys = [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)];
    }

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys (copied and ordered by time). Each list needs at least one key.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        if (colorKeys.IsEmpty) throw new ArgumentException("a gradient needs at least one colour key", nameof(colorKeys));
        if (alphaKeys.IsEmpty) throw new ArgumentException("a gradient needs at least one alpha key", nameof(alphaKeys));
        var c = colorKeys.ToArray();
        var a = alphaKeys.ToArray();
        Array.Sort(c, static (x, y) => x.Time.CompareTo(y.Time));
        Array.Sort(a, static (x, y) => x.Time.CompareTo(y.Time));
        _colorKeys = c;
        _alphaKeys = a;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float time)
    {
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var ck = _colorKeys;
        Color rgb;
        if (time <= ck[0].Time) rgb = ck[0].Color;
        else if (time >= ck[^1].Time) rgb = ck[^1].Color;
        else
        {
            int i = 1;
            while (ck[i].Time < time) i++;
            var a = ck[i - 1];
            var b = ck[i];
            float span = b.Time - a.Time;
            rgb = span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (time - a.Time) / span);
        }

        var ak = _alphaKeys;
        float alpha;
        if (time <= ak[0].Time) alpha = ak[0].Alpha;
        else if (time >= ak[^1].Time) alpha = ak[^1].Alpha;
        else
        {
            int i = 1;
            while (ak[i].Time < time) i++;
            var a = ak[i - 1];
            var b = ak[i];
            float span = b.Time - a.Time;
            alpha = span <= 0f ? b.Alpha : a.Alpha + (b.Alpha - a.Alpha) * (time - a.Time) / span;
        }
        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }
}
