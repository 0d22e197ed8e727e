using System.Runtime.InteropServices;
using System.Runtime.Serialization;

namespace Ballchain.Game.Persistence;

/// <summary>
/// Turns the values the game stores into a binary object stream: the player record, texts, byte arrays, int lists,
/// text-to-int maps (and GUIDs, for random ids). Objects a value refers to follow it in the order they were first
/// referred to, each with the next free id, the way the platform's own object serializer lays out a graph.
/// </summary>
internal static class GameSerializer
{
    private static readonly string[] ListMembers = { NrbfNames.ListItems, NrbfNames.ListSize, NrbfNames.ListVersion };
    private static readonly MemberType[] ListTypes =
    {
        MemberType.PrimitiveArray(NrbfRecordWriter.Int32), MemberType.Of(NrbfRecordWriter.Int32), MemberType.Of(NrbfRecordWriter.Int32),
    };

    private static readonly string[] DictionaryMembers =
        { NrbfNames.DictionaryVersion, NrbfNames.DictionaryComparer, NrbfNames.DictionaryHashSize, NrbfNames.DictionaryPairs };
    private static readonly MemberType[] DictionaryTypes =
    {
        MemberType.Of(NrbfRecordWriter.Int32), MemberType.SystemClass(NrbfNames.StringComparer),
        MemberType.Of(NrbfRecordWriter.Int32), MemberType.SystemClass(NrbfNames.KeyValuePairOfStringInt32 + "[]"),
    };

    private static readonly string[] PairMembers = { NrbfNames.PairKey, NrbfNames.PairValue };
    private static readonly MemberType[] PairTypes = { MemberType.String, MemberType.Of(NrbfRecordWriter.Int32) };

    private static readonly MemberType[] GuidTypes = BuildGuidTypes();

    internal static readonly MemberType[] PlayerDataTypes =
    {
        MemberType.Of(NrbfRecordWriter.Boolean),               // IsVibrationOn
        MemberType.Of(NrbfRecordWriter.Boolean),               // IsPremiumUser
        MemberType.Of(NrbfRecordWriter.Int32),                 // money
        MemberType.Of(NrbfRecordWriter.Int32),                 // NumberOfGamesCounter
        MemberType.SystemClass(NrbfNames.ListOfInt32),         // shopValues
        MemberType.SystemClass(NrbfNames.DictionaryOfStringInt32), // RewardedVideosLeft
        MemberType.Of(NrbfRecordWriter.Int32),                 // currentSkinIndex
        MemberType.Of(NrbfRecordWriter.Boolean),               // IsRated
        MemberType.Of(NrbfRecordWriter.Int32),                 // life
        MemberType.Of(NrbfRecordWriter.DateTime),              // DateOfInstall
        MemberType.Of(NrbfRecordWriter.DateTime),              // LastSessionTime
        MemberType.Of(NrbfRecordWriter.Int32),                 // NumberOfInterstitialAdsSeen
        MemberType.Of(NrbfRecordWriter.Int32),                 // NumberOfRewardedAdsSeen
        MemberType.Of(NrbfRecordWriter.Single),                // TimeSpentInGame
        MemberType.Of(NrbfRecordWriter.Int32),                 // DayOfPlayer
        MemberType.Of(NrbfRecordWriter.Boolean),               // UpdateLeaderboard
        MemberType.SystemClass(NrbfNames.ListOfInt32),         // ItemsNotified
        MemberType.Of(NrbfRecordWriter.Boolean),               // HasPlayerGivenGDPRConsent
    };

    private static MemberType[] BuildGuidTypes()
    {
        var types = new MemberType[11];
        types[0] = MemberType.Of(NrbfRecordWriter.Int32);
        types[1] = types[2] = MemberType.Of(NrbfRecordWriter.Int16);
        for (int i = 3; i < types.Length; i++) types[i] = MemberType.Of(NrbfRecordWriter.Byte);
        return types;
    }

    /// <summary>True for the values <see cref="Serialize(object)"/> can write.</summary>
    public static bool IsSupported(object value) => value is TallowfenPlayerData or string or byte[] or List<int> or Dictionary<string, int> or Guid;

