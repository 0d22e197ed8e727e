namespace Ballchain.Desktop.Rendering;

/// <summary>The four stops of a nine-slice along one axis: the borders keep their size, the middle stretches.</summary>
internal static class NineSlice
{
    /// <summary>
    /// Positions from <paramref name="start"/> over <paramref name="length"/> with borders <paramref name="lowBorder"/>
    /// and <paramref name="highBorder"/>; borders that do not fit shrink in proportion, so nothing overlaps.
    /// </summary>
    public static void Stops(float start, float length, float lowBorder, float highBorder, Span<float> stops)
    {
        float total = lowBorder + highBorder;
        if (total > length && total > 0f)
        {
            float k = length / total;
            lowBorder *= k;
            highBorder *= k;
        }
        stops[0] = start;
        stops[1] = start + lowBorder;
        stops[2] = start + length - highBorder;
        stops[3] = start + length;
    }

    /// <summary>Texture coordinates from <paramref name="from"/> to <paramref name="to"/>, insets given as signed fractions.</summary>
    public static void TextureStops(float from, float to, float lowInset, float highInset, Span<float> stops)
    {
        float sign = to >= from ? 1f : -1f;
        stops[0] = from;
        stops[1] = from + sign * MathF.Abs(lowInset);
        stops[2] = to - sign * MathF.Abs(highInset);
        stops[3] = to;
    }
}
