namespace Ballchain.Game.Persistence;

/// <summary>
/// The type and library names our binary streams carry. The platform's own collections travel under their
/// framework names (the mscorlib identity every runtime maps them to), our record under the game's library.
/// </summary>
internal static class NrbfNames
{
    public const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>The library record in front of the player record. Fixed, so a save's bytes do not depend on the build.</summary>
    public const string GameLibrary = "Ballchain.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string PlayerDataClass = "TallowfenPlayerData";

    public const string ListOfInt32 = "System.Collections.Generic.List`1[[System.Int32, " + Mscorlib + "]]";

    public const string DictionaryOfStringInt32 =
        "System.Collections.Generic.Dictionary`2[[System.String, " + Mscorlib + "],[System.Int32, " + Mscorlib + "]]";

    public const string StringComparer = "System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + Mscorlib + "]]";

    public const string KeyValuePairOfStringInt32 =
        "System.Collections.Generic.KeyValuePair`2[[System.String, " + Mscorlib + "],[System.Int32, " + Mscorlib + "]]";

    public const string Guid = "System.Guid";

    // Member names of the platform's own classes, as those classes write themselves.
    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";
    public const string DictionaryVersion = "Version";
    public const string DictionaryComparer = "Comparer";
    public const string DictionaryHashSize = "HashSize";
    public const string DictionaryPairs = "KeyValuePairs";
    public const string PairKey = "key";
    public const string PairValue = "value";

    public static readonly string[] GuidMembers = { "_a", "_b", "_c", "_d", "_e", "_f", "_g", "_h", "_i", "_j", "_k" };
}
