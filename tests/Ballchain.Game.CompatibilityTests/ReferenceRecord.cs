namespace Ballchain.Game.CompatibilityTests;

/// <summary>
/// The player record as a class the platform's serializer can write and read: the same members in the same order,
/// under the name and library our save files use (<see cref="RecordNames"/> maps them).
/// </summary>
[Serializable]
public sealed class ReferenceRecord
{
    public bool IsVibrationOn = true;
    public bool IsPremiumUser;
    public int money;
    public int NumberOfGamesCounter;
    public List<int>? shopValues;
    public Dictionary<string, int> RewardedVideosLeft = new();
    public int currentSkinIndex;
    public bool IsRated;
    public int life;
    public DateTime DateOfInstall = DateTime.MinValue;
    public DateTime LastSessionTime = DateTime.MinValue;
    public int NumberOfInterstitialAdsSeen;
    public int NumberOfRewardedAdsSeen;
    public float TimeSpentInGame;
    public int DayOfPlayer;
    public bool UpdateLeaderboard;
    public List<int>? ItemsNotified;
    public bool HasPlayerGivenGDPRConsent;
}

/// <summary>The record with its shop values held as 64-bit numbers: the right names, a member of the wrong type.</summary>
[Serializable]
public sealed class ReferenceRecordWithLongs
{
    public bool IsVibrationOn = true;
    public bool IsPremiumUser;
    public int money;
    public int NumberOfGamesCounter;
    public List<long>? shopValues;
    public Dictionary<string, int> RewardedVideosLeft = new();
    public int currentSkinIndex;
    public bool IsRated;
    public int life;
    public DateTime DateOfInstall = DateTime.MinValue;
    public DateTime LastSessionTime = DateTime.MinValue;
    public int NumberOfInterstitialAdsSeen;
    public int NumberOfRewardedAdsSeen;
    public float TimeSpentInGame;
    public int DayOfPlayer;
    public bool UpdateLeaderboard;
    public List<int>? ItemsNotified;
    public bool HasPlayerGivenGDPRConsent;
}
