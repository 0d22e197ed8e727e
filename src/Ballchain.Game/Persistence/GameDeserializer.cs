using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Ballchain.Game.Persistence;

/// <summary>
/// Reads back the values <see cref="GameSerializer"/> writes, in any valid encoding of them, and nothing else. No type
/// is ever looked up or made by the name a stream carries: names are compared as text, members by name and value
/// type, and every length is bounded. Any stream that does not fit gives no value.
/// </summary>
/// <remarks>
/// What a record is decides, not how the stream spells it: a class may carry its own member list or point at an
/// earlier record of the same class for it (the platform's serializer writes the second list of a record that way),
/// one array may be shared by several lists (two empty lists share one empty item array), and objects may come in any
/// order the format allows; the decoder resolves all of that before we look. The names, the members and their types
/// are what is checked.
/// </remarks>
internal static class GameDeserializer
{
    /// <summary>The largest stream we decode at all.</summary>
    public const int MaxStreamBytes = 1 << 20;

    /// <summary>The most records one stream may hold, and the most elements of one list or map.</summary>
    public const int MaxRecords = 1 << 16;

    public const int MaxElements = 1 << 16;

    private static readonly PayloadOptions Options = new()
    {
        // Our deepest name is the pair array: a generic with two arguments. Anything far deeper is not ours.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 12 },
        UndoTruncatedTypeNames = false,
    };

    /// <summary>
    /// Decodes one stream from <paramref name="stream"/>'s position and leaves the position right after its
    /// message end. False for anything malformed; it never throws.
    /// </summary>
    public static bool TryDecodeRoot(Stream stream, out SerializationRecord? root)
    {
        root = null;
        try
        {
            if (stream.Length - stream.Position > MaxStreamBytes) return false;
            var record = NrbfDecoder.Decode(stream, out var map, Options, leaveOpen: true);
            if (map.Count > MaxRecords) return false;
            root = record;
            return true;
        }
        catch (Exception)
        {
            // The decoder reports bad input with several exception types (format, end of stream, type names,
            // overflow …); to the game all of them mean the same: there is no value here.
            root = null;
            return false;
        }
    }

    /// <summary>
    /// The value of a whole stream: it must end exactly with its message end. False for anything else.
    /// </summary>
    public static bool TryDeserialize(ReadOnlyMemory<byte> bytes, out object? value)
    {
        value = null;
        if (bytes.Length > MaxStreamBytes) return false;
        var stream = AsStream(bytes);
        if (!TryDecodeRoot(stream, out var root) || root is null) return false;
        if (stream.Position != stream.Length) return false;
        try
        {
            value = ReadRoot(root);
            return true;
        }
        catch (Exception)
        {
            value = null;
            return false;
        }
    }

    internal static MemoryStream AsStream(ReadOnlyMemory<byte> bytes)
    {
        if (System.Runtime.InteropServices.MemoryMarshal.TryGetArray(bytes, out var segment) && segment.Array is not null)
            return new MemoryStream(segment.Array, segment.Offset, segment.Count, writable: false);
        return new MemoryStream(bytes.ToArray(), writable: false);
    }

    private static object ReadRoot(SerializationRecord root)
    {
        switch (root.RecordType)
        {
            case SerializationRecordType.BinaryObjectString:
                return ((PrimitiveTypeRecord<string>)root).Value;
            case SerializationRecordType.ArraySinglePrimitive when root is SZArrayRecord<byte> bytes:
                return ReadBytes(bytes);
            case SerializationRecordType.ClassWithMembersAndTypes or SerializationRecordType.ClassWithId
                when root is ClassRecord c && IsPlain(c.TypeName, NrbfNames.PlayerDataClass):
                return ReadPlayerData(c);
            case SerializationRecordType.SystemClassWithMembersAndTypes or SerializationRecordType.ClassWithId when root is ClassRecord c:
                if (IsListOfInt32(c.TypeName)) return ReadList(c);
                if (IsDictionaryOfStringInt32(c.TypeName)) return ReadDictionary(c);
                if (IsPlain(c.TypeName, NrbfNames.Guid)) return ReadGuid(c);
                break;
        }
        throw new InvalidDataException("not a value the game stores");
    }

    private static byte[] ReadBytes(SZArrayRecord<byte> record)
    {
        if (record.Length > MaxStreamBytes) throw new InvalidDataException("byte array too long");
        return record.GetArray();
    }

