using Ballchain.Game.Persistence;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>Hand-made inner streams: a class of our library with primitive members, for shapes the game never writes.</summary>
internal static class Inner
{
    public const byte Boolean = NrbfRecordWriter.Boolean;
    public const byte Int32 = NrbfRecordWriter.Int32;
    public const byte Single = NrbfRecordWriter.Single;
    public const byte DateTime = NrbfRecordWriter.DateTime;

    public static byte[] Class(string name, params (string Name, byte Primitive, object? Value)[] members)
    {
        var ms = new MemoryStream();
        var w = new NrbfRecordWriter(ms);
        w.Header();
        w.Library(2, NrbfNames.GameLibrary);
        w.ClassStart(system: false, 1, name, members.Select(m => m.Name).ToArray());
        // A member without a value is a null reference to an int list (the map reads a null as empty).
        w.MemberTypes(members.Select(m => m.Value is null ? MemberType.SystemClass(NrbfNames.ListOfInt32) : MemberType.Of(m.Primitive)).ToArray());
        w.LibraryId(2);
        foreach (var m in members)
        {
            switch (m.Value)
            {
                case null: w.Null(); break;
                case bool b: w.Value(b); break;
                case int i: w.Value(i); break;
                case float f: w.Value(f); break;
                case System.DateTime d: w.Value(d); break;
                default: throw new ArgumentException(m.Name);
            }
        }
        w.End();
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A member of the player record with the type it is stored as; the lists and the map are null.</summary>
    public static (string, byte, object?) DefaultMember(string name) => name switch
    {
        "shopValues" or "ItemsNotified" or "RewardedVideosLeft" => (name, 0, null),
        "DateOfInstall" or "LastSessionTime" => (name, DateTime, System.DateTime.MinValue),
        "TimeSpentInGame" => (name, Single, 0f),
        "IsVibrationOn" or "IsPremiumUser" or "IsRated" or "UpdateLeaderboard" or "HasPlayerGivenGDPRConsent" => (name, Boolean, false),
        _ => (name, Int32, 0),
    };
}
