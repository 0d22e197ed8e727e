using System.Text;

namespace Ballchain.Game.Persistence;

/// <summary>
/// Writes the records of a binary object stream one by one: header, library, class records, strings, arrays,
/// references, nulls and the message end. It knows the byte layout only; <see cref="GameSerializer"/> decides what
/// goes where.
/// </summary>
internal sealed class NrbfRecordWriter
{
    // Record kinds.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;

    // Member kinds.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeSystemClass = 3;
    public const byte TypeClass = 4;
    public const byte TypePrimitiveArray = 7;

    // Primitive kinds.
    public const byte Boolean = 1;
    public const byte Byte = 2;
    public const byte Int16 = 7;
    public const byte Int32 = 8;
    public const byte Single = 11;
    public const byte DateTime = 13;

    private readonly BinaryWriter _w;

    private byte[] _text = new byte[256];

    public NrbfRecordWriter(Stream stream) => _w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>
    /// A length-prefixed UTF-8 text, as <see cref="BinaryWriter.Write(string)"/> writes it, encoded in a buffer this
    /// writer keeps: the platform's writer borrows from a pool kept per thread, which makes garbage the first time a
    /// save runs on a thread (the boot saves on its own thread, play on the main one).
    /// </summary>
    private void WriteText(string value)
    {
        int most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (_text.Length < most) _text = new byte[Math.Max(most, _text.Length * 2)];
        int length = Encoding.UTF8.GetBytes(value, _text);
        _w.Write7BitEncodedInt(length);
        _w.Write(_text, 0, length);
    }

    public void Header(int rootId = 1)
    {
        _w.Write(SerializedStreamHeader);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
    }

    public void End() => _w.Write(MessageEnd);

    public void Library(int id, string name)
    {
        _w.Write(BinaryLibrary);
        _w.Write(id);
        WriteText(name);
    }

    /// <summary>The opening of a class record: id, name and member names. Types follow with <see cref="MemberTypes"/>.</summary>
    public void ClassStart(bool system, int id, string name, ReadOnlySpan<string> memberNames)
    {
        _w.Write(system ? SystemClassWithMembersAndTypes : ClassWithMembersAndTypes);
        _w.Write(id);
        WriteText(name);
        _w.Write(memberNames.Length);
        foreach (var m in memberNames) WriteText(m);
    }

    /// <summary>
    /// The member kinds and their extra information: a primitive kind for primitives and primitive arrays, a class
    /// name for system classes, nothing for strings.
    /// </summary>
    public void MemberTypes(ReadOnlySpan<MemberType> types)
    {
        foreach (var t in types) _w.Write(t.Kind);
        foreach (var t in types)
        {
            switch (t.Kind)
            {
                case TypePrimitive:
                case TypePrimitiveArray:
                    _w.Write(t.Primitive);
                    break;
                case TypeSystemClass:
                    WriteText(t.ClassName!);
                    break;
            }
        }
    }

    public void LibraryId(int id) => _w.Write(id);

    public void ClassWithIdRecord(int id, int metadataId)
    {
        _w.Write(ClassWithId);
        _w.Write(id);
        _w.Write(metadataId);
    }

    public void String(int id, string value)
    {
        _w.Write(BinaryObjectString);
        _w.Write(id);
        WriteText(value);
    }

    /// <summary>A string record from text already encoded as UTF-8 (as <see cref="String(int, string)"/> writes it).</summary>
    public void String(int id, ReadOnlySpan<byte> utf8)
    {
        _w.Write(BinaryObjectString);
        _w.Write(id);
        _w.Write7BitEncodedInt(utf8.Length);
        _w.Write(utf8);
    }

    public void Reference(int id)
    {
        _w.Write(MemberReference);
        _w.Write(id);
    }

    public void Null() => _w.Write(ObjectNull);

    public void ByteArray(int id, ReadOnlySpan<byte> bytes)
    {
        _w.Write(ArraySinglePrimitive);
        _w.Write(id);
        _w.Write(bytes.Length);
        _w.Write(Byte);
        _w.Write(bytes);
    }

    public void Int32Array(int id, ReadOnlySpan<int> values)
    {
        _w.Write(ArraySinglePrimitive);
        _w.Write(id);
        _w.Write(values.Length);
        _w.Write(Int32);
        foreach (var v in values) _w.Write(v);
    }

    /// <summary>The opening of a one-dimensional array of system-class elements; the elements follow as records.</summary>
    public void SystemClassArrayStart(int id, int length, string elementClass)
    {
        _w.Write(BinaryArray);
        _w.Write(id);
        _w.Write((byte)0); // single
        _w.Write(1);       // rank
        _w.Write(length);
        _w.Write(TypeSystemClass);
        WriteText(elementClass);
    }

    public void Value(bool v) => _w.Write(v);
    public void Value(byte v) => _w.Write(v);
    public void Value(short v) => _w.Write(v);
    public void Value(int v) => _w.Write(v);
    public void Value(float v) => _w.Write(v);

    /// <summary>A date-time as its 64-bit value: ticks in bits 0–61, the kind in bits 62–63.</summary>
    public void Value(DateTime v) => _w.Write(DateTimeBits(v));

    public static ulong DateTimeBits(DateTime v) => (ulong)v.Ticks | ((ulong)v.Kind << 62);

    public void Flush() => _w.Flush();
}

/// <summary>The declared type of one class member.</summary>
internal readonly record struct MemberType(byte Kind, byte Primitive = 0, string? ClassName = null)
{
    public static MemberType Of(byte primitive) => new(NrbfRecordWriter.TypePrimitive, primitive);
    public static MemberType SystemClass(string name) => new(NrbfRecordWriter.TypeSystemClass, 0, name);
    public static readonly MemberType String = new(NrbfRecordWriter.TypeString);
    public static MemberType PrimitiveArray(byte primitive) => new(NrbfRecordWriter.TypePrimitiveArray, primitive);
}
