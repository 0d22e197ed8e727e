/*
 * Supplies a test record with a non-default value in nearly every member, and checks that two
 * records agree. Full builds a fresh instance on each call, so a test may alter its copy freely.
 * AssertSame stops at the first member that differs, and it sends both date-times through Bits so
 * that their kind counts as well as their ticks.
 */
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>Player records that exercise every member, and a member-by-member comparison.</summary>
internal static class PlayerRecords
{
    /// <summary>
    /// The kind goes to both date-times, so one caller can cover local, UTC and unspecified times
    /// with otherwise equal records. ItemsNotified is empty rather than null, which lets a test
    /// tell an empty list from an absent one.
    /// </summary>
    public static TallowfenPlayerData Full(DateTimeKind kind) => new()
    {
        IsVibrationOn = false,
        IsPremiumUser = true,
        money = 123456,
        NumberOfGamesCounter = -7,
        shopValues = new List<int> { 0, 1, -1, int.MaxValue, int.MinValue },
        RewardedVideosLeft = new Dictionary<string, int> { ["0"] = 3, ["12"] = 0, ["ключ"] = -5 },
        currentSkinIndex = 4,
        IsRated = true,
        life = 2,
        // Odd tick counts, so a lost tick or a shifted kind shows.
        DateOfInstall = new DateTime(638_000_000_123_456_789L, kind),
        LastSessionTime = new DateTime(1L, kind),
        NumberOfInterstitialAdsSeen = 11,
        NumberOfRewardedAdsSeen = 12,
        TimeSpentInGame = 1.5e7f + 0.5f,
        DayOfPlayer = 13,
        UpdateLeaderboard = true,
        ItemsNotified = new List<int>(),
        HasPlayerGivenGDPRConsent = true,
    };

    public static void AssertSame(TallowfenPlayerData expected, TallowfenPlayerData actual)
    {
        Assert.Equal(expected.IsVibrationOn, actual.IsVibrationOn);
        Assert.Equal(expected.IsPremiumUser, actual.IsPremiumUser);
        Assert.Equal(expected.money, actual.money);
        Assert.Equal(expected.NumberOfGamesCounter, actual.NumberOfGamesCounter);
        Assert.Equal(expected.shopValues, actual.shopValues);
        // Sorting both maps by ordinal key makes the comparison independent of enumeration order.
        // A null map on either side throws here instead of comparing equal.
        Assert.Equal(expected.RewardedVideosLeft.OrderBy(p => p.Key, StringComparer.Ordinal), actual.RewardedVideosLeft.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(expected.currentSkinIndex, actual.currentSkinIndex);
        Assert.Equal(expected.IsRated, actual.IsRated);
        Assert.Equal(expected.life, actual.life);
        // DateTime equality looks at ticks alone, so a UTC value that came back as local would
        // pass a plain comparison.
        Assert.Equal(Bits(expected.DateOfInstall), Bits(actual.DateOfInstall));
        Assert.Equal(Bits(expected.LastSessionTime), Bits(actual.LastSessionTime));
        Assert.Equal(expected.NumberOfInterstitialAdsSeen, actual.NumberOfInterstitialAdsSeen);
        Assert.Equal(expected.NumberOfRewardedAdsSeen, actual.NumberOfRewardedAdsSeen);
        Assert.Equal(expected.TimeSpentInGame, actual.TimeSpentInGame);
        Assert.Equal(expected.DayOfPlayer, actual.DayOfPlayer);
        Assert.Equal(expected.UpdateLeaderboard, actual.UpdateLeaderboard);
        Assert.Equal(expected.ItemsNotified, actual.ItemsNotified);
        Assert.Equal(expected.HasPlayerGivenGDPRConsent, actual.HasPlayerGivenGDPRConsent);
    }

    /// <summary>The 64-bit tick-and-kind value a date-time is stored as.</summary>
    public static ulong Bits(DateTime value) => (ulong)value.Ticks | ((ulong)value.Kind << 62);
}
