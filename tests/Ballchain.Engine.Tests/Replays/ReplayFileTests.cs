/*
 * Checks the text format that ReplayWriter writes and ReplayReader parses, both as an exact round
 * trip and as a set of damaged inputs. Write produces one good sample from SampleFrames; the
 * damage cases edit that text with the line helpers at the end of the class and expect a message
 * naming the fault. The line numbers in those cases depend on the sample's layout, so adding a
 * header record or a frame to it means renumbering them. The reader reports failure by returning
 * null with an error, while the writer throws.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Replays;

namespace Ballchain.Engine.Tests.Replays;

/// <summary>The replay file reads back bit for bit, and a damaged or foreign one is refused with the line and field at fault.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Chosen to strain the round trip: times and positions with no short decimal form, a frame of
    /// zero length, combined flags, a scroll value, and a screen size that changes after the third
    /// frame. The damage cases search for "271.25" and "f 0.25", so those values must stay.
    /// </summary>
    private static readonly ReplayFrame[] SampleFrames =
    [
        new(1f / 60f, InputSnapshot.Hover(new Vector2(270.5f, 480.5f)), 540, 960),
        new(0.0171234f, InputSnapshot.Press(new Vector2(0.1f + 0.2f, 959.5f)) with { Submit = true }, 540, 960),
        new(0.0163f, InputSnapshot.Hold(new Vector2(271.25f, 12.75f)) with { FromKeys = true }, 540, 960),
        new(0f, InputSnapshot.Release(new Vector2(1e-3f, 3.3333333f)) with { Back = true, FromKeys = true }, 675, 900),
        new(0.25f, InputSnapshot.Hover(new Vector2(100f, 100f)) with { Scroll = -2.5f }, 675, 900),
    ];

    private static string Write(IEnumerable<ReplayFrame> frames, string endState = "f5-o3-0123456789abcdef")
    {
        var text = new StringWriter();
        using var writer = new ReplayWriter(text);
        // Seed, options and data files must all come before the first frame; the writer throws on
        // a seed after one.
        writer.WriteSeed(-42);
        writer.WriteOption("scene", "showcase");
        writer.WriteOption("language", "French");
        // The content includes 0 and 250, which would not survive being written as plain text, so
        // it goes into the file as base64.
        writer.WriteDataFile("prefs.kv", [1, 2, 3, 250, 0]);
        foreach (var frame in frames) writer.WriteFrame(frame);
        writer.Finish(endState);
        // The text is taken before the writer is disposed, so Finish must already have pushed
        // everything out, the checksum line included.
        return text.ToString();
    }

    /// <summary>
    /// Fourteen lines: 1 header, 2 seed, 3 and 4 options, 5 data, 6 screen, 7 to 9 frames, 10 the
    /// second screen, 11 and 12 frames, 13 end, 14 checksum. A screen line appears only when the
    /// size changes, which is why five frames need two.
    /// </summary>
    private static string Sample => Write(SampleFrames);

    [Fact]
    public void A_written_replay_reads_back_exactly()
    {
        var replay = ReplayReader.TryParse(Sample, out var error);
        Assert.Null(error);
        Assert.NotNull(replay);
        Assert.Equal(-42, replay.Seed);
        Assert.Equal("showcase", replay.Option("scene"));
        Assert.Equal("French", replay.Option("language"));
        // An option that was not written reads as null and is no error.
        Assert.Null(replay.Option("size"));
        var file = Assert.Single(replay.DataFiles);
        Assert.Equal("prefs.kv", file.Name);
        Assert.Equal(new byte[] { 1, 2, 3, 250, 0 }, file.Content);
        Assert.Equal("f5-o3-0123456789abcdef", replay.EndState);
        // Record equality compares every float by value: what was played is what replays.
        Assert.Equal(SampleFrames, replay.Frames);
        // Equality by value treats 0 and -0 as the same, so the times are compared by their bits
        // as well.
        for (int i = 0; i < SampleFrames.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(SampleFrames[i].Seconds), BitConverter.SingleToInt32Bits(replay.Frames[i].Seconds));
    }

    [Fact]
    public void Line_endings_changed_to_crlf_and_a_byte_order_mark_are_no_damage()
    {
        // The checksum must still match after this change, so it cannot depend on the line endings
        // or the mark.
        var text = "\uFEFF" + Sample.Replace("\n", "\r\n");
        Assert.NotNull(ReplayReader.TryParse(text, out var error));
        Assert.Null(error);
    }

    /// <summary>Each case edits the good sample; the message must name the line and the fault.</summary>
    public static TheoryData<string, Func<string, string>, string> DamagedFiles => new()
    {
        { "empty file", _ => "", "line 1: the file is empty" },
        { "foreign text", _ => "hello world\nseed 1\n", "line 1: not a Ballchain replay" },
        { "a picture", _ => "\u0089PNG\r\n\u001a\n", "line 1: not a Ballchain replay" },
        { "newer version", s => s.Replace("ballchain-replay 1", "ballchain-replay 2"), "line 1: version: this is a version 2 replay" },
        { "version not a number", s => s.Replace("ballchain-replay 1", "ballchain-replay one"), "line 1: version: 'one' is not a number" },
        { "cut short mid-frame", s => s[..(s.IndexOf("f 0.25", StringComparison.Ordinal) + 3)], "frame: needs a time, flags, x and y" },
        { "cut short before the end", s => s[..s.IndexOf("end ", StringComparison.Ordinal)], "line 13: the file ends before its end line (the recording was cut short)" },
        { "no checksum", s => s[..s.IndexOf("checksum", StringComparison.Ordinal)], "line 14: the file ends before its checksum line" },
        { "one digit changed", s => s.Replace("271.25", "271.26"), "line 14: checksum: does not match the lines above" },
        { "a frame dropped", s => RemoveLine(s, 11), "line 12: end: says 5 frames, the file holds 4" },
        { "bad frame time", s => ReplaceLine(s, 8, "f abc - 1 1"), "line 8: frame time: 'abc' is not a number of seconds" },
        { "negative frame time", s => ReplaceLine(s, 8, "f -0.5 - 1 1"), "line 8: frame time: '-0.5'" },
        { "infinite frame time", s => ReplaceLine(s, 8, "f Infinity - 1 1"), "line 8: frame time: 'Infinity'" },
        { "unknown flag", s => ReplaceLine(s, 8, "f 0.1 pq 1 1"), "line 8: frame flags: 'q' is not one of p r h k b s" },
        { "flag twice", s => ReplaceLine(s, 8, "f 0.1 pp 1 1"), "line 8: frame flags: 'p' twice" },
        { "x not a number", s => ReplaceLine(s, 8, "f 0.1 - NaN 1"), "line 8: frame x: 'NaN'" },
        { "y off any screen", s => ReplaceLine(s, 8, "f 0.1 - 1 99999"), "line 8: frame y: '99999'" },
        { "scroll not a number", s => ReplaceLine(s, 8, "f 0.1 - 1 1 lots"), "line 8: frame scroll: 'lots'" },
        { "too many fields", s => ReplaceLine(s, 8, "f 0.1 - 1 1 0 7"), "line 8: frame: needs a time" },
        { "frame before a screen", s => RemoveLine(s, 6), "line 6: a frame before any screen line" },
        { "screen of zero", s => ReplaceLine(s, 7, "screen 0 960"), "line 7: screen: '0 960' is not a width and a height" },
        { "seed not a number", s => ReplaceLine(s, 2, "seed 12x"), "line 2: seed: '12x' is not a whole number" },
        { "two seeds", s => ReplaceLine(s, 3, "seed 7"), "line 3: a second seed line" },
        { "no seed", s => ReplaceLine(s, 2, "option extra 1"), "line 7: no seed line before the first frame" },
        { "option twice", s => ReplaceLine(s, 4, "option scene main"), "line 4: option: 'scene' is given twice" },
        { "data not base64", s => ReplaceLine(s, 5, "data prefs.kv ***"), "line 5: data: the content of 'prefs.kv' is not valid base64" },
        { "data escaping the folder", s => ReplaceLine(s, 5, "data ../prefs.kv AQID"), "line 5: data: '../prefs.kv' is not a plain file name" },
        { "unknown record", s => ReplaceLine(s, 9, "teleport 1 2"), "line 9: unknown record 'teleport'" },
        { "empty line", s => ReplaceLine(s, 9, ""), "line 9: an empty line" },
        { "header after frames", s => InsertLine(s, 9, "option late 1"), "line 9: options come before the first frame" },
        { "frame after the end", s => InsertLine(s, 14, "f 0.1 - 1 1"), "line 14: only the checksum line may follow the end line" },
        { "text after the checksum", s => s + "more\n", "line 15: there is text after the checksum line" },
        { "checksum not hex", s => s[..s.IndexOf("checksum", StringComparison.Ordinal)] + "checksum zz\n", "checksum: 'zz' is not 16 hexadecimal digits" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_the_line_at_fault(string what, Func<string, string> damage, string expected)
    {
        // Most edits leave the old checksum in place, so it no longer matches either. The expected
        // messages therefore also fix the order of checks: a faulty line or a wrong frame count is
        // reported before the checksum. Changing 271.25 to 271.26 leaves every line well formed,
        // and only the checksum catches it.
        var text = damage(Sample);
        var replay = ReplayReader.TryParse(text, out var error);
        Assert.Null(replay);
        Assert.NotNull(error);
        // Looks for a part of the message, so the reader may add detail, and some cases leave out
        // the line number.
        Assert.True(error.Contains(expected, StringComparison.Ordinal), $"{what}: expected '{expected}' in '{error}'");
    }

    [Fact]
    public void A_file_that_is_not_text_or_is_missing_is_refused_on_reading()
    {
        var dir = Directory.CreateTempSubdirectory("ballchain-replay-test-").FullName;
        try
        {
            var binary = Path.Combine(dir, "binary.replay");
            // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF never occurs in
            // UTF-8.
            File.WriteAllBytes(binary, [0xC3, 0x28, 0xFF, 0xFE, 0x00]);
            Assert.Null(ReplayReader.TryRead(binary, out var error));
            Assert.Contains("not UTF-8", error, StringComparison.Ordinal);

            // A missing file gives null and a message like any other fault; no exception reaches
            // the caller.
            Assert.Null(ReplayReader.TryRead(Path.Combine(dir, "missing.replay"), out error));
            Assert.Equal("the file does not exist", error);

            var good = Path.Combine(dir, "good.replay");
            File.WriteAllText(good, Sample);
            Assert.NotNull(ReplayReader.TryRead(good, out error));
            Assert.Null(error);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_writer_refuses_what_the_reader_could_not_split()
    {
        using var writer = new ReplayWriter(new StringWriter());
        // A space separates the fields of a line, so a name containing one would be read back as a
        // name and a value.
        Assert.Throws<ArgumentException>(() => writer.WriteOption("two words", "x"));
        // A line break in a value would start a new record, here a seed line the caller never
        // wrote.
        Assert.Throws<ArgumentException>(() => writer.WriteOption("scene", "a\nseed 5"));
        Assert.Throws<ArgumentException>(() => writer.WriteDataFile("my save", [1]));
        // The refused calls leave the writer usable. This first frame closes the header, so the
        // seed that follows is out of order and is a matter of state, not of its argument.
        writer.WriteFrame(SampleFrames[0]);
        Assert.Throws<InvalidOperationException>(() => writer.WriteSeed(3));
    }

    /// <summary>
    /// The sample ends with a line break, so the last element is empty and joining the pieces again
    /// restores the text exactly.
    /// </summary>
    private static string[] Lines(string s) => s.Split('\n');

    private static string ReplaceLine(string s, int lineNumber, string line)
    {
        var lines = Lines(s);
        // Line numbers count from 1, as in the reader's messages.
        lines[lineNumber - 1] = line;
        return string.Join('\n', lines);
    }

    private static string RemoveLine(string s, int lineNumber)
    {
        var lines = Lines(s).ToList();
        lines.RemoveAt(lineNumber - 1);
        return string.Join('\n', lines);
    }

    private static string InsertLine(string s, int lineNumber, string line)
    {
        var lines = Lines(s).ToList();
        // The new line takes the given number and the rest move down, so inserting at 14 puts it
        // between the end line and the checksum.
        lines.Insert(lineNumber - 1, line);
        return string.Join('\n', lines);
    }
}
