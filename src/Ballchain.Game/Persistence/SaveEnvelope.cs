using System.Buffers.Text;
using System.Runtime.Serialization;

namespace Ballchain.Game.Persistence;

/// <summary>
/// The outer layer of a save file: a binary stream whose only object is a text, the Base64 of the inner stream.
/// </summary>
internal static class SaveEnvelope
{
    public static byte[] Build(string text)
    {
        var ms = new MemoryStream(text.Length + 32);
        var w = new NrbfRecordWriter(ms);
        w.Header(rootId: 1);
        w.String(1, text);
        w.End();
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// The envelope of a value, built in buffers kept for it: the value's stream, its Base64 and the envelope are made
    /// again in the same memory for every save, so the save that runs every second makes no garbage.
    /// </summary>
    /// <remarks>
    /// The caller holds <see cref="Gate"/> (saves come from the main thread and, at start, from the boot's thread)
    /// until it is done with the span, which stays valid until the next envelope is built.
    /// </remarks>
    /// <exception cref="SerializationException">As <see cref="GameSerializer.SerializeForStorage(object)"/>.</exception>
    public static ReadOnlySpan<byte> BuildReused(object value)
    {
        if (!Monitor.IsEntered(Gate)) throw new InvalidOperationException("Building an envelope in the kept buffers needs their lock");
        var buffers = s_buffers ??= new Buffers();
        var inner = buffers.Value.Write(value);
        int length = Base64.GetMaxEncodedToUtf8Length(inner.Length);
        if (buffers.Base64.Length < length) buffers.Base64 = new byte[Math.Max(length, buffers.Base64.Length * 2)];
        Base64.EncodeToUtf8(inner, buffers.Base64, out _, out int written);
        var envelope = buffers.Envelope;
        envelope.SetLength(0);
        buffers.EnvelopeWriter.Header(rootId: 1);
        buffers.EnvelopeWriter.String(1, buffers.Base64.AsSpan(0, written));
        buffers.EnvelopeWriter.End();
        buffers.EnvelopeWriter.Flush();
        return envelope.GetBuffer().AsSpan(0, (int)envelope.Length);
    }

    /// <summary>Held while the kept buffers are in use.</summary>
    public static readonly object Gate = new();

    private static Buffers? s_buffers;

    private sealed class Buffers
    {
        public readonly GameSerializer.ReusableWriter Value = new(new MemoryStream(1024));
        public readonly MemoryStream Envelope = new(2048);
        public readonly NrbfRecordWriter EnvelopeWriter;
        public byte[] Base64 = new byte[2048];

        public Buffers() => EnvelopeWriter = new NrbfRecordWriter(Envelope);
    }

    /// <summary>
    /// Reads the envelope at the start of <paramref name="file"/>: its text and where the envelope ends. The bytes
    /// after that point belong to the checksum, not to the envelope.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> file, out string text, out int envelopeLength)
    {
        text = "";
        envelopeLength = 0;
        var stream = GameDeserializer.AsStream(file);
        if (!GameDeserializer.TryDecodeRoot(stream, out var root) || root is not System.Formats.Nrbf.PrimitiveTypeRecord<string> s
            || root.RecordType != System.Formats.Nrbf.SerializationRecordType.BinaryObjectString)
            return false;
        text = s.Value;
        envelopeLength = checked((int)stream.Position);
        return true;
    }

    /// <summary>The inner stream of an envelope's text, or false when the text is not clean Base64 of a sane size.</summary>
    public static bool TryDecodeBase64(string text, out byte[] inner)
    {
        inner = Array.Empty<byte>();
        if (text.Length > GameDeserializer.MaxStreamBytes / 3 * 4 + 4) return false;
        var buffer = new byte[text.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(text, buffer, out int written)) return false;
        inner = buffer.AsSpan(0, written).ToArray();
        return true;
    }
}