    private static TallowfenPlayerData ReadPlayerData(ClassRecord c)
    {
        ExpectMembers(c, TallowfenPlayerData.MemberNames);
        return new TallowfenPlayerData
        {
            IsVibrationOn = c.GetBoolean(nameof(TallowfenPlayerData.IsVibrationOn)),
            IsPremiumUser = c.GetBoolean(nameof(TallowfenPlayerData.IsPremiumUser)),
            money = c.GetInt32(nameof(TallowfenPlayerData.money)),
            NumberOfGamesCounter = c.GetInt32(nameof(TallowfenPlayerData.NumberOfGamesCounter)),
            shopValues = ReadOptionalList(c, nameof(TallowfenPlayerData.shopValues)),
            RewardedVideosLeft = ReadOptionalDictionary(c, nameof(TallowfenPlayerData.RewardedVideosLeft)) ?? new Dictionary<string, int>(),
            currentSkinIndex = c.GetInt32(nameof(TallowfenPlayerData.currentSkinIndex)),
            IsRated = c.GetBoolean(nameof(TallowfenPlayerData.IsRated)),
            life = c.GetInt32(nameof(TallowfenPlayerData.life)),
            DateOfInstall = ReadDateTime(c, nameof(TallowfenPlayerData.DateOfInstall)),
            LastSessionTime = ReadDateTime(c, nameof(TallowfenPlayerData.LastSessionTime)),
            NumberOfInterstitialAdsSeen = c.GetInt32(nameof(TallowfenPlayerData.NumberOfInterstitialAdsSeen)),
            NumberOfRewardedAdsSeen = c.GetInt32(nameof(TallowfenPlayerData.NumberOfRewardedAdsSeen)),
            TimeSpentInGame = c.GetSingle(nameof(TallowfenPlayerData.TimeSpentInGame)),
            DayOfPlayer = c.GetInt32(nameof(TallowfenPlayerData.DayOfPlayer)),
            UpdateLeaderboard = c.GetBoolean(nameof(TallowfenPlayerData.UpdateLeaderboard)),
            ItemsNotified = ReadOptionalList(c, nameof(TallowfenPlayerData.ItemsNotified)),
            HasPlayerGivenGDPRConsent = c.GetBoolean(nameof(TallowfenPlayerData.HasPlayerGivenGDPRConsent)),
        };
    }

    private static DateTime ReadDateTime(ClassRecord c, string member) =>
        c.GetRawValue(member) is DateTime value ? value : throw new InvalidDataException($"{member} is not a date-time");

    private static List<int>? ReadOptionalList(ClassRecord owner, string member)
    {
        var record = owner.GetSerializationRecord(member);
        if (record is null) return null;
        if (record is not ClassRecord c || !IsClassWithTypes(c) || !IsListOfInt32(c.TypeName))
            throw new InvalidDataException($"{member} is not an int list");
        return ReadList(c);
    }

    private static Dictionary<string, int>? ReadOptionalDictionary(ClassRecord owner, string member)
    {
        var record = owner.GetSerializationRecord(member);
        if (record is null) return null;
        if (record is not ClassRecord c || !IsClassWithTypes(c) || !IsDictionaryOfStringInt32(c.TypeName))
            throw new InvalidDataException($"{member} is not a text-to-int map");
        return ReadDictionary(c);
    }

    /// <summary>
    /// A class record whose members carry their types: written in full, or pointing at an earlier record of the same
    /// class for its member list and types. Records that leave the types out are not ours.
    /// </summary>
    private static bool IsClassWithTypes(ClassRecord c) =>
        c.RecordType is SerializationRecordType.SystemClassWithMembersAndTypes or SerializationRecordType.ClassWithId;

    private static readonly string[] ListMembers = { NrbfNames.ListItems, NrbfNames.ListSize, NrbfNames.ListVersion };

    private static List<int> ReadList(ClassRecord c)
    {
        ExpectMembers(c, ListMembers);
        if (c.GetArrayRecord(NrbfNames.ListItems) is not SZArrayRecord<int> items) throw new InvalidDataException("list without its items");
        int size = c.GetInt32(NrbfNames.ListSize);
        _ = c.GetInt32(NrbfNames.ListVersion);
        if (items.Length > MaxElements || size < 0 || size > items.Length) throw new InvalidDataException("list size out of range");
        var all = items.GetArray();
        var list = new List<int>(size);
        list.AddRange(new ArraySegment<int>(all, 0, size));
        return list;
    }

