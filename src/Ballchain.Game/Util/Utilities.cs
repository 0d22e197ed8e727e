using System.Globalization;
using System.Text.RegularExpressions;
using Ballchain.Engine;
using Ballchain.Engine.Platform;

namespace Ballchain.Game.Util;

/// <summary>The screen-ratio classes <see cref="Utilities.GetAspectRatio"/> tells apart.</summary>
public enum EAspectRatio
{
    Aspect_3_4 = 0,
    Aspect_9_16 = 1,
    Aspect_10_16 = 2,
    Aspect_2_3 = 3,
    Aspect_9_195 = 4,
    AspectUnkown = 5,
}

/// <summary>Small numeric and text helpers. Numbers are written and read the same way on every machine.</summary>
public static partial class Utilities
{
    // Only ASCII digits count, so a digit from another script splits a number instead of breaking the parse.
    private static readonly Regex NonDigits = new(@"\D+", RegexOptions.ECMAScript | RegexOptions.CultureInvariant);

    /// <summary>
    /// How far the screen's ratio may lie from a class's exact ratio and still belong to it: half a hundredth, the
    /// width of one step of a two-decimal figure, and far below the gap between any two classes (0.04).
    /// </summary>
    public const float AspectRatioTolerance = 0.005f;

    private static readonly (float Ratio, EAspectRatio Class, string Name)[] AspectClasses =
    {
        (3f / 4f, EAspectRatio.Aspect_3_4, "4:3"),
        (9f / 16f, EAspectRatio.Aspect_9_16, "9:16"),
        (10f / 16f, EAspectRatio.Aspect_10_16, "10:16"),
        (2f / 3f, EAspectRatio.Aspect_2_3, "3:2"),
        (9f / 19.5f, EAspectRatio.Aspect_9_195, "9:19.5"),
    };

    /// <summary>
    /// The class of the screen's shape, held up or on its side alike. A known ratio is logged ("9:16" …); an unknown
    /// one is not.
    /// </summary>
    /// <remarks>
    /// The short side over the long side is compared with each class's exact ratio within
    /// <see cref="AspectRatioTolerance"/>. Comparing two-decimal texts instead misfiles the exact ratios themselves
    /// (16:9 on its side gives "1.78", 19.5:9 gives "2.17", and 10:16 is the tie 0.625, "0.62" or "0.63" by how the
    /// formatter rounds ties) and takes in screens well away from a class (0.619 gives "0.62").
    /// </remarks>
    public static EAspectRatio GetAspectRatio()
    {
        var display = RequireEngine().Display;
        int shortSide = Math.Min(display.ScreenWidth, display.ScreenHeight);
        int longSide = Math.Max(display.ScreenWidth, display.ScreenHeight);
        if (shortSide <= 0) return EAspectRatio.AspectUnkown;
        float ratio = (float)shortSide / longSide;
        foreach (var (exact, result, name) in AspectClasses)
        {
            if (!DifferenceCompare(ratio, exact, AspectRatioTolerance)) continue;
            GameLog.Info(name);
            return result;
        }
        return EAspectRatio.AspectUnkown;
    }

    /// <summary>A random value around <paramref name="inValue"/>: a draw between a lower bound below it and an upper bound above it.</summary>
    public static float GetRandomNumberAround(float inValue, float up, float down)
    {
        var random = RequireEngine().Random;
        float upper = random.Range(inValue, inValue + up);
        float lower = random.Range(inValue - down, inValue);
        return random.Range(lower, upper);
    }

    /// <summary><paramref name="percentage"/> percent of <paramref name="num"/>.</summary>
    public static float Fraction(float num, float percentage) => percentage / 100f * num;

    /// <summary>Every run of digits in the text, as integers, in order ("a12b3" gives 12 and 3).</summary>
    /// <exception cref="OverflowException">A run of digits does not fit in an int32.</exception>
    public static List<int> GetIntFromString(string inString)
    {
        ArgumentNullException.ThrowIfNull(inString);
        var result = new List<int>();
        foreach (var piece in NonDigits.Split(inString))
        {
            if (piece.Length > 0) result.Add(int.Parse(piece, NumberStyles.None, CultureInfo.InvariantCulture));
        }
        return result;
    }

    public static int LimitToRange(int value, int inclusiveMinimum, int inclusiveMaximum)
    {
        if (value < inclusiveMinimum) return inclusiveMinimum;
        if (value > inclusiveMaximum) return inclusiveMaximum;
        return value;
    }

    /// <summary>The text as an unsigned 32-bit integer, or <paramref name="failResult"/> when it is not one.</summary>
    public static uint TryParseConvinience(string? str, uint failResult) =>
        uint.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : failResult;

    /// <summary>A random decimal id below 2^48, drawn from the run's seeded source.</summary>
    public static string GenerateUniqueId() => GenerateUniqueId(RequireEngine().Random.NextGuid());

    /// <summary>The value of <typeparamref name="T"/> named exactly <paramref name="value"/>, or the default.</summary>
    public static T ToEnum<T>(string? value, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(value)) return defaultValue;
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, value, StringComparison.Ordinal)) return Enum.Parse<T>(name);
        }
        return defaultValue;
    }

    /// <summary>Rounded in double precision to <paramref name="digits"/> decimals; a tie goes to the even neighbour.</summary>
    public static float RoundTo(float value, int digits) => (float)Math.Round((double)value, digits, MidpointRounding.ToEven);

    /// <summary>True when the two differ by strictly less than <paramref name="tolerance"/>.</summary>
    public static bool DifferenceCompare(float value, float other, float tolerance) => Math.Abs(value - other) < tolerance;

    private static GameEngine RequireEngine() =>
        GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread");
}
