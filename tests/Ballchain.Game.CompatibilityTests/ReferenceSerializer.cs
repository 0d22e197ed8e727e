using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.CompatibilityTests;

/// <summary>
/// Maps <see cref="ReferenceRecord"/> (and its look-alikes) to the class name and library our saves carry, both ways;
/// <see cref="OtherName"/> writes them under another class name instead.
/// </summary>
internal sealed class RecordNames : SerializationBinder
{
    public string? OtherName { get; init; }

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        if (serializedType.Name.StartsWith(nameof(ReferenceRecord), StringComparison.Ordinal))
        {
            if (OtherName is not null)
            {
                assemblyName = NrbfNames.GameLibrary;
                typeName = OtherName;
                return;
            }
            assemblyName = NrbfNames.GameLibrary;
            typeName = NrbfNames.PlayerDataClass;
            return;
        }
        assemblyName = null;
        typeName = null;
    }

    public override Type? BindToType(string assemblyName, string typeName) =>
        typeName == NrbfNames.PlayerDataClass ? typeof(ReferenceRecord) : null;
}

/// <summary>The platform's own object serializer, as the reference for what a valid stream of our record is.</summary>
internal static class ReferenceSerializer
{
    private static BinaryFormatter Formatter(string? otherName = null) => new() { Binder = new RecordNames { OtherName = otherName } };

    public static byte[] Serialize(object graph, string? otherName = null)
    {
        var ms = new MemoryStream();
        Formatter(otherName).Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Deserialize(byte[] bytes) => Formatter().Deserialize(new MemoryStream(bytes));

    /// <summary>A whole save file made by the reference serializer: the record's stream in Base64, as a string object.</summary>
    public static byte[] SaveFile(object record, string? otherName = null) => Serialize(Convert.ToBase64String(Serialize(record, otherName)));
}
