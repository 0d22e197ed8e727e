using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Ballchain.Engine.Platform;

/// <summary>
/// The file format of <see cref="KeyValueStore"/>, version 1: UTF-8 text without a byte-order mark, one entry a line,
/// every line ended by a single LF.
/// </summary>
/// <remarks>
/// <code>
/// BallchainKV 1
/// i&lt;TAB&gt;key&lt;TAB&gt;-42
/// s&lt;TAB&gt;key&lt;TAB&gt;text
/// end&lt;TAB&gt;2&lt;TAB&gt;&lt;SHA-256 of every byte before this line, 64 lowercase hex digits&gt;
/// </code>
/// <list type="bullet">
/// <item>The first line is the magic word "BallchainKV", a space and the format version in decimal.</item>
/// <item>An integer entry is "i", its key and the value in invariant decimal (an optional minus sign, then digits).</item>
/// <item>A text entry is "s", its key and its value.</item>
/// <item>Keys and text values are escaped: backslash as "\\", tab as "\t", LF as "\n", CR as "\r", and every other
/// control character (U+0000–U+001F, U+007F) and every unpaired surrogate as "\u" and four hex digits. Everything else,
/// non-ASCII included, is written as UTF-8. So any .NET string round-trips, and a line never holds a raw tab or LF
/// other than the separators.</item>
/// <item>Entries are written in ordinal key order; a key occurs once.</item>
/// <item>The last line is "end", the entry count and the SHA-256 of the bytes before it. A file that was cut short,
/// altered or has anything after that line is damaged.</item>
/// </list>
/// A reader that meets another version treats the file as unreadable (and the store keeps it aside, never deletes it).
/// </remarks>
public static class KeyValueFileFormat
{
    /// <summary>The magic word at the start of the first line.</summary>
    public const string Magic = "BallchainKV";

    /// <summary>The version this build writes and reads.</summary>
    public const int Version = 1;

    /// <summary>Appended to the store's file name for the temporary file of a save.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Appended to the store's file name, before a UTC time stamp, for a damaged file kept aside.</summary>
    public const string CorruptInfix = ".corrupt-";

    /// <summary>Appended to the store's file name for the last good file, kept when a save replaces it.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Files larger than this are not read (they are damaged or not ours), and the store never writes one.</summary>
    public const long MaximumFileBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Encodes the entries as a version-1 file.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        var keys = new List<string>(ints.Count + strings.Count);
        keys.AddRange(ints.Keys);
        keys.AddRange(strings.Keys);
        keys.Sort(StringComparer.Ordinal);

        var text = new StringBuilder(64 + keys.Count * 32);
        text.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        int count = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (i > 0 && string.Equals(keys[i - 1], key, StringComparison.Ordinal))
                throw new ArgumentException($"The key '{key}' is both an integer and a text");
            if (ints.TryGetValue(key, out var number))
            {
                text.Append("i\t");
                AppendEscaped(text, key);
                text.Append('\t').Append(number.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
            else
            {
                text.Append("s\t");
                AppendEscaped(text, key);
                text.Append('\t');
                AppendEscaped(text, strings[key]);
                text.Append('\n');
            }
            count++;
        }

        byte[] body = StrictUtf8.GetBytes(text.ToString());
        string trailer = "end\t" + count.ToString(CultureInfo.InvariantCulture) + "\t" + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n";
        byte[] trailerBytes = Encoding.ASCII.GetBytes(trailer);
        var file = new byte[body.Length + trailerBytes.Length];
        body.CopyTo(file, 0);
        trailerBytes.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>
    /// Decodes a file into <paramref name="ints"/> and <paramref name="strings"/>. On failure returns false with a
    /// short reason; the dictionaries may then hold part of the file and should be cleared.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        using var stream = new MemoryStream(file.ToArray(), writable: false);
        return TryRead(stream, ints, strings, out error);
    }

