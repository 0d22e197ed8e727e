using System.Text;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Replays;

namespace Ballchain.Desktop.Replays;

/// <summary>
/// Records the run into a replay file for --record: the header when the game has opened, a line every frame that
/// advanced, the end state when the program ends. A disk that fails mid-run stops the recording with one log line;
/// the game plays on.
/// </summary>
internal sealed class ReplayRecorder : IDisposable
{
    private readonly GameEngine _engine;
    private readonly string _path;
    private ReplayWriter? _writer;

    private ReplayRecorder(GameEngine engine, string path, ReplayWriter writer)
    {
        _engine = engine;
        _path = path;
        _writer = writer;
    }

    /// <summary>Opens <paramref name="path"/> and writes the header; null (logged) when the file cannot be made.</summary>
    public static ReplayRecorder? Start(GameEngine engine, string path, IReadOnlyList<KeyValuePair<string, string>> options,
        IReadOnlyList<ReplayDataFile> dataFiles)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var stream = new StreamWriter(full, append: false, new UTF8Encoding(false), bufferSize: 1 << 16);
            var writer = new ReplayWriter(stream);
            writer.WriteSeed(engine.Random.Seed);
            foreach (var option in options) writer.WriteOption(option.Key, option.Value);
            foreach (var file in dataFiles) writer.WriteDataFile(file.Name, file.Content);
            engine.Log.Info($"Recording the run to '{full}'");
            return new ReplayRecorder(engine, full, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"Cannot record to '{full}': {e.Message}; playing without recording");
            return null;
        }
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _writer?.FrameCount ?? 0;

    public void Record(float seconds, in InputSnapshot input, int screenWidth, int screenHeight)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteFrame(new ReplayFrame(seconds, input, screenWidth, screenHeight));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Abandon(e);
        }
    }

    /// <summary>Ends the file with the state the run ended in.</summary>
    public void Finish()
    {
        if (_writer is null) return;
        try
        {
            var state = StateFingerprint.Compute(_engine);
            _writer.Finish(state);
            _engine.Log.Info($"Recorded {_writer.FrameCount} frames to '{_path}' (end state {state})");
            _writer.Dispose();
            _writer = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Abandon(e);
        }
    }

    private void Abandon(Exception e)
    {
        _engine.Log.Error($"Recording to '{_path}' failed ({e.Message}); the file is left unfinished and will not replay");
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); } catch (IOException) { }
        _writer = null;
    }
}
