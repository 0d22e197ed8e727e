/*
 * Turns replay text into a Replay in one forward pass, or into one error message. TryRead loads
 * and decodes the file, then hands the text to TryParse, which builds a Parser for that text alone
 * and calls Run once. Run takes the lines in order, keeps a running hash beside the seed, options,
 * data files and frames, and leaves the version line to ReadVersion and frame lines to ReadFrame.
 * Every failure goes through Fail, which stores the message, and the null or false it leads to
 * ends the pass. No Replay is built until the end line and the checksum have both matched.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Ballchain.Engine.Input;

namespace Ballchain.Engine.Replays;

/// <summary>
/// Reads and checks a whole replay file before anything plays (<see cref="ReplayFormat"/>): a file that is not a
/// replay, of another version, damaged, cut short or changed after recording is refused with one message that names
/// the line and the field at fault.
/// </summary>
public static class ReplayReader
{
    /// <summary>Reads the replay at <paramref name="path"/>; on failure returns null and says what is wrong.</summary>
    public static Replay? TryRead(string path, out string? error)
    {
        // A null path throws; a missing, oversized, unreadable or non-UTF-8 file comes back as
        // null with an error.
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "the file does not exist"; return null; }
            // Checked before the read, so an oversized file is never loaded into memory.
            if (info.Length > ReplayFormat.MaxFileBytes)
            {
                error = $"the file is {info.Length} bytes, more than a replay can be ({ReplayFormat.MaxFileBytes} bytes)";
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            // With throwOnInvalidBytes a bad byte raises an exception instead of turning into a
            // replacement character. GetString keeps a leading byte-order mark as a character,
            // which Run then skips.
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            // DecoderFallbackException is an ArgumentException, so the filter below would not
            // catch it.
            error = "the file is not text (it holds bytes that are not UTF-8): not a replay";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Exceptions outside the filter still reach the caller, such as the ArgumentException
            // for an empty path.
            error = $"the file cannot be read ({e.Message})";
            return null;
        }
        return TryParse(text, out error);
    }

    /// <summary>Parses replay text; on failure returns null and says what is wrong.</summary>
    public static Replay? TryParse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        // UTF-8 never decodes to more chars than it has bytes, so text from TryRead has passed
        // this already; it matters to direct callers.
        if (text.Length > ReplayFormat.MaxFileBytes)
        {
            error = "the text is longer than a replay can be";
            return null;
        }
        var parser = new Parser(text);
        var replay = parser.Run();
        error = parser.Error;
        // The error decides the outcome: a Replay is returned only when no failure was recorded.
        return error is null ? replay : null;
    }

    /// <summary>
    /// Holds the state of one pass. The lists and the line number are never reset, so an instance
    /// serves for a single Run.
    /// </summary>
    private sealed class Parser(string text)
    {
        private readonly List<KeyValuePair<string, string>> _options = new();
        private readonly List<ReplayDataFile> _data = new();
        private readonly List<ReplayFrame> _frames = new();
        /// <summary>
        /// Counts from 1 and is raised before a line is examined, so Fail names the line being
        /// read.
        /// </summary>
        private int _lineNumber;

        public string? Error { get; private set; }

        /// <summary>
        /// Enforces the order of records: version first; seed, options and data before any frame; a
        /// seed and a screen line before the first frame; then end, then checksum. Screen lines may
        /// also come between frames.
        /// </summary>
        public Replay? Run()
        {
            ulong hash = ReplayFormat.FnvOffset;
            int? seed = null;
            // -1 means no screen line yet; accepted sizes are at least 1, so the two can't be
            // confused.
            int screenW = -1, screenH = -1;
            string? endState = null;
            bool sawChecksum = false;
            int pos = 0;
            if (text.Length > 0 && text[0] == '\uFEFF') pos = 1;   // an editor's byte-order mark is no damage

            while (pos < text.Length)
            {
                // A last line without a line break runs to the end of the text and is parsed like
                // the others.
                int end = text.IndexOf('\n', pos);
                var line = end < 0 ? text.AsSpan(pos) : text.AsSpan(pos, end - pos);
                pos = end < 0 ? text.Length : end + 1;
                // The '\r' goes before hashing, so a file whose line ends became CRLF still
                // matches its checksum.
                if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
                _lineNumber++;

                if (sawChecksum)
                {
                    // One last blank line without a line break of its own is let through; anything
                    // more after the checksum is refused.
                    if (line.IsWhiteSpace() && pos >= text.Length) break;
                    return Fail("there is text after the checksum line");
                }
                if (_lineNumber == 1)
                {
                    if (!ReadVersion(line)) return null;
                    hash = ReplayFormat.Hash(hash, line);
                    continue;
                }

                // Only the first space splits here: "option title a b" gives kind "option" and
                // rest "title a b". A line without a space has an empty rest.
                int space = line.IndexOf(' ');
                var kind = space < 0 ? line : line[..space];
                var rest = space < 0 ? ReadOnlySpan<char>.Empty : line[(space + 1)..];

                if (endState is not null && !kind.SequenceEqual("checksum"))
                    return Fail("only the checksum line may follow the end line");

                switch (kind)
                {
                    case "seed":
                        if (seed is not null) return Fail("a second seed line");
                        if (_frames.Count > 0) return Fail("the seed comes before the first frame");
                        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                            return Fail($"seed: '{rest}' is not a whole number");
                        seed = s;
                        break;
                    case "option":
                    {
                        if (_frames.Count > 0) return Fail("options come before the first frame");
                        int split = rest.IndexOf(' ');
                        // A split of -1 means no value and 0 means an empty name. The value may be
                        // empty as long as the space before it is there.
                        if (split <= 0 || !ReplayFormat.IsName(rest[..split])) return Fail("option: needs a name and a value");
                        var name = rest[..split].ToString();
                        for (int i = 0; i < _options.Count; i++)
                            if (_options[i].Key == name) return Fail($"option: '{name}' is given twice");
                        _options.Add(new(name, rest[(split + 1)..].ToString()));
                        break;
                    }
                    case "data":
                    {
                        if (_frames.Count > 0) return Fail("data files come before the first frame");
                        int split = rest.IndexOf(' ');
                        // A name with no second field is valid and stands for an empty file.
                        var nameSpan = split < 0 ? rest : rest[..split];
                        if (!ReplayFormat.IsName(nameSpan)) return Fail("data: needs a file name without spaces");
                        var name = nameSpan.ToString();
                        // IsName allows slashes and dots, so names that could point to another
                        // directory are refused here.
                        if (name.Contains('/') || name.Contains('\\') || name is "." or "..") return Fail($"data: '{name}' is not a plain file name");
                        for (int i = 0; i < _data.Count; i++)
                            if (_data[i].Name == name) return Fail($"data: '{name}' is given twice");
                        var encoded = split < 0 ? ReadOnlySpan<char>.Empty : rest[(split + 1)..];
                        // Four base64 characters give at most three bytes, so this always has
                        // room: 8 characters get 9 bytes for at most 6. Empty content gets 3 and
                        // writes 0.
                        var buffer = new byte[encoded.Length / 4 * 3 + 3];
                        if (!Convert.TryFromBase64Chars(encoded, buffer, out int written) || written > ReplayFormat.MaxDataFileBytes)
                            return Fail($"data: the content of '{name}' is not valid base64");
                        _data.Add(new ReplayDataFile(name, buffer.AsSpan(0, written).ToArray()));
                        break;
                    }
                    case "screen":
                    {
                        int split = rest.IndexOf(' ');
                        // NumberStyles.None takes digits only, so signs and spaces fail. In "1280
                        // 720 60" the second part is "720 60", which is refused too.
                        if (split < 0
                            || !int.TryParse(rest[..split], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(rest[(split + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < 1 || h < 1 || w > MaxScreenPixels || h > MaxScreenPixels)
                            return Fail($"screen: '{rest}' is not a width and a height in pixels (1 to 16384)");
                        // The size stays in force until the next screen line, and each frame read
                        // meanwhile stores it.
                        screenW = w;
                        screenH = h;
                        break;
                    }
                    case "f":
                        if (seed is null) return Fail("no seed line before the first frame");
                        if (screenW < 0) return Fail("a frame before any screen line");
                        if (!ReadFrame(rest, screenW, screenH)) return null;
                        break;
                    case "end":
                    {
                        int split = rest.IndexOf(' ');
                        if (split < 0 || !int.TryParse(rest[..split], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
                            return Fail("end: needs the frame count and the end state");
                        // Catches frame lines lost or added, with a clearer message than the
                        // checksum would give.
                        if (count != _frames.Count) return Fail($"end: says {count} frames, the file holds {_frames.Count}");
                        var state = rest[(split + 1)..];
                        if (!ReplayFormat.IsName(state)) return Fail("end: the end state must be one word");
                        endState = state.ToString();
                        break;
                    }
                    case "checksum":
                    {
                        if (endState is null) return Fail("the checksum comes before the end line");
                        // The length is tested as well because TryParse would also accept fewer
                        // than 16 digits.
                        if (!ulong.TryParse(rest, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong expected) || rest.Length != 16)
                            return Fail($"checksum: '{rest}' is not 16 hexadecimal digits");
                        if (expected != hash)
                            return Fail("checksum: does not match the lines above (the file was damaged or edited after recording)");
                        sawChecksum = true;
                        continue;   // the checksum line is not part of what it sums
                    }
                    default:
                        // An empty line has an empty kind and lands here. A line that starts with
                        // a space does too, but is reported as an unknown record.
                        if (line.IsEmpty) return Fail("an empty line");
                        return Fail($"unknown record '{Shorten(kind)}'");
                }
                // Added after the switch, so when the checksum line is compared the hash covers
                // exactly the lines before it.
                hash = ReplayFormat.Hash(hash, line);
            }

            // Also reached by text that is only a byte-order mark. The number is set to 1 because
            // no line was counted.
            if (_lineNumber == 0) { _lineNumber = 1; return Fail("the file is empty: not a replay"); }
            _lineNumber++;
            // Frames already require a seed, so this catches a file that has none of either.
            if (seed is null) return Fail("the file has no seed line");
            if (endState is null) return Fail("the file ends before its end line (the recording was cut short)");
            if (!sawChecksum) return Fail("the file ends before its checksum line (the recording was cut short)");
            return new Replay(seed.Value, _options, _data, _frames, endState);
        }

        private bool ReadVersion(ReadOnlySpan<char> line)
        {
            var magic = ReplayFormat.Magic.AsSpan();
            // The length test needs a space and at least one character after the magic word, and
            // comes before the index so a short line can't be read past its end.
            if (!line.StartsWith(magic) || line.Length < magic.Length + 2 || line[magic.Length] != ' ')
                return Fail($"not a Ballchain replay (the first line should be '{ReplayFormat.Magic} {ReplayFormat.Version}')") is not null;
            var version = line[(magic.Length + 1)..];
            if (!int.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out int v))
                return Fail($"version: '{Shorten(version)}' is not a number") is not null;
            // The version is settled before any other record is read, so another version's file
            // gets this message and not one about an unknown record.
            if (v != ReplayFormat.Version)
                return Fail($"version: this is a version {v} replay; this build plays version {ReplayFormat.Version}") is not null;
            return true;
        }

        /// <summary>
        /// Bounds both the screen lines and the pointer positions. The screen error spells the
        /// number out, so change the two together.
        /// </summary>
        private const int MaxScreenPixels = 16384;

        /// <summary>
        /// Adds the frame only when all its fields pass. Fail always returns null, so "Fail(...) is
        /// not null" is a short way to record the error and return false.
        /// </summary>
        private bool ReadFrame(ReadOnlySpan<char> rest, int screenW, int screenH)
        {
            // One range more than a frame may have fields. Split puts any surplus in the last
            // range, so with five a sixth field would hide in the scroll; with six the count shows
            // it.
            Span<Range> parts = stackalloc Range[6];
            int count = rest.Split(parts, ' ');
            if (count is < 4 or > 5) return Fail("frame: needs a time, flags, x and y (and maybe a scroll)") is not null;
            if (!ReadFloat(rest[parts[0]], out float seconds) || seconds < 0f || seconds > 10f)
                return Fail($"frame time: '{Shorten(rest[parts[0]])}' is not a number of seconds from 0 to 10") is not null;
            bool pressed = false, released = false, held = false, keys = false, back = false, submit = false;
            var flags = rest[parts[1]];
            if (!flags.SequenceEqual("-"))
            {
                if (flags.IsEmpty) return Fail("frame flags: empty") is not null;
                foreach (char c in flags)
                {
                    // A ref local needs a target from the start; each case that goes on sets its
                    // own.
                    ref bool flag = ref pressed;
                    switch (c)
                    {
                        case 'p': flag = ref pressed; break;
                        case 'r': flag = ref released; break;
                        case 'h': flag = ref held; break;
                        case 'k': flag = ref keys; break;
                        case 'b': flag = ref back; break;
                        case 's': flag = ref submit; break;
                        default: return Fail($"frame flags: '{c}' is not one of p r h k b s") is not null;
                    }
                    // The flag is already true only if its letter came before, so "pp" fails while
                    // "ph" and "hp" read the same.
                    if (flag) return Fail($"frame flags: '{c}' twice") is not null;
                    flag = true;
                }
            }
            // Positions are in the pixels the game renders at, which a resolution it asked for may make differ from
            // the screen line's size, so they are checked against the largest screen there can be.
            if (!ReadFloat(rest[parts[2]], out float x) || x < 0f || x > MaxScreenPixels)
                return Fail($"frame x: '{Shorten(rest[parts[2]])}' is not a position on a screen (0 to {MaxScreenPixels} pixels)") is not null;
            if (!ReadFloat(rest[parts[3]], out float y) || y < 0f || y > MaxScreenPixels)
                return Fail($"frame y: '{Shorten(rest[parts[3]])}' is not a position on a screen (0 to {MaxScreenPixels} pixels)") is not null;
            // Stays 0 for a frame with four fields.
            float scroll = 0f;
            if (count == 5 && (!ReadFloat(rest[parts[4]], out scroll) || MathF.Abs(scroll) > 1000f))
                return Fail($"frame scroll: '{Shorten(rest[parts[4]])}' is not a number of wheel notches") is not null;
            var input = new InputSnapshot(pressed, released, held, new Vector2(x, y))
            {
                Scroll = scroll, Back = back, Submit = submit, FromKeys = keys,
            };
            _frames.Add(new ReplayFrame(seconds, input, screenW, screenH));
            return true;
        }

        /// <summary>
        /// Parsing can succeed with NaN or infinity, for instance on "1e999", and NaN would slip
        /// through the range checks of the callers, as every comparison with it is false.
        /// </summary>
        private static bool ReadFloat(ReadOnlySpan<char> s, out float value) =>
            float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        /// <summary>
        /// Keeps a damaged line from filling the message: 30 characters become the first 24 and an
        /// ellipsis.
        /// </summary>
        private static string Shorten(ReadOnlySpan<char> s) => s.Length <= 24 ? s.ToString() : string.Concat(s[..24], "…");

        private Replay? Fail(string message)
        {
            // Keeps the first failure only, so a later call can't replace the message.
            Error ??= $"line {_lineNumber}: {message}";
            return null;
        }
    }
}
