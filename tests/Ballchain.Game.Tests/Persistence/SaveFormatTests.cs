/*
 * Pins down the bytes and behaviour of saved data: the envelope, the record inside it, the
 * checksum ids, and the helpers that copy, hash and load values. Tests that need files create a
 * SaveWorld, whose temporary directory and engine back the static Utilities and PlayerDataManager
 * calls, so the world must exist before those calls. Round trips go through Utilities.Save and
 * Utilities.Load, while the layout tests compare raw bytes or use the platform's NRBF decoder, so
 * a matching mistake in the game's writer and reader would still show. The statics are shared,
 * which is why the class belongs to the non-parallel collection.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

[Collection(PersistenceCollection.Name)]
public sealed class SaveFormatTests
{
    [Fact]
    public void A_file_with_nothing_after_its_envelope_has_the_known_checksum_id()
    {
        // The 44 bytes are a 17-byte stream header, 10 bytes of array record (type, id, length,
        // element type), the 16 digest bytes and one end byte.
        var stream = ChecksumId.DigestStream(System.Security.Cryptography.MD5.HashData(ReadOnlySpan<byte>.Empty));
        Assert.Equal(44, stream.Length);
        Assert.Equal("235762675583183", ChecksumId.OfTrailingBytes(ReadOnlySpan<byte>.Empty));
        // The object form of the same derivation: a 16-byte digest as a byte-array stream.
        Assert.Equal("235762675583183", Utilities.GenerateUniqueId(System.Security.Cryptography.MD5.HashData(ReadOnlySpan<byte>.Empty)));
    }

    [Fact]
    public void First_start_creates_the_folder_writes_a_new_record_and_stores_the_known_id()
    {
        using var world = new SaveWorld();
        // The world makes only its data directory, so the Save folder found later must come from
        // the load itself.
        Assert.False(Directory.Exists(world.SaveFolder));

        PlayerDataManager.LoadPlayerData();

        Assert.True(PlayerDataManager.isLoaded);
        var d = PlayerDataManager.playerData!;
        Assert.True(File.Exists(world.PlayerFile));
        // A freshly written save has nothing after its envelope, so its stored id is the one for
        // empty trailing bytes.
        Assert.Equal("235762675583183", world.Engine.Store.GetString("PlayerDataMD5"));
        Assert.Equal(DateTimeKind.Local, d.DateOfInstall.Kind);
        Assert.Equal(d.DateOfInstall, d.LastSessionTime);
        // The five-minute margin tolerates a slow run while still catching a time written in the
        // wrong zone by an hour or more.
        Assert.True(Math.Abs((DateTime.Now - d.DateOfInstall).TotalMinutes) < 5);
        Assert.True(d.IsVibrationOn);
        Assert.Null(d.shopValues);
        Assert.Null(d.ItemsNotified);
        Assert.Empty(d.RewardedVideosLeft);
        Assert.Empty(world.DamagedCopies());
        Assert.Equal(0, world.Sink.Count(Ballchain.Engine.Platform.LogLevel.Warning));
    }

    /// <summary>
    /// The cases differ in what a stream can lose: the date-time kind, null as opposed to empty
    /// lists, and ticks at the top of the range. In the last case both times have equal ticks but
    /// different kinds, unspecified and local.
    /// </summary>
    public static TheoryData<string, TallowfenPlayerData> Records() => new()
    {
        { "new record", new TallowfenPlayerData() },
        { "lists present, local times", PlayerRecords.Full(DateTimeKind.Local) },
        { "utc times", PlayerRecords.Full(DateTimeKind.Utc) },
        { "unspecified times, lists absent", Without(PlayerRecords.Full(DateTimeKind.Unspecified)) },
        { "extreme date-time", new TallowfenPlayerData { DateOfInstall = DateTime.MaxValue, LastSessionTime = new DateTime(DateTime.MaxValue.Ticks, DateTimeKind.Local) } },
    };

    /// <summary>
    /// Changes the record it is given and returns the same instance, which is harmless because Full
    /// has just built it.
    /// </summary>
    private static TallowfenPlayerData Without(TallowfenPlayerData d)
    {
        d.shopValues = null;
        d.ItemsNotified = null;
        return d;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_comes_back_from_its_save_file_member_for_member(string name, TallowfenPlayerData record)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var world = new SaveWorld();
        Utilities.Save(record, "PlayerData");
        // The restart drops the statics and builds a new engine, so the record has to come from
        // disk.
        world.Restart();

        var loaded = Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData"));
        PlayerRecords.AssertSame(record, loaded);
    }

    [Fact]
    public void The_envelope_is_header_string_record_and_message_end_around_the_base64_of_the_record()
    {
        using var world = new SaveWorld();
        var record = PlayerRecords.Full(DateTimeKind.Local);
        Utilities.Save(record, "PlayerData");
        var file = File.ReadAllBytes(world.PlayerFile);

        // One record-type byte is followed by four little-endian integers: root id 1, header id
        // -1, major version 1 and minor version 0, which makes 1 + 4 * 4 = 17 bytes.
        byte[] header = { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Equal(header, file[..17]);
        // Type 6 is a string record and the next four bytes give its object id, 1. The string's
        // length prefix and text follow.
        Assert.Equal(new byte[] { 6, 1, 0, 0, 0 }, file[17..22]);
        Assert.Equal(11, file[^1]);
        Assert.True(SaveEnvelope.TryRead(file, out var text, out int length));
        // The envelope's length equals the file's, so no trailing bytes exist to be covered by the
        // checksum id.
        Assert.Equal(file.Length, length);
        Assert.DoesNotContain('\n', text);
        Assert.Equal(Convert.ToBase64String(Utilities.ObjectToByteArray(record)!), text);
    }

    [Fact]
    public void The_platform_decoder_sees_the_record_class_its_members_and_the_platform_collections()
    {
        var record = PlayerRecords.Full(DateTimeKind.Utc);
        // Full sets an empty list, so it is cleared here to check below that a null member is
        // stored as null.
        record.ItemsNotified = null;
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Utilities.ObjectToByteArray(record)!));

        Assert.Equal("TallowfenPlayerData", root.TypeName.FullName);
        Assert.Equal("Ballchain.Game", root.TypeName.AssemblyName?.Name);
        Assert.Equal(TallowfenPlayerData.MemberNames, root.MemberNames);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);

        var list = root.GetClassRecord("shopValues")!;
        Assert.True(list.TypeNameMatches(typeof(List<int>)));
        Assert.Equal(new[] { "_items", "_size", "_version" }, list.MemberNames);
        // The whole array is compared, so it must hold exactly the five values; spare list
        // capacity written to the stream would fail here.
        Assert.Equal(record.shopValues, ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray());

        var map = root.GetClassRecord("RewardedVideosLeft")!;
        Assert.True(map.TypeNameMatches(typeof(Dictionary<string, int>)));
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, map.MemberNames);
        var pairs = ((SZArrayRecord<SerializationRecord>)map.GetArrayRecord("KeyValuePairs")!).GetArray();
        Assert.Equal(3, pairs.Length);
        Assert.All(pairs, p => Assert.True(p!.TypeNameMatches(typeof(KeyValuePair<string, int>))));

        Assert.Null(root.GetSerializationRecord("ItemsNotified"));
        Assert.Equal(record.DateOfInstall, root.GetDateTime("DateOfInstall"));
        // The kind needs its own check because the equality above ignores it.
        Assert.Equal(DateTimeKind.Utc, root.GetDateTime("DateOfInstall").Kind);
    }

    /// <summary>
    /// The 300-character text crosses a boundary: string lengths are stored seven bits per byte, so
    /// up to 127 fits in one byte, while 300 takes two, 0xAC 0x02.
    /// </summary>
    public static TheoryData<string, object> StoredValues() => new()
    {
        { "text", "héllo, wörld — 你好" },
        { "long text (two-byte length)", new string('x', 300) },
        { "empty text", "" },
        { "bytes", new byte[] { 0, 1, 2, 254, 255 } },
        { "int list", new List<int> { 5, -5, 0 } },
        { "empty map", new Dictionary<string, int>() },
        { "map", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 } },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Every_stored_kind_reads_back_as_an_equal_separate_copy(string name, object value)
    {
        _ = name;
        var copy = Utilities.Clone(value);
        Assert.Equal(value, copy);
        // Strings are immutable, so sharing one instance is harmless; a shared list, map or array
        // would let a change to the copy reach the source.
        if (value is not string) Assert.NotSame(value, copy);
        Assert.Equal(value, Utilities.ByteArrayToObject(Utilities.ObjectToByteArray(value)!));
        Assert.Matches("^[0-9A-F]{32}$", Utilities.GetMD5CheckSum(value));
    }

    [Fact]
    public void A_kind_the_game_does_not_store_fails_to_serialize_and_a_save_of_nothing_writes_nothing()
    {
        using var world = new SaveWorld();
        Assert.Null(Utilities.ObjectToByteArray(null));
        Assert.Throws<SerializationException>(() => Utilities.ObjectToByteArray(new Uri("http://example.org")));
        // A list is accepted by its element type: the integer list in StoredValues serializes, a
        // list of strings does not.
        Assert.Throws<SerializationException>(() => Utilities.Save(new List<string> { "x" }, "Other"));

        // No load has run in this world, so any file or checksum key found below would come from
        // this save of a null record.
        PlayerDataManager.playerData = null;
        PlayerDataManager.SavePlayerData();
        Assert.False(File.Exists(world.PlayerFile));
        Assert.False(world.Engine.Store.HasKey("PlayerDataMD5"));
    }

    [Fact]
    public void Random_ids_are_48_bit_decimals_without_leading_zeros_and_follow_the_seed()
    {
        using var world = new SaveWorld();
        // Reseeding with the same number restarts the engine's sequence, so both batches of 50
        // must match in order.
        world.Engine.Random.Reseed(42);
        var first = Enumerable.Range(0, 50).Select(_ => Utilities.GenerateUniqueId()).ToArray();
        world.Engine.Random.Reseed(42);
        var second = Enumerable.Range(0, 50).Select(_ => Utilities.GenerateUniqueId()).ToArray();

        Assert.Equal(first, second);
        Assert.Equal(50, first.Distinct().Count());
        Assert.All(first, id =>
        {
            Assert.Matches("^[1-9][0-9]{0,14}$", id);
            // 2^48 is 281474976710656, which has 15 digits. The pattern alone would admit larger
            // 15-digit numbers, so the value is bounded too.
            Assert.True(ulong.Parse(id, System.Globalization.CultureInfo.InvariantCulture) < 1UL << 48);
        });
    }

    [Fact]
    public void Two_loads_in_a_row_reread_the_file_and_replace_the_record()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        var first = PlayerDataManager.playerData!;
        first.money = 40;
        PlayerDataManager.SavePlayerData();
        // The file still holds 40, so getting 41 back would mean that the load reused the object
        // in memory.
        first.money = 41; // changed in memory only

        PlayerDataManager.LoadPlayerData();

        Assert.NotSame(first, PlayerDataManager.playerData);
        Assert.Equal(40, PlayerDataManager.playerData!.money);
    }

    [Theory]
    [InlineData(ESaveTypes.Unreadable)]
    [InlineData(ESaveTypes.Readable)]
    public void Texts_saved_either_way_load_back_trimmed_of_byte_order_marks(ESaveTypes type)
    {
        using var world = new SaveWorld();
        // This setting is static; disposing the world puts it back to Unreadable for the tests
        // that follow.
        Utilities.DataSaveType = type;
        var result = Utilities.SaveJson("\uFEFF{\"a\":1}", "Settings");
        // The byte order mark survives in what is saved and is removed only on loading. Readable
        // returns the text itself, Unreadable the base64 of its serialized form.
        Assert.Equal(type == ESaveTypes.Readable ? "\uFEFF{\"a\":1}" : Convert.ToBase64String(Utilities.ObjectToByteArray("\uFEFF{\"a\":1}")!), result);
        Assert.Equal("{\"a\":1}", Utilities.LoadJsonData("Settings"));

        // One appended byte must make the load return null in both modes, instead of handing back
        // altered text.
        File.AppendAllText(Path.Combine(world.SaveFolder, "Settings.slash"), "x");
        Assert.Null(Utilities.LoadJsonData("Settings"));
    }

    [Fact]
    public void Directory_digest_covers_paths_and_contents_and_Empty_keeps_only_the_folder()
    {
        using var world = new SaveWorld();
        var root = Path.Combine(world.Directory, "tree");
        Directory.CreateDirectory(Path.Combine(root, "sub"));
        File.WriteAllText(Path.Combine(root, "a.txt"), "one");
        File.WriteAllText(Path.Combine(root, "sub", "b.txt"), "two");

        var digest = Utilities.CreateDirectoryMd5(root);
        Assert.Matches("^[0-9a-f]{32}$", digest);
        // The expected input joins each file's full path and its contents, with a.txt before
        // sub/b.txt. Since the root is part of each path, the same tree elsewhere gives another
        // digest.
        var expected = System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(
            Path.Combine(root, "a.txt") + "one" + Path.Combine(root, "sub", "b.txt") + "two"));
        Assert.Equal(Convert.ToHexStringLower(expected), digest);

        // The replacement has the same length, so only reading the contents can reveal the change.
        File.WriteAllText(Path.Combine(root, "sub", "b.txt"), "tw0");
        Assert.NotEqual(digest, Utilities.CreateDirectoryMd5(root));

        new DirectoryInfo(root).Empty();
        Assert.True(Directory.Exists(root));
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }
}
