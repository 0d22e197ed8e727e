namespace Ballchain.Engine.Platform;

/// <summary>
/// The persistent key-value store of integers and texts: one file in the data directory, read when the store is
/// made and written whole, atomically, by <see cref="Save"/>.
/// </summary>
/// <remarks>
/// <para>A key holds either an integer or a text; setting one kind replaces the other. Keys are compared ordinally.</para>
/// <para>The frame loop saves at the end of every frame that changed the store, and the engine saves at quit.
/// <see cref="Save"/> writes a temporary file next to the store's file, flushes it to the disk and renames it over
/// the old file, so a crash at any point leaves either the old file or the new one, never a mix. A temporary file
/// found at start is what such a crash left behind; it is deleted and the old file is read.</para>
/// <para>Each save keeps the file it replaces, when that file was known good, as "&lt;file&gt;.bak". A file that
/// cannot be read or parsed is renamed to "&lt;file&gt;.corrupt-&lt;UTC time&gt;" (never deleted) and the last good
/// copy is read instead, so a damaged store costs at most the last save's changes; only when there is no good copy
/// either does the store start empty. One warning says what happened. A path that is not a plain file (a directory,
/// a pipe) is never opened for reading. When the file cannot be written (the directory cannot be made, the disk is
/// read-only or full, the store has outgrown <see cref="KeyValueFileFormat.MaximumFileBytes"/>) one warning is
/// logged, the file on disk keeps its last saved values and the store keeps working in memory; later saves still
/// try, silently, so the store recovers when the directory becomes writable.</para>
/// <para>The file format is described on <see cref="KeyValueFileFormat"/>.</para>
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeWarningGiven;

    // Size and time of the file as this store last read or wrote it: a save moves that file to the backup only when
    // it is still the same, so a file changed behind the store's back never replaces the last good copy.
    private (long Length, DateTime WrittenUtc)? _knownGoodFile;

    /// <param name="filePath">The store's file, or null for a store that lives in memory only.</param>
    /// <param name="log">Where the store reports a damaged file or a failed write.</param>
    public KeyValueStore(string? filePath, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        _log = log;
        if (FilePath is not null) Load(FilePath);
    }

    /// <summary>The store's file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The temporary file <see cref="Save"/> writes before renaming it over <see cref="FilePath"/>.</summary>
    public string? TemporaryFilePath => FilePath is null ? null : FilePath + KeyValueFileFormat.TemporarySuffix;

    /// <summary>The last good file, which <see cref="Save"/> keeps and loading falls back to.</summary>
    public string? BackupFilePath => FilePath is null ? null : FilePath + KeyValueFileFormat.BackupSuffix;

    /// <summary>True when the store changed since it was last saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when the last attempt to write the file failed (the store then lives in memory only).</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count => _ints.Count + _strings.Count;

    /// <summary>Every entry as text ("i:" before an integer's key, "s:" before a text's), sorted, for comparing stores.</summary>
    public List<string> DescribeEntries()
    {
        var list = new List<string>(Count);
        foreach (var pair in _ints) list.Add($"i:{pair.Key}={pair.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        foreach (var pair in _strings) list.Add($"s:{pair.Key}={pair.Value}");
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool hadText = _strings.Remove(key);
        bool changed = hadText || !_ints.TryGetValue(key, out var old) || old != value;
        _ints[key] = value;
        if (changed) IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        bool hadInt = _ints.Remove(key);
        bool changed = hadInt || !_strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal);
        _strings[key] = value;
        if (changed) IsDirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (Count == 0) return;
        _ints.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to its file now (atomically: temporary file, flush, rename), keeping the file it replaces.</summary>
    /// <remarks>Never throws for a file-system failure: it logs one warning the first time and keeps the values in memory.</remarks>
    public void Save()
    {
        IsDirty = false;
        if (FilePath is null) return;
        string temp = TemporaryFilePath!;
        try
        {
            byte[] bytes = KeyValueFileFormat.Write(_ints, _strings);
            // A file the reader would refuse is never written: the one on disk keeps the last values that fit.
            if (bytes.Length > KeyValueFileFormat.MaximumFileBytes)
                throw new IOException($"the settings take {bytes.Length} bytes, more than the {KeyValueFileFormat.MaximumFileBytes} a settings file may hold");
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // A crash between these two moves leaves no file but a good backup, which loading then reads.
            if (IsKnownGood(FilePath)) File.Move(FilePath, BackupFilePath!, overwrite: true);
            File.Move(temp, FilePath, overwrite: true);
            _knownGoodFile = Stamp(FilePath);
            LastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            LastSaveFailed = true;
            TryDelete(temp);
            if (!_writeWarningGiven)
            {
                _writeWarningGiven = true;
                _log.Warning($"Cannot write the settings file '{FilePath}' ({e.Message}); settings are kept in memory only for this session");
            }
        }
    }

    private bool IsKnownGood(string path) => _knownGoodFile is { } known && File.Exists(path) && Stamp(path) == known;

    private static (long, DateTime) Stamp(string path)
    {
        var info = new FileInfo(path);
        return (info.Length, info.LastWriteTimeUtc);
    }

    /// <summary>
    /// Someone has already told the player that the data directory cannot be written (the engine does at start), so a
    /// failed save need not say it again.
    /// </summary>
    internal void WriteProblemAlreadyReported() => _writeWarningGiven = true;

    internal void FlushIfDirty()
    {
        if (IsDirty) Save();
    }

    private void Load(string path)
    {
        // A temporary file is what a crash between writing it and renaming it leaves behind: the old file is whole.
        TryDelete(path + KeyValueFileFormat.TemporarySuffix);
        string backup = path + KeyValueFileFormat.BackupSuffix;

        string? problem = TryLoadFile(path);
        if (problem is null)
        {
            _knownGoodFile = Stamp(path);
            return;
        }
        if (problem.Length == 0)
        {
            // No file at all. With a backup beside it, a save was cut short between its two renames.
            if (TryLoadFile(backup) is null)
                _log.Info($"The settings file '{path}' was missing; its last good copy '{backup}' was read");
            return;
        }

        bool isDirectory = Directory.Exists(path);
        string? keptAs = isDirectory ? null : SetAside(path);
        string what = isDirectory
            ? $"The settings file '{path}' is a directory ({problem}); it was left in place"
            : keptAs is not null
                ? $"The settings file '{path}' could not be read ({problem}); it was kept as '{keptAs}'"
                : $"The settings file '{path}' could not be read ({problem}) and could not be moved aside; it was left in place";
        // Nothing can be saved over a directory: saying so now spares a second warning at the first save.
        string memoryOnly = isDirectory ? ", and settings are kept in memory only for this session" : "";
        if (isDirectory) _writeWarningGiven = true;

        if (TryLoadFile(backup) is null)
            _log.Warning($"{what}; the last good copy '{backup}' was read instead{memoryOnly}");
        else
            _log.Warning($"{what}; there is no good copy, so the settings start empty{memoryOnly}");
    }

    /// <summary>Reads the file into the store: null when it loaded, "" when there is no file, else what is wrong with it.</summary>
    /// <remarks>On failure the store is left empty.</remarks>
    private string? TryLoadFile(string path)
    {
        _ints.Clear();
        _strings.Clear();
        using var stream = RegularFile.TryOpenRead(path, KeyValueFileFormat.MaximumFileBytes, out var problem);
        if (stream is null) return problem ?? "";
        try
        {
            if (KeyValueFileFormat.TryRead(stream, _ints, _strings, out var error)) return null;
            problem = error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        _ints.Clear();
        _strings.Clear();
        return problem;
    }

    /// <summary>Renames a damaged file to "&lt;file&gt;.corrupt-&lt;UTC time&gt;"; the new name, or null when it could not be moved.</summary>
    private static string? SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + KeyValueFileFormat.CorruptInfix + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + KeyValueFileFormat.CorruptInfix + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