    /// <exception cref="SerializationException">The value is of a kind the game does not store.</exception>
    public static byte[] Serialize(object graph)
    {
        var ms = new MemoryStream(512);
        Serialize(graph, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// The stream of a value that is to be stored: as <see cref="Serialize(object)"/>, held to the limits
    /// <see cref="GameDeserializer"/> reads within, so nothing is ever saved that would not load again.
    /// </summary>
    /// <exception cref="SerializationException">
    /// The value is of a kind the game does not store, or has more elements, objects or bytes than are read back.
    /// </exception>
    public static byte[] SerializeForStorage(object graph)
    {
        var ms = new MemoryStream(512);
        Serialize(graph, ms, checkLimits: true);
        if (ms.Length > GameDeserializer.MaxStreamBytes)
            throw new SerializationException($"The value takes {ms.Length} bytes, more than the {GameDeserializer.MaxStreamBytes} a stored value may.");
        return ms.ToArray();
    }

    /// <exception cref="SerializationException">The value is of a kind the game does not store.</exception>
    public static void Serialize(object graph, Stream stream) => Serialize(graph, stream, checkLimits: false);

    private static void Serialize(object graph, Stream stream, bool checkLimits)
    {
        ArgumentNullException.ThrowIfNull(graph);
        if (!IsSupported(graph)) throw new SerializationException($"Type '{graph.GetType().FullName}' cannot be stored.");
        var graphWriter = new GraphWriter(new NrbfRecordWriter(stream), checkLimits);
        graphWriter.Write(graph);
    }

    /// <summary>
    /// As <see cref="SerializeForStorage(object)"/>, into one stream emptied before each value, with a writer kept for
    /// it, so saving the same record again and again makes no garbage.
    /// </summary>
    internal sealed class ReusableWriter
    {
        private readonly GraphWriter _graph;

        public ReusableWriter(MemoryStream stream)
        {
            Stream = stream;
            _graph = new GraphWriter(new NrbfRecordWriter(stream), checkLimits: true);
        }

        public MemoryStream Stream { get; }

        public ReadOnlySpan<byte> Write(object graph)
        {
            ArgumentNullException.ThrowIfNull(graph);
            if (!IsSupported(graph)) throw new SerializationException($"Type '{graph.GetType().FullName}' cannot be stored.");
            Stream.SetLength(0);
            _graph.Write(graph);
            if (Stream.Length > GameDeserializer.MaxStreamBytes)
                throw new SerializationException($"The value takes {Stream.Length} bytes, more than the {GameDeserializer.MaxStreamBytes} a stored value may.");
            return Stream.GetBuffer().AsSpan(0, (int)Stream.Length);
        }
    }

    /// <summary>What an object waiting in the queue is written as: itself, a list's items, or a map's pairs.</summary>
    private enum Pending : byte
    {
        Value,
        ListItems,
        MapPairs,
    }

    private sealed class GraphWriter
    {
        private readonly NrbfRecordWriter _w;
        private readonly Queue<(int Id, object Value, Pending As)> _pending = new();
        private int _lastId;

        private readonly bool _checkLimits;

        public GraphWriter(NrbfRecordWriter writer, bool checkLimits)
        {
            _w = writer;
            _checkLimits = checkLimits;
        }

        public void Write(object root)
        {
            _pending.Clear();
            _lastId = 0;
            _w.Header(rootId: 1);
            int rootId = NextId();
            if (root is TallowfenPlayerData record) WritePlayerData(rootId, record);
            else WriteObject(rootId, root);
            while (_pending.TryDequeue(out var next))
            {
                switch (next.As)
                {
                    // A list's backing array and a map's pairs travel as records of their own; they are written
                    // straight from the collection, as the platform's serializer writes the arrays it holds.
                    case Pending.ListItems:
                        _w.Int32Array(next.Id, CollectionsMarshal.AsSpan((List<int>)next.Value));
                        break;
                    case Pending.MapPairs:
                        WritePairs(next.Id, (Dictionary<string, int>)next.Value);
                        break;
                    default:
                        WriteObject(next.Id, next.Value);
                        break;
                }
            }
            if (_checkLimits && _lastId > GameDeserializer.MaxRecords)
                throw new SerializationException($"The value is made of {_lastId} objects, more than the {GameDeserializer.MaxRecords} a stored value may.");
            _w.End();
            _w.Flush();
        }

        private int NextId() => ++_lastId;

        private void WriteReference(object? value, Pending writeAs = Pending.Value)
        {
            if (value is null) { _w.Null(); return; }
            int id = NextId();
            _pending.Enqueue((id, value, writeAs));
            _w.Reference(id);
        }

        private void WritePlayerData(int id, TallowfenPlayerData d)
        {
            int library = NextId();
            _w.Library(library, NrbfNames.GameLibrary);
            _w.ClassStart(system: false, id, NrbfNames.PlayerDataClass, TallowfenPlayerData.MemberNames);
            _w.MemberTypes(PlayerDataTypes);
            _w.LibraryId(library);
            _w.Value(d.IsVibrationOn);
            _w.Value(d.IsPremiumUser);
            _w.Value(d.money);
            _w.Value(d.NumberOfGamesCounter);
            WriteReference(d.shopValues);
            WriteReference(d.RewardedVideosLeft);
            _w.Value(d.currentSkinIndex);
            _w.Value(d.IsRated);
            _w.Value(d.life);
            _w.Value(d.DateOfInstall);
            _w.Value(d.LastSessionTime);
            _w.Value(d.NumberOfInterstitialAdsSeen);
            _w.Value(d.NumberOfRewardedAdsSeen);
            _w.Value(d.TimeSpentInGame);
            _w.Value(d.DayOfPlayer);
            _w.Value(d.UpdateLeaderboard);
            WriteReference(d.ItemsNotified);
            _w.Value(d.HasPlayerGivenGDPRConsent);
        }

        private void WriteObject(int id, object value)
        {
            switch (value)
            {
                case string s:
                    _w.String(id, s);
                    break;
                case byte[] bytes:
                    _w.ByteArray(id, bytes);
                    break;
                case List<int> list:
                    CheckElements(list.Count);
                    _w.ClassStart(system: true, id, NrbfNames.ListOfInt32, ListMembers);
                    _w.MemberTypes(ListTypes);
                    // The list's backing array travels as its own record, cut to the used length.
                    WriteReference(list, Pending.ListItems);
                    _w.Value(list.Count);
                    _w.Value(0);
                    break;
                case Dictionary<string, int> map:
                    CheckElements(map.Count);
                    WriteDictionary(id, map);
                    break;
                case ComparerMarker:
                    _w.ClassStart(system: true, id, NrbfNames.StringComparer, ReadOnlySpan<string>.Empty);
                    _w.MemberTypes(ReadOnlySpan<MemberType>.Empty);
                    break;
                case Guid guid:
                    WriteGuid(id, guid);
                    break;
                case TallowfenPlayerData:
                    throw new SerializationException("A player record can only be the root of a stream.");
                default:
                    throw new SerializationException($"Type '{value.GetType().FullName}' cannot be stored.");
            }
        }

        private void CheckElements(int count)
        {
            if (_checkLimits && count > GameDeserializer.MaxElements)
                throw new SerializationException($"A collection of {count} elements is more than the {GameDeserializer.MaxElements} a stored value may hold.");
        }

        private void WriteDictionary(int id, Dictionary<string, int> map)
        {
            // A map that never held an entry writes no pair array, as the platform's map does before its first insert.
            bool withPairs = map.Count > 0;
            int memberCount = withPairs ? 4 : 3;
            _w.ClassStart(system: true, id, NrbfNames.DictionaryOfStringInt32, DictionaryMembers.AsSpan(0, memberCount));
            _w.MemberTypes(DictionaryTypes.AsSpan(0, memberCount));
            _w.Value(0);
            WriteReference(ComparerMarker.Instance);
            _w.Value(map.EnsureCapacity(0));
            if (withPairs) WriteReference(map, Pending.MapPairs);
        }

        /// <summary>A map's pairs in its own order (the order its copy to an array has).</summary>
        private void WritePairs(int id, Dictionary<string, int> map)
        {
            _w.SystemClassArrayStart(id, map.Count, NrbfNames.KeyValuePairOfStringInt32);
            int metadataId = 0;
            foreach (var pair in map) metadataId = WritePair(pair, metadataId);
        }

        /// <summary>One pair record; the first carries the class's metadata, the others refer to it. Returns its id.</summary>
        private int WritePair(KeyValuePair<string, int> pair, int metadataId)
        {
            int pairId = NextId();
            if (metadataId == 0)
            {
                metadataId = pairId;
                _w.ClassStart(system: true, pairId, NrbfNames.KeyValuePairOfStringInt32, PairMembers);
                _w.MemberTypes(PairTypes);
            }
            else
            {
                _w.ClassWithIdRecord(pairId, metadataId);
            }
            _w.String(NextId(), pair.Key);
            _w.Value(pair.Value);
            return metadataId;
        }

        private void WriteGuid(int id, Guid guid)
        {
            Span<byte> b = stackalloc byte[16];
            guid.TryWriteBytes(b);
            _w.ClassStart(system: true, id, NrbfNames.Guid, NrbfNames.GuidMembers);
            _w.MemberTypes(GuidTypes);
            _w.Value(System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(b[..4]));
            _w.Value(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(b[4..6]));
            _w.Value(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(b[6..8]));
            for (int i = 8; i < 16; i++) _w.Value(b[i]);
        }
    }

    /// <summary>Stands for the map's text comparer, which the platform writes as an empty class record.</summary>
    private sealed class ComparerMarker
    {
        public static readonly ComparerMarker Instance = new();
    }
}
