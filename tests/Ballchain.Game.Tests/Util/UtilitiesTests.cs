/*
 * Checks the static number, text, screen and time helpers of the game, mostly as tables of inputs
 * and expected results. Some helpers take no engine argument yet depend on one, so those tests
 * first build a headless engine and make it current, and the helper then reads its screen size,
 * random source or clock. Tests where a decimal separator could matter run inside a German
 * culture. The current engine is shared state, so a test that needs one makes its own before
 * calling the helper.
 */
using System.Globalization;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Util;

public sealed class UtilitiesTests
{
    /// <summary>
    /// MakeCurrent must run before the helper under test, because calls such as GetAspectRatio()
    /// name no engine. The sink is the host's own log, so it holds the lines of this engine only.
    /// </summary>
    private static (GameEngine Engine, MemoryLogSink Sink) MakeEngine(int width = 1080, int height = 1920, int seed = 1)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = width, ScreenHeight = height, Seed = seed });
        var sink = host.Log;
        var engine = host.Engine;
        engine.MakeCurrent();
        return (engine, sink);
    }

    /// <summary>
    /// German writes a decimal comma and groups digits with a point, so a culture-bound parse would
    /// read "1.5" as 15. The finally restores the culture even when an assertion inside the action
    /// throws.
    /// </summary>
    private static void InGermanCulture(Action action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try { action(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Signs and points only separate runs: "--4x.5" gives 4 and 5, not -4 or 0.5.
    /// </summary>
    [Theory]
    [InlineData("a12b3", new[] { 12, 3 })]
    [InlineData("", new int[0])]
    [InlineData("7", new[] { 7 })]
    [InlineData("--4x.5", new[] { 4, 5 })]
    [InlineData("\u0661\u06623", new[] { 3 })] // digits of another script split, they do not parse
    [InlineData("007", new[] { 7 })]
    public void GetIntFromString_reads_every_run_of_digits_in_order(string text, int[] expected) =>
        Assert.Equal(expected, Utilities.GetIntFromString(text));

    /// <summary>
    /// 2147483648 is int.MaxValue + 1. This helper must throw on it, whereas ToInt turns the same
    /// number into 0.
    /// </summary>
    [Fact]
    public void GetIntFromString_fails_on_a_run_too_long_for_an_int() =>
        Assert.Throws<OverflowException>(() => Utilities.GetIntFromString("x2147483648"));

    [Theory]
    [InlineData(5, 10, 20, 10)]
    [InlineData(25, 10, 20, 20)]
    [InlineData(10, 10, 20, 10)]
    [InlineData(20, 10, 20, 20)]
    [InlineData(15, 10, 20, 15)]
    [InlineData(int.MinValue, -1, 1, -1)]
    public void LimitToRange_clamps_to_both_inclusive_ends(int value, int min, int max, int expected) =>
        Assert.Equal(expected, Utilities.LimitToRange(value, min, max));

    /// <summary>
    /// 2.5, 3.5 and 1.25 are exact in binary, so they are true ties. Rounding away from zero would
    /// give 3 for 2.5 but still 4 for 3.5, so the 3.5 row alone could not tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.2345f, 2, 1.23f)]
    public void RoundTo_sends_ties_to_the_even_neighbour(float value, int digits, float expected) =>
        Assert.Equal(expected, Utilities.RoundTo(value, digits));

    /// <summary>
    /// Swapping width and height must not change the class. The tolerance has to accept 1000/2160
    /// (0.4630 against 9/19.5 = 0.4615) and refuse 1000/1615 (0.6192 against 0.625).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, EAspectRatio.Aspect_9_16, "9:16")]
    [InlineData(1080, 2400, EAspectRatio.AspectUnkown, null)]
    [InlineData(1536, 2048, EAspectRatio.Aspect_3_4, "4:3")]
    [InlineData(2000, 3000, EAspectRatio.Aspect_2_3, "3:2")]
    [InlineData(1920, 1080, EAspectRatio.Aspect_9_16, "9:16")] // 1.777…: two decimals made it "1.78", which no class held
    [InlineData(1000, 2160, EAspectRatio.Aspect_9_195, "9:19.5")]
    [InlineData(1080, 2340, EAspectRatio.Aspect_9_195, "9:19.5")]
    [InlineData(2340, 1080, EAspectRatio.Aspect_9_195, "9:19.5")] // 2.1666…: two decimals made it "2.17"
    [InlineData(1200, 1920, EAspectRatio.Aspect_10_16, "10:16")] // exactly 0.625: as a two-decimal text it hung on how a tie rounds
    [InlineData(800, 1280, EAspectRatio.Aspect_10_16, "10:16")]
    [InlineData(1920, 1200, EAspectRatio.Aspect_10_16, "10:16")]
    [InlineData(1080, 2160, EAspectRatio.AspectUnkown, null)] // 18:9 is no class
    [InlineData(1000, 1615, EAspectRatio.AspectUnkown, null)] // 0.619: outside the tolerance of 10:16, though it rounds to "0.62"
    [InlineData(1000, 1000, EAspectRatio.AspectUnkown, null)]
    [InlineData(0, 1920, EAspectRatio.AspectUnkown, null)]
    public void GetAspectRatio_classifies_by_the_exact_ratio_and_logs_known_ratios(int width, int height, EAspectRatio expected, string? logged)
    {
        InGermanCulture(() =>
        {
            var (_, sink) = MakeEngine(width, height);
            Assert.Equal(expected, Utilities.GetAspectRatio());
            if (logged is null) Assert.Empty(sink.Lines);
            else Assert.Equal(logged, Assert.Single(sink.Lines).Message);
        });
    }

    /// <summary>
    /// The fail result is 7 rather than 0, so a failed parse that leaks its default of 0 is
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData("42", 7u, 42u)]
    [InlineData("4294967295", 7u, uint.MaxValue)]
    [InlineData("4294967296", 7u, 7u)]
    [InlineData("-1", 7u, 7u)]
    [InlineData("1.5", 7u, 7u)]
    [InlineData(null, 7u, 7u)]
    public void TryParseConvinience_gives_the_fail_result_for_anything_not_a_uint(string? text, uint fail, uint expected) =>
        Assert.Equal(expected, Utilities.TryParseConvinience(text, fail));

    /// <summary>
    /// Enum.TryParse alone would accept the numeric text "1", so that row demands a stricter check
    /// on names.
    /// </summary>
    [Theory]
    [InlineData("Aspect_9_16", EAspectRatio.Aspect_9_16)]
    [InlineData("aspect_9_16", EAspectRatio.AspectUnkown)]
    [InlineData("1", EAspectRatio.AspectUnkown)]
    [InlineData("", EAspectRatio.AspectUnkown)]
    [InlineData(null, EAspectRatio.AspectUnkown)]
    public void ToEnum_takes_exact_names_only(string? text, EAspectRatio expected) =>
        Assert.Equal(expected, Utilities.ToEnum(text, EAspectRatio.AspectUnkown));

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("x", 0)]
    [InlineData(null, 0)]
    [InlineData("2147483648", 0)]
    public void ToInt_gives_zero_for_anything_not_an_int(string? text, int expected) => Assert.Equal(expected, text.ToInt());

    [Fact]
    public void Small_numeric_helpers()
    {
        Assert.Equal(20f, Utilities.Fraction(80f, 25f)); // percentage / 100 × num
        Assert.True(Utilities.DifferenceCompare(1f, 1.4f, 0.5f));
        Assert.False(Utilities.DifferenceCompare(1f, 1.5f, 0.5f)); // strictly below the tolerance
    }

    [Fact]
    public void GetRandomNumberAround_stays_in_its_band_and_follows_the_seed()
    {
        var (engine, _) = MakeEngine(seed: 9);
        // ToArray draws the numbers now; a lazy sequence would be drawn only after the reseed and
        // again on each enumeration.
        var first = Enumerable.Range(0, 200).Select(_ => Utilities.GetRandomNumberAround(10f, 2f, 3f)).ToArray();
        engine.Random.Reseed(9);
        var second = Enumerable.Range(0, 200).Select(_ => Utilities.GetRandomNumberAround(10f, 2f, 3f)).ToArray();

        Assert.Equal(first, second);
        // The second argument reaches upwards and the third downwards: 10 - 3 = 7 and 10 + 2 = 12.
        Assert.All(first, v => Assert.InRange(v, 7f, 12f));
        Assert.Contains(first, v => v < 10f);
        Assert.Contains(first, v => v > 10f);
    }

    [Fact]
    public void Unix_time_texts_use_a_point_whatever_the_machine_writes()
    {
        InGermanCulture(() =>
        {
            // FromUnixTime returns local time, and DateTime equality compares ticks without regard
            // to Kind, so the expected value must be converted too.
            Assert.Equal(DateTime.UnixEpoch.AddSeconds(1.5).ToLocalTime(), "1.5".FromUnixTime());
            Assert.Equal(10.25, DateTimeExtensions.DifferenceBetweenTwoUnixTime("10.5", "0.25"));
            // A quarter of a second is exact in binary, so the text ends in ".25" and the round
            // trip below can demand equality.
            var stamp = new DateTime(2024, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc);
            Assert.Equal("1709294400.25", stamp.ToUnixTime());
            Assert.Equal(stamp, stamp.ToUnixTime().FromUnixTime().ToUniversalTime());
        });
    }

    [Fact]
    public void The_current_unix_time_comes_from_the_engines_clock()
    {
        var clock = new FixedWallClock(new DateTime(2024, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc));
        var engine = new HeadlessHost(new HeadlessHostOptions { WallClock = clock }).Engine;
        engine.MakeCurrent();
        Assert.Same(clock, engine.Clock);
        InGermanCulture(() => Assert.Equal("1709294400.25", DateTimeExtensions.GetCurrentUnixTime()));

        // Moving the clock after the first reading shows that the time is read afresh on each
        // call, not kept.
        clock.UtcNow = clock.UtcNow.AddSeconds(90);
        Assert.Equal(90, DateTimeExtensions.DifferenceBetweenTwoUnixTime(DateTimeExtensions.GetCurrentUnixTime(), "1709294400.25"), 6);
    }
}
