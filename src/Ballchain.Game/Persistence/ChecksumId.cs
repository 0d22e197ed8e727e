using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Ballchain.Game.Persistence;

/// <summary>
/// The short decimal id kept beside a save in the key-value store. It is derived from whatever follows the save's
/// envelope in the file, so a file the game wrote (nothing follows) always carries the same id, and bytes stuck to
/// its end change it.
/// </summary>
internal static class ChecksumId
{
    /// <summary>The id of a file with nothing after its envelope: every file the game writes.</summary>
    public static readonly string OfNoTrailingBytes = OfTrailingBytes(ReadOnlySpan<byte>.Empty);

    /// <summary>The id of the bytes that follow an envelope: their MD5 digest, stored as a byte-array stream, hashed.</summary>
    public static string OfTrailingBytes(ReadOnlySpan<byte> trailing)
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(trailing, digest);
        return OfSerialized(DigestStream(digest));
    }

    /// <summary>The id of a serialized value: the first six bytes of its SHA-256, big-endian, in decimal.</summary>
    public static string OfSerialized(ReadOnlySpan<byte> serialized)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(serialized, hash);
        ulong value = ((ulong)BinaryPrimitives.ReadUInt16BigEndian(hash) << 32) | BinaryPrimitives.ReadUInt32BigEndian(hash[2..]);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A 16-byte digest as a stream whose root is one byte array: header, array record, message end (44 bytes).</summary>
    internal static byte[] DigestStream(ReadOnlySpan<byte> digest)
    {
        var ms = new MemoryStream(44);
        var w = new NrbfRecordWriter(ms);
        w.Header(rootId: 1);
        w.ByteArray(1, digest);
        w.End();
        w.Flush();
        return ms.ToArray();
    }
}
