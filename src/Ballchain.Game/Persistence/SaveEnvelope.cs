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
