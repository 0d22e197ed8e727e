namespace Ballchain.Engine.Platform;

/// <summary>
/// The persistent key-value store of integers and texts. SKELETON: in memory only until the platform work lands.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <param name="filePath">The store's file, or null for a store that lives in memory only.</param>
    public KeyValueStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _ = log;
    }

    public string? FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; IsDirty = true; }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) { ArgumentNullException.ThrowIfNull(value); _ints.Remove(key); _strings[key] = value; IsDirty = true; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key) { if (_ints.Remove(key) | _strings.Remove(key)) IsDirty = true; }

    public void DeleteAll() { _ints.Clear(); _strings.Clear(); IsDirty = true; }

    /// <summary>Writes the store to its file now when anything changed.</summary>
    public void Save() => IsDirty = false;

    internal void FlushIfDirty() { if (IsDirty) Save(); }
}
