using System.Globalization;

namespace Ballchain.Game.Util;

/// <summary>Unix time as decimal text: seconds since 1970-01-01 00:00:00 UTC, possibly with a fraction, "." as the separator.</summary>
public static class DateTimeExtensions
{
    public static DateTime FromUnixTime(this string unixTime) =>
        DateTime.UnixEpoch.AddSeconds(Parse(unixTime)).ToLocalTime();

    public static string ToUnixTime(this DateTime unixTime) =>
        (unixTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds.ToString(CultureInfo.InvariantCulture);

    public static string GetCurrentUnixTime() => DateTime.Now.ToUnixTime();

    /// <summary>Later minus former, in seconds.</summary>
    public static double DifferenceBetweenTwoUnixTime(string laterUnixTime, string formerUnixTime) =>
        Parse(laterUnixTime) - Parse(formerUnixTime);

    private static double Parse(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
