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
/// <para>A file that cannot be read or parsed is renamed to "&lt;file&gt;.corrupt-&lt;UTC time&gt;" (never deleted),
/// one warning says where it went, and the store starts empty. When the file cannot be written (the directory
/// cannot be made, the disk is read-only or full) one warning is logged and the store keeps working in memory; later
/// saves still try, silently, so the store recovers when the directory becomes writable.</para>
/// <para>The file format is described on <see cref="KeyValueFileFormat"/>.</para>
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _writeWarningGiven;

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

    /// <summary>Writes the store to its file now (atomically: temporary file, flush, rename).</summary>
    /// <remarks>Never throws for a file-system failure: it logs one warning the first time and keeps the values in memory.</remarks>
    public void Save()
    {
        IsDirty = false;
        if (FilePath is null) return;
        string temp = TemporaryFilePath!;
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            byte[] bytes = KeyValueFileFormat.Write(_ints, _strings);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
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

        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return;
            if (info.Length > KeyValueFileFormat.MaximumFileBytes)
            {
                SetAside(path, $"it is larger than {KeyValueFileFormat.MaximumFileBytes} bytes");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            SetAside(path, e.Message);
            return;
        }

        if (!KeyValueFileFormat.TryRead(bytes, _ints, _strings, out var error))
        {
            _ints.Clear();
            _strings.Clear();
            SetAside(path, error);
        }
    }

    private void SetAside(string path, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + KeyValueFileFormat.CorruptInfix + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = path + KeyValueFileFormat.CorruptInfix + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            _log.Warning($"The settings file '{path}' could not be read ({reason}); it was kept as '{aside}' and the settings start empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Warning($"The settings file '{path}' could not be read ({reason}) and could not be moved aside ({e.Message}); it was left in place and the settings start empty");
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