    private static readonly string[] DictionaryMembersWithPairs =
        { NrbfNames.DictionaryVersion, NrbfNames.DictionaryComparer, NrbfNames.DictionaryHashSize, NrbfNames.DictionaryPairs };

    private static readonly string[] PairMembers = { NrbfNames.PairKey, NrbfNames.PairValue };

    private static Dictionary<string, int> ReadDictionary(ClassRecord c)
    {
        bool hasPairs = MemberCount(c) == 4;
        ExpectMembers(c, hasPairs ? DictionaryMembersWithPairs : DictionaryMembersWithPairs.AsSpan(0, 3));
        _ = c.GetInt32(NrbfNames.DictionaryVersion);
        if (c.GetInt32(NrbfNames.DictionaryHashSize) < 0) throw new InvalidDataException("negative hash size");
        var comparer = c.GetClassRecord(NrbfNames.DictionaryComparer);
        if (comparer is null || !IsGeneric(comparer.TypeName, "System.Collections.Generic.GenericEqualityComparer`1", "System.String") || MemberCount(comparer) != 0)
            throw new InvalidDataException("map with an unknown comparer");

        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!hasPairs) return map;
        var pairsRecord = c.GetArrayRecord(NrbfNames.DictionaryPairs);
        if (pairsRecord is null) return map;
        if (pairsRecord is not SZArrayRecord<SerializationRecord> pairs || pairs.Length > MaxElements)
            throw new InvalidDataException("map pairs are not a pair array");
        foreach (var element in pairs.GetArray(allowNulls: false))
        {
            if (element is not ClassRecord pair || !IsGeneric(pair.TypeName, "System.Collections.Generic.KeyValuePair`2", "System.String", "System.Int32"))
                throw new InvalidDataException("map entry is not a pair");
            ExpectMembers(pair, PairMembers);
            var key = pair.GetString(NrbfNames.PairKey) ?? throw new InvalidDataException("map key is absent");
            if (!map.TryAdd(key, pair.GetInt32(NrbfNames.PairValue))) throw new InvalidDataException("map key repeats");
        }
        return map;
    }

    private static Guid ReadGuid(ClassRecord c)
    {
        ExpectMembers(c, NrbfNames.GuidMembers);
        Span<byte> b = stackalloc byte[8];
        for (int i = 0; i < 8; i++) b[i] = c.GetByte(NrbfNames.GuidMembers[3 + i]);
        return new Guid(c.GetInt32("_a"), c.GetInt16("_b"), c.GetInt16("_c"), b.ToArray());
    }

    private static int MemberCount(ClassRecord c)
    {
        int count = 0;
        foreach (var _ in c.MemberNames) count++;
        return count;
    }

    private static void ExpectMembers(ClassRecord c, ReadOnlySpan<string> expected)
    {
        int i = 0;
        foreach (var name in c.MemberNames)
        {
            if (i >= expected.Length || !string.Equals(name, expected[i], StringComparison.Ordinal))
                throw new InvalidDataException($"{c.TypeName.FullName} member {i} is {name}");
            i++;
        }
        if (i != expected.Length) throw new InvalidDataException($"{c.TypeName.FullName} has {i} members");
    }

    private static bool IsPlain(TypeName name, string fullName) =>
        !name.IsConstructedGenericType && !name.IsArray && string.Equals(name.FullName, fullName, StringComparison.Ordinal);

    private static bool IsListOfInt32(TypeName name) => IsGeneric(name, "System.Collections.Generic.List`1", "System.Int32");

    private static bool IsDictionaryOfStringInt32(TypeName name) =>
        IsGeneric(name, "System.Collections.Generic.Dictionary`2", "System.String", "System.Int32");

    /// <summary>Compares a generic name by its definition and argument names, whatever library each names.</summary>
    private static bool IsGeneric(TypeName name, string definition, params string[] arguments)
    {
        if (!name.IsConstructedGenericType) return false;
        if (!string.Equals(name.GetGenericTypeDefinition().FullName, definition, StringComparison.Ordinal)) return false;
        var args = name.GetGenericArguments();
        if (args.Length != arguments.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            if (!IsPlain(args[i], arguments[i])) return false;
        }
        return true;
    }
}
