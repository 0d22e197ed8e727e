using System.Globalization;

namespace Ballchain.Game.Util;

/// <summary>Decimal texts of small numbers, made once, so counters and labels refresh without new strings.</summary>
public static class NumberText
{
    private const int Cached = 2048;
    private static readonly string?[] Texts = new string?[Cached];

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
