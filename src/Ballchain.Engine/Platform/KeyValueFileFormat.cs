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

    /// <summary>Files larger than this are not read (they are damaged or not ours).</summary>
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
        ArgumentNullException.ThrowIfNull(ints);
        ArgumentNullException.ThrowIfNull(strings);
        if (file.Length == 0) { error = "the file is empty"; return false; }
        if (file[^1] != (byte)'\n') { error = "the file was cut short"; return false; }

        int trailerStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        var body = file[..trailerStart];
        string trailer;
        string text;
        try
        {
            trailer = StrictUtf8.GetString(file[trailerStart..^1]);
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            error = "the file is not valid UTF-8";
            return false;
        }

        var lines = text.Split('\n');
        // The body ends with LF, so the split leaves one empty piece after the last line.
        if (lines.Length < 2)
        {
            error = "the header line is missing";
            return false;
        }
        if (!TryReadHeader(lines[0], out error)) return false;

        var trailerFields = trailer.Split('\t');
        if (trailerFields.Length != 3 || trailerFields[0] != "end")
        {
            error = "the end line is missing";
            return false;
        }
        if (!string.Equals(trailerFields[2], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
        {
            error = "the checksum does not match";
            return false;
        }
        int entryCount = lines.Length - 2;
        if (trailerFields[1] != entryCount.ToString(CultureInfo.InvariantCulture))
        {
            error = "the entry count does not match";
            return false;
        }

        for (int i = 1; i <= entryCount; i++)
        {
            var fields = lines[i].Split('\t');
            if (fields.Length != 3 || !TryUnescape(fields[1], out var key))
            {
                error = $"line {i + 1} is malformed";
                return false;
            }
            if (ints.ContainsKey(key) || strings.ContainsKey(key))
            {
                error = $"line {i + 1} repeats a key";
                return false;
            }
            switch (fields[0])
            {
                case "i" when IsPlainInteger(fields[2]) && int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number):
                    ints.Add(key, number);
                    break;
                case "s" when TryUnescape(fields[2], out var value):
                    strings.Add(key, value);
                    break;
                default:
                    error = $"line {i + 1} is malformed";
                    return false;
            }
        }
        error = "";
        return true;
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

    private static bool IsPlainInteger(string s)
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

    private static bool TryUnescape(string s, out string value)
    {
        if (s.IndexOf('\\') < 0)
        {
            value = s;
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
                    && int.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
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

    private static bool ContainsRawControl(string s)
    {
        foreach (char c in s)
            if (c < ' ' || c == '\u007f') return true;
        return false;
    }
}