    /// <summary>
    /// Decodes the file held by <paramref name="file"/> (from its position to its end) into <paramref name="ints"/>
    /// and <paramref name="strings"/>, in memory bounded by the longest line rather than by the file.
    /// </summary>
    /// <remarks>
    /// The stream is read three times: the header and the end line first, then every byte before the end line for
    /// the checksum, and only when that matches, line by line into the dictionaries. So a damaged file costs a few
    /// buffers whatever its size, and a good one little more than the entries it holds. On failure returns false
    /// with a short reason; the dictionaries may then hold part of the file and should be cleared.
    /// </remarks>
    /// <exception cref="ArgumentException">The stream cannot seek (a pipe, a device).</exception>
    public static bool TryRead(Stream file, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        if (!file.CanRead || !file.CanSeek) throw new ArgumentException("The settings file must be read from a seekable stream", nameof(file));
        long start = file.Position;
        long length = file.Length - start;
        if (length == 0) { error = "the file is empty"; return false; }
        if (length > MaximumFileBytes) { error = $"it is larger than {MaximumFileBytes} bytes"; return false; }

        // The end line: the last line of the file, short and of a fixed shape.
        int tailLength = (int)Math.Min(length, MaximumEndLineBytes + 1);
        var tail = new byte[tailLength];
        file.Position = start + length - tailLength;
        file.ReadExactly(tail);
        if (tail[^1] != (byte)'\n') { error = "the file was cut short"; return false; }
        int lastBreak = tail.AsSpan(0, tailLength - 1).LastIndexOf((byte)'\n');
        if (lastBreak < 0 && tailLength < length) { error = "the end line is missing"; return false; }
        long bodyLength = length - tailLength + lastBreak + 1;
        if (!TryDecode(tail.AsSpan(lastBreak + 1, tailLength - lastBreak - 2), out var trailer))
        {
            error = "the file is not valid UTF-8";
            return false;
        }
        if (bodyLength == 0) { error = "the header line is missing"; return false; }

        using var lines = new LineReader(file, start, bodyLength);
        if (!lines.TryNext(out bool valid) || !valid)
        {
            error = valid ? "the header line is missing" : "the file is not valid UTF-8";
            return false;
        }
        if (!TryReadHeader(lines.Line.ToString(), out error)) return false;

        var trailerFields = trailer.Split('\t');
        if (trailerFields.Length != 3 || trailerFields[0] != "end")
        {
            error = "the end line is missing";
            return false;
        }
        if (!string.Equals(trailerFields[2], HashOf(file, start, bodyLength), StringComparison.Ordinal))
        {
            error = "the checksum does not match";
            return false;
        }
        lines.Restart();
        lines.TryNext(out _);
        long entryCount = 0;
        while (lines.TryNext(out valid))
        {
            long lineNumber = ++entryCount + 1;
            if (!valid)
            {
                error = "the file is not valid UTF-8";
                return false;
            }
            if (!TryReadEntry(lines.Line, ints, strings, lineNumber, out error)) return false;
        }
        if (trailerFields[1] != entryCount.ToString(CultureInfo.InvariantCulture))
        {
            error = "the entry count does not match";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>The longest end line a file can have: "end", a count of up to 19 digits, the 64-digit checksum, separators and LF.</summary>
    private const int MaximumEndLineBytes = 3 + 1 + 20 + 1 + 64 + 1;

    private static bool TryReadEntry(ReadOnlySpan<char> span, Dictionary<string, int> ints, Dictionary<string, string> strings, long lineNumber, out string error)
    {
        int firstTab = span.IndexOf('\t');
        int secondTab = firstTab < 0 ? -1 : span[(firstTab + 1)..].IndexOf('\t');
        if (secondTab < 0 || span[(firstTab + 1 + secondTab + 1)..].Contains('\t'))
        {
            error = $"line {lineNumber} is malformed";
            return false;
        }
        var kind = span[..firstTab];
        var keyField = span.Slice(firstTab + 1, secondTab);
        var valueField = span[(firstTab + 1 + secondTab + 1)..];
        if (!TryUnescape(keyField, out var key))
        {
            error = $"line {lineNumber} is malformed";
            return false;
        }
        if (ints.ContainsKey(key) || strings.ContainsKey(key))
        {
            error = $"line {lineNumber} repeats a key";
            return false;
        }
        if (kind.SequenceEqual("i") && IsPlainInteger(valueField)
            && int.TryParse(valueField, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            ints.Add(key, number);
        }
        else if (kind.SequenceEqual("s") && TryUnescape(valueField, out var value))
        {
            strings.Add(key, value);
        }
        else
        {
            error = $"line {lineNumber} is malformed";
            return false;
        }
        error = "";
        return true;
    }

    private static string HashOf(Stream file, long start, long count)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            file.Position = start;
            while (count > 0)
            {
                int read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
                if (read == 0) throw new EndOfStreamException();
                sha.AppendData(buffer, 0, read);
                count -= read;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    private const int ChunkBytes = 64 * 1024;

    private static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Reads the lines of a stretch of a stream one at a time, each ended by LF, through reused buffers: a line costs
    /// no allocation of its own, only the entries made from it do.
    /// </summary>
    private sealed class LineReader : IDisposable
    {
        private readonly Stream _stream;
        private readonly long _start;
        private readonly long _length;
        private byte[] _chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        private byte[] _line = ArrayPool<byte>.Shared.Rent(256);
        private char[] _text = ArrayPool<char>.Shared.Rent(256);
        private int _textLength;
        private int _chunkStart;
        private int _chunkEnd;
        private long _remaining;

        public LineReader(Stream stream, long start, long length)
        {
            _stream = stream;
            _start = start;
            _length = length;
            Restart();
        }

        public void Restart()
        {
            _stream.Position = _start;
            _remaining = _length;
            _chunkStart = _chunkEnd = 0;
        }

        /// <summary>The line <see cref="TryNext"/> found last, without its LF; valid until the next call.</summary>
        public ReadOnlySpan<char> Line => _text.AsSpan(0, _textLength);

        /// <summary>Moves to the next line; <paramref name="valid"/> is false when it is not UTF-8.</summary>
        public bool TryNext(out bool valid)
        {
            int used = 0;
            while (true)
            {
                if (_chunkStart == _chunkEnd)
                {
                    if (_remaining == 0)
                    {
                        // The stretch ends with LF, so leftover bytes here would mean a line without one.
                        valid = true;
                        return used > 0 && Finish(used, out valid);
                    }
                    int read = _stream.Read(_chunk, 0, (int)Math.Min(_chunk.Length, _remaining));
                    if (read == 0) throw new EndOfStreamException();
                    _remaining -= read;
                    _chunkStart = 0;
                    _chunkEnd = read;
                }
                var available = _chunk.AsSpan(_chunkStart, _chunkEnd - _chunkStart);
                int lf = available.IndexOf((byte)'\n');
                var piece = lf < 0 ? available : available[..lf];
                if (used + piece.Length > _line.Length)
                {
                    var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(used + piece.Length, _line.Length * 2));
                    _line.AsSpan(0, used).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(_line);
                    _line = bigger;
                }
                piece.CopyTo(_line.AsSpan(used));
                used += piece.Length;
                if (lf < 0)
                {
                    _chunkStart = _chunkEnd;
                    continue;
                }
                _chunkStart += lf + 1;
                return Finish(used, out valid);
            }
        }

        private bool Finish(int used, out bool valid)
        {
            var bytes = _line.AsSpan(0, used);
            int most = StrictUtf8.GetMaxCharCount(used);
            if (most > _text.Length)
            {
                ArrayPool<char>.Shared.Return(_text);
                _text = ArrayPool<char>.Shared.Rent(most);
            }
            try
            {
                _textLength = StrictUtf8.GetChars(bytes, _text);
                valid = true;
            }
            catch (DecoderFallbackException)
            {
                _textLength = 0;
                valid = false;
            }
            return true;
        }

        public void Dispose()
        {
            ArrayPool<byte>.Shared.Return(_chunk);
            ArrayPool<byte>.Shared.Return(_line);
            ArrayPool<char>.Shared.Return(_text);
            _chunk = _line = Array.Empty<byte>();
            _text = Array.Empty<char>();
        }
    }

    private static bool TryReadHeader(string line, out string error)
    {
        var parts = line.Split(' ');
        if (parts.Length != 2 || parts[0] != Magic || !IsPlainInteger(parts[1]))
        {
            error = "it is not a settings file";
            return false;
        }
        if (parts[1] != Version.ToString(CultureInfo.InvariantCulture))
        {
            error = $"format version {parts[1]} is not known to this build";
            return false;
        }
        error = "";
        return true;
    }

    private static bool IsPlainInteger(ReadOnlySpan<char> s)
    {
        int start = s.StartsWith('-') ? 1 : 0;
        if (s.Length == start) return false;
        for (int i = start; i < s.Length; i++)
            if (s[i] is < '0' or > '9') return false;
        return true;
    }

    private static void AppendEscaped(StringBuilder text, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': text.Append("\\\\"); continue;
                case '\t': text.Append("\\t"); continue;
                case '\n': text.Append("\\n"); continue;
                case '\r': text.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                text.Append(c).Append(s[i + 1]);
                i++;
            }
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> s, out string value)
    {
        if (s.IndexOf('\\') < 0)
        {
            value = s.ToString();
            return !ContainsRawControl(s);
        }
        var text = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                if (c < ' ' || c == '\u007f') { value = ""; return false; }
                text.Append(c);
                continue;
            }
            if (++i >= s.Length) { value = ""; return false; }
            switch (s[i])
            {
                case '\\': text.Append('\\'); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'u' when i + 4 < s.Length
                    && int.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    value = "";
                    return false;
            }
        }
        value = text.ToString();
        return true;
    }

    private static bool ContainsRawControl(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c < ' ' || c == '\u007f') return true;
        return false;
    }
}
