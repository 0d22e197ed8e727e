using System.Globalization;
using Ballchain.Engine;
using Ballchain.Engine.Platform;

namespace Ballchain.Game.Util;

/// <summary>Unix time as decimal text: seconds since 1970-01-01 00:00:00 UTC, possibly with a fraction, "." as the separator.</summary>
public static class DateTimeExtensions
{
    public static DateTime FromUnixTime(this string unixTime) =>
        DateTime.UnixEpoch.AddSeconds(Parse(unixTime)).ToLocalTime();

    public static string ToUnixTime(this DateTime unixTime) =>
        (unixTime.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Now, by the running engine's clock (the machine's when no engine runs), as Unix time.</summary>
    public static string GetCurrentUnixTime() => (GameEngine.Current?.Clock ?? SystemWallClock.Instance).LocalNow.ToUnixTime();

    /// <summary>Later minus former, in seconds.</summary>
    public static double DifferenceBetweenTwoUnixTime(string laterUnixTime, string formerUnixTime) =>
        Parse(laterUnixTime) - Parse(formerUnixTime);

    private static double Parse(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
