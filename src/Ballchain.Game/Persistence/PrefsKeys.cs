using System.Globalization;

namespace Ballchain.Game.Persistence;

/// <summary>Every key the game uses in the key-value store.</summary>
public static class PrefsKeys
{
    /// <summary>Integer: the best score ever reached; absent reads as 0.</summary>
    public const string BestScore = "BestScore";

    /// <summary>Integer: 0 = sound on, 1 = sound off; absent reads as 0, so sound is on at first start.</summary>
    public const string GameSound = "gamesound";

    /// <summary>Integer: 0 = music on, 1 = music off, under the sound switch (no music plays with sound off); absent reads as 0.</summary>
    public const string GameMusic = "gamemusic";

    /// <summary>The save key of the player record; its file is this name plus the save extension.</summary>
    public const string PlayerData = "PlayerData";

    /// <summary>What follows a save key to name the text entry holding that save's checksum id.</summary>
    public const string ChecksumSuffix = "MD5";

    /// <summary>Text: the checksum id of the player record's save file.</summary>
    public const string PlayerDataChecksum = PlayerData + ChecksumSuffix;

    /// <summary>Prefix of the unlock state of an item-shop item; the item id follows in decimal.</summary>
    public const string QuorUnlockPrefix = "quor_unlock";

    /// <summary>Prefix of the requirement of an item-shop item; the item id follows in decimal.</summary>
    public const string QuorItemPrefix = "quor_item";

    public static string Checksum(string saveKey) => saveKey + ChecksumSuffix;

    public static string QuorUnlock(int itemId) => QuorUnlockPrefix + itemId.ToString(CultureInfo.InvariantCulture);

    public static string QuorItem(int itemId) => QuorItemPrefix + itemId.ToString(CultureInfo.InvariantCulture);
}
