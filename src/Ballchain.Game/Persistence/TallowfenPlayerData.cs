namespace Ballchain.Game.Persistence;

/// <summary>
/// The player's one persistent record. Every member is stored, in declaration order; other parts of the game change
/// members directly and then ask <see cref="PlayerDataManager.SavePlayerData"/> to write the record.
/// </summary>
public sealed class TallowfenPlayerData
{
    /// <summary>The member names in save-file order.</summary>
    internal static readonly string[] MemberNames =
    {
        nameof(IsVibrationOn), nameof(IsPremiumUser), nameof(money), nameof(NumberOfGamesCounter), nameof(shopValues),
        nameof(RewardedVideosLeft), nameof(currentSkinIndex), nameof(IsRated), nameof(life), nameof(DateOfInstall),
        nameof(LastSessionTime), nameof(NumberOfInterstitialAdsSeen), nameof(NumberOfRewardedAdsSeen),
        nameof(TimeSpentInGame), nameof(DayOfPlayer), nameof(UpdateLeaderboard), nameof(ItemsNotified),
        nameof(HasPlayerGivenGDPRConsent),
    };

    public bool IsVibrationOn = true;
    public bool IsPremiumUser;

    /// <summary>The wallet; the skin shop never lets it drop below 0.</summary>
    public int money;

    public int NumberOfGamesCounter;

    /// <summary>Per skin index, the stored value of that skin's shop block; absent until something creates it.</summary>
    public List<int>? shopValues;

    /// <summary>Per skin index in decimal, the rewarded videos still needed for that skin.</summary>
    public Dictionary<string, int> RewardedVideosLeft = new();

    public int currentSkinIndex;
    public bool IsRated;

    /// <summary>Stored revive lives.</summary>
    public int life;

    /// <summary>Kept with its ticks and kind through every save.</summary>
    public DateTime DateOfInstall = DateTime.MinValue;

    /// <summary>Re-stamped with local time at every play-time tick.</summary>
    public DateTime LastSessionTime = DateTime.MinValue;

    public int NumberOfInterstitialAdsSeen;
    public int NumberOfRewardedAdsSeen;

    /// <summary>Seconds played, raised by one at every play-time tick.</summary>
    public float TimeSpentInGame;

    public int DayOfPlayer;
    public bool UpdateLeaderboard;

    /// <summary>Skin indices the player was already told about; stays absent in practice.</summary>
    public List<int>? ItemsNotified;

    public bool HasPlayerGivenGDPRConsent;
}
