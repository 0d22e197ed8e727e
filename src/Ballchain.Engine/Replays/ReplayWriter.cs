using System.Globalization;

namespace Ballchain.Engine.Replays;

/// <summary>
/// Writes a replay as the run goes: the header once, then a line a frame, then the end and the checksum
/// (<see cref="ReplayFormat"/>). Writing a frame allocates nothing.
/// </summary>
/// <remarks>
/// A recording the program never finished (it crashed, or was killed) has no checksum line, and the reader refuses it
/// as cut short rather than replaying part of a run.
/// </remarks>
public sealed class ReplayWriter : IDisposable
{
    private readonly TextWriter _writer;
    private readonly char[] _line = new char[256];
    private ulong _hash = ReplayFormat.FnvOffset;
    private int _frames;
    private int _screenWidth = -1, _screenHeight = -1;
    private bool _headerDone, _finished;

    /// <param name="writer">Where the text goes; the writer owns it and disposes it.</param>
    public ReplayWriter(TextWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
        _writer.NewLine = "\n";
        WriteLine($"{ReplayFormat.Magic} {ReplayFormat.Version}");
    }

    /// <summary>Frames written so far.</summary>
    public int FrameCount => _frames;

    public void WriteSeed(int seed) => WriteHeaderLine($"seed {seed.ToString(CultureInfo.InvariantCulture)}");

    public void WriteOption(string name, string value)
    {
        if (!ReplayFormat.IsName(name)) throw new ArgumentException($"'{name}' cannot be an option name in a replay", nameof(name));
        if (value.AsSpan().IndexOfAny('\n', '\r') >= 0) throw new ArgumentException("an option value must fit on one line", nameof(value));
        WriteHeaderLine($"option {name} {value}");
    }

    public void WriteDataFile(string name, ReadOnlySpan<byte> content)
    {
        if (!ReplayFormat.IsName(name)) throw new ArgumentException($"'{name}' cannot be a data file name in a replay", nameof(name));
        if (content.Length > ReplayFormat.MaxDataFileBytes) throw new ArgumentException($"the data file '{name}' is too large to record", nameof(content));
        WriteHeaderLine($"data {name} {Convert.ToBase64String(content)}");
    }

    private void WriteHeaderLine(string line)
    {
        if (_headerDone) throw new InvalidOperationException("the header is written before the first frame");
        WriteLine(line);
    }

    /// <summary>Appends one frame (and a screen line first when the screen size changed).</summary>
    public void WriteFrame(in ReplayFrame frame)
    {
        if (_finished) throw new InvalidOperationException("the replay is finished");
        _headerDone = true;
        var line = _line.AsSpan();
        int n;
        if (frame.ScreenWidth != _screenWidth || frame.ScreenHeight != _screenHeight)
        {
            _screenWidth = frame.ScreenWidth;
            _screenHeight = frame.ScreenHeight;
            n = 0;
            Append(line, ref n, "screen ");
            Append(line, ref n, frame.ScreenWidth);
            line[n++] = ' ';
            Append(line, ref n, frame.ScreenHeight);
            WriteLine(line[..n]);
        }

        var input = frame.Input;
        n = 0;
        Append(line, ref n, "f ");
        Append(line, ref n, frame.Seconds);
        line[n++] = ' ';
        int flagsStart = n;
        if (input.Pressed) line[n++] = 'p';
        if (input.Released) line[n++] = 'r';
        if (input.Held) line[n++] = 'h';
        if (input.FromKeys) line[n++] = 'k';
        if (input.Back) line[n++] = 'b';
        if (input.Submit) line[n++] = 's';
        if (n == flagsStart) line[n++] = '-';
        line[n++] = ' ';
        Append(line, ref n, input.Position.X);
        line[n++] = ' ';
        Append(line, ref n, input.Position.Y);
        if (input.Scroll != 0f)
        {
            line[n++] = ' ';
            Append(line, ref n, input.Scroll);
        }
        WriteLine(line[..n]);
        _frames++;
    }

    /// <summary>Writes the end line with <paramref name="endState"/> (a <see cref="StateFingerprint"/>) and the checksum, and flushes.</summary>
    public void Finish(string endState)
    {
        if (_finished) return;
        if (!ReplayFormat.IsName(endState)) throw new ArgumentException("the end state must be one word", nameof(endState));
        _finished = true;
        WriteLine($"end {_frames.ToString(CultureInfo.InvariantCulture)} {endState}");
        _writer.Write("checksum ");
        _writer.Write(_hash.ToString("x16", CultureInfo.InvariantCulture));
        _writer.Write('\n');
        _writer.Flush();
    }

    public void Dispose() => _writer.Dispose();

    private void WriteLine(ReadOnlySpan<char> line)
    {
        _hash = ReplayFormat.Hash(_hash, line);
        _writer.Write(line);
        _writer.Write('\n');
    }

    private static void Append(Span<char> line, ref int n, ReadOnlySpan<char> text)
    {
        text.CopyTo(line[n..]);
        n += text.Length;
    }

    private static void Append(Span<char> line, ref int n, int value)
    {
        value.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    private static void Append(Span<char> line, ref int n, float value)
    {
        // The shortest text that reads back to the same bits ("R" is what the default gives since .NET Core 3).
        value.TryFormat(line[n..], out int written, "R", CultureInfo.InvariantCulture);
        n += written;
    }
}
