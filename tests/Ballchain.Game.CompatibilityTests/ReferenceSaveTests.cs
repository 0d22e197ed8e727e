/*
 * Checks that player saves are interchangeable with those of the platform's BinaryFormatter, in
 * both directions. Make builds a reference record for a named shape. One test writes it with
 * ReferenceSerializer and loads it through PlayerDataManager; another converts it with ToOurs,
 * saves it through Utilities and reads the file back with the formatter; both end in AssertSame. A
 * third offers streams that only resemble the record and expects them to be refused. The save code
 * keeps static state, so it is reset before and after each case.
 */
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.CompatibilityTests;

/// <summary>Our saves and the platform serializer's, each read by the other.</summary>
public sealed class ReferenceSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case a folder of its
    /// own and no save is left over from another.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "ballchain-compat-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _log;
    private readonly GameEngine _engine;

    public ReferenceSaveTests()
    {
        PlayerDataManager.ResetForNewProcess();
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = _directory });
        _log = host.Log;
        _engine = host.Engine;
        // The static save and load calls below take no engine argument, so this one is made the
        // current engine before any of them runs.
        _engine.MakeCurrent();
    }

    public void Dispose()
    {
        PlayerDataManager.ResetForNewProcess();
        // A case that fails before it writes may leave no folder. The DirectoryNotFoundException
        // is an IOException, so it is swallowed here and does not hide the real failure.
        try { Directory.Delete(_directory, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The tests write this file themselves or expect Utilities.Save to have written it, so the
    /// path must match the one the game's save code uses.
    /// </summary>
    private string PlayerFile => Path.Combine(_directory, "Save", "PlayerData.slash");

    /// <summary>
    /// Each name must have a case in Make, which throws on an unknown one. Both round-trip tests
    /// run over this list, so a new shape is tested in both directions.
    /// </summary>
    public static TheoryData<string> Shapes => new()
    {
        "both lists with values", "both lists empty", "the same list in both members", "one list absent",
        "both lists absent", "a map with entries", "every member set",
    };

    private static ReferenceRecord Make(string shape)
    {
        // Members that a shape does not set keep the record's defaults: vibration on, an empty
        // map, null lists and DateTime.MinValue.
        var r = new ReferenceRecord { money = 321, life = 2 };
        switch (shape)
        {
            case "both lists with values":
                r.shopValues = [3, 1, 4, 1, 5];
                r.ItemsNotified = [9, 2];
                break;
            case "both lists empty":
                // Two empty lists share the platform's one empty item array.
                r.shopValues = [];
                r.ItemsNotified = [];
                break;
            case "the same list in both members":
                r.shopValues = [7, 8];
                // Both members refer to one list object, which the formatter writes once and then
                // refers back to, so the loader has to resolve a reference to an object it has
                // already met.
                r.ItemsNotified = r.shopValues;
                break;
            case "one list absent":
                r.ItemsNotified = [6];
                break;
            case "both lists absent":
                break;
            case "a map with entries":
                // Covers a zero, a negative count and a key outside ASCII, whose characters take
                // more than one byte each in UTF-8.
                r.RewardedVideosLeft = new Dictionary<string, int> { ["0"] = 3, ["12"] = 0, ["ключ"] = -5 };
                r.shopValues = [];
                break;
            case "every member set":
                // Vibration is on by default, so false is the value that shows the member was
                // really carried over.
                r.IsVibrationOn = false;
                r.IsPremiumUser = true;
                r.NumberOfGamesCounter = 16;
                // The two extremes need all 32 bits, sign included.
                r.shopValues = [0, int.MaxValue, int.MinValue];
                r.RewardedVideosLeft = new Dictionary<string, int> { ["1"] = 1 };
                r.currentSkinIndex = 4;
                r.IsRated = true;
                // Local here and Utc below, with odd tick counts, so a loss of the kind or a
                // rounding to milliseconds would show up in AssertSame.
                r.DateOfInstall = new DateTime(638_000_000_123_456_789L, DateTimeKind.Local);
                r.LastSessionTime = new DateTime(1L, DateTimeKind.Utc);
                r.NumberOfInterstitialAdsSeen = 11;
                r.NumberOfRewardedAdsSeen = 12;
                r.TimeSpentInGame = 1.5e7f + 0.5f;
                r.DayOfPlayer = 13;
                r.UpdateLeaderboard = true;
                r.ItemsNotified = [1, 2, 3];
                r.HasPlayerGivenGDPRConsent = true;
                break;
            default:
                throw new ArgumentException(shape);
        }
        return r;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_save_the_reference_serializer_wrote_loads_member_for_member(string shape)
    {
        var written = Make(shape);
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        File.WriteAllBytes(PlayerFile, ReferenceSerializer.SaveFile(written));
        // Nothing follows the envelope, so the id is the one every such file has.
        _engine.Store.SetString(PrefsKeys.PlayerDataChecksum, "235762675583183");

        PlayerDataManager.LoadPlayerData();

        var loaded = PlayerDataManager.playerData!;
        AssertSame(written, loaded);
        // Equal values are not enough: the load must also log no warning and leave no file marked
        // as corrupt beside the save.
        Assert.Equal(0, _log.Count(LogLevel.Warning));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PlayerFile)!, "*.corrupt-*"));
    }

    public static TheoryData<string> Impostors => new() { "another class name", "a list of 64-bit numbers" };

    [Theory]
    [MemberData(nameof(Impostors))]
    public void A_reference_stream_of_something_else_is_not_taken_for_the_record(string impostor)
    {
        // The first impostor has the right members under a wrong class name. The second gets the
        // right class name, since RecordNames goes by how the type's name starts, but its shop
        // values are a list of long. Any other name would take the second branch, so a new
        // impostor needs one of its own.
        byte[] file = impostor == "another class name"
            ? ReferenceSerializer.SaveFile(Make("both lists with values"), otherName: "OtherPlayerData")
            : ReferenceSerializer.SaveFile(new ReferenceRecordWithLongs { money = 321, shopValues = [1, 2], ItemsNotified = [3] });
        Directory.CreateDirectory(Path.GetDirectoryName(PlayerFile)!);
        File.WriteAllBytes(PlayerFile, file);
        // The same id as in the loading test, so that the refusal is due to what the stream holds
        // and not to a missing id.
        _engine.Store.SetString(PrefsKeys.PlayerDataChecksum, "235762675583183");

        // A refusal is a null result, not an exception.
        Assert.Null(Utilities.Load(PrefsKeys.PlayerData));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Our_save_reads_back_through_the_reference_serializer_member_for_member(string shape)
    {
        var reference = Make(shape);
        var ours = ToOurs(reference);
        Utilities.Save(ours, PrefsKeys.PlayerData);

        // The layers come off in reverse order: the file is one serialized string, whose Base64
        // text holds the record's own stream. IsType wants the exact type, and RecordNames
        // resolves only the player data class name to ReferenceRecord, so a wrong name in our
        // stream fails here too.
        var envelope = Assert.IsType<string>(ReferenceSerializer.Deserialize(File.ReadAllBytes(PlayerFile)));
        var read = Assert.IsType<ReferenceRecord>(ReferenceSerializer.Deserialize(Convert.FromBase64String(envelope)));

        AssertSame(read, ours);
    }

    /// <summary>
    /// Null lists stay null, so absent and empty remain different cases. Lists are copied, so the
    /// shape with one shared list becomes two equal lists on our side. A member added to the record
    /// must be added here and in AssertSame as well.
    /// </summary>
    private static TallowfenPlayerData ToOurs(ReferenceRecord r) => new()
    {
        IsVibrationOn = r.IsVibrationOn,
        IsPremiumUser = r.IsPremiumUser,
        money = r.money,
        NumberOfGamesCounter = r.NumberOfGamesCounter,
        shopValues = r.shopValues is null ? null : new List<int>(r.shopValues),
        RewardedVideosLeft = new Dictionary<string, int>(r.RewardedVideosLeft),
        currentSkinIndex = r.currentSkinIndex,
        IsRated = r.IsRated,
        life = r.life,
        DateOfInstall = r.DateOfInstall,
        LastSessionTime = r.LastSessionTime,
        NumberOfInterstitialAdsSeen = r.NumberOfInterstitialAdsSeen,
        NumberOfRewardedAdsSeen = r.NumberOfRewardedAdsSeen,
        TimeSpentInGame = r.TimeSpentInGame,
        DayOfPlayer = r.DayOfPlayer,
        UpdateLeaderboard = r.UpdateLeaderboard,
        ItemsNotified = r.ItemsNotified is null ? null : new List<int>(r.ItemsNotified),
        HasPlayerGivenGDPRConsent = r.HasPlayerGivenGDPRConsent,
    };

    private static void AssertSame(ReferenceRecord expected, TallowfenPlayerData actual)
    {
        Assert.Equal(expected.IsVibrationOn, actual.IsVibrationOn);
        Assert.Equal(expected.IsPremiumUser, actual.IsPremiumUser);
        Assert.Equal(expected.money, actual.money);
        Assert.Equal(expected.NumberOfGamesCounter, actual.NumberOfGamesCounter);
        // xUnit compares lists element by element and in order, and a null list does not equal an
        // empty one.
        Assert.Equal(expected.shopValues, actual.shopValues);
        // The order of entries in a dictionary carries no meaning, so both sides are sorted by key
        // before they are compared.
        Assert.Equal(expected.RewardedVideosLeft.OrderBy(p => p.Key, StringComparer.Ordinal), actual.RewardedVideosLeft.OrderBy(p => p.Key, StringComparer.Ordinal));
        Assert.Equal(expected.currentSkinIndex, actual.currentSkinIndex);
        Assert.Equal(expected.IsRated, actual.IsRated);
        Assert.Equal(expected.life, actual.life);
        // DateTime equality looks at the ticks alone, so Bits is used to compare the kind too.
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

    /// <summary>
    /// Ticks stay below 2^62, which leaves the top two bits free for the kind (0 to 2). One tick in
    /// Utc, kind 1, gives 0x4000000000000001, while the same tick with an unspecified kind gives 1.
    /// </summary>
    private static ulong Bits(DateTime value) => (ulong)value.Ticks | ((ulong)value.Kind << 62);
}
