using System.Runtime.Serialization;
using System.Security.Cryptography;
using System.Text;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Util;

/// <summary>How <see cref="Utilities.SaveJson"/> stores a text.</summary>
public enum ESaveTypes
{
    Readable = 0,
    Unreadable = 1,
}

/// <summary>Saving and loading values as checksum-guarded files, and the hashing helpers around them.</summary>
public static partial class Utilities
{
    public const string SaveFolderName = "Save";

    /// <summary>
    /// The per-user data directory of the running engine joined with "Save"; empty when there is no such directory,
    /// and then nothing is saved to it (the values stay in memory).
    /// </summary>
    public static string SavePath
    {
        get
        {
            var engine = GameEngine.Current;
            string? data = engine is null ? DataDirectory.TryResolveDefault() : engine.HasDataDirectory ? engine.DataPath : null;
            return data is null ? "" : Path.Combine(data, SaveFolderName);
        }
    }

    public static string SaveExtensionName { get; set; } = ".slash";

    /// <summary>
    /// When on, a save that keeps its checksum id (every save of the player record but the first) has its file
    /// written on a thread of its own, so the frame that saves waits for no disk and makes no garbage. A host with a
    /// window turns it on; call <see cref="FinishBackgroundSaves"/> before the program ends.
    /// </summary>
    public static bool SaveInBackground
    {
        get => SaveFile.WriteInBackground;
        set => SaveFile.WriteInBackground = value;
    }

    /// <summary>Returns once every save handed to the background is on disk.</summary>
    public static void FinishBackgroundSaves() => SaveFile.DrainBackgroundWrites();

    /// <summary>Consulted by the text variant only (<see cref="SaveJson"/>, <see cref="LoadJsonData"/>).</summary>
    public static ESaveTypes DataSaveType { get; set; } = ESaveTypes.Unreadable;

    /// <summary>
    /// Writes <paramref name="data"/> to the save file of <paramref name="key"/> and stores its checksum id under
    /// <paramref name="key"/> + "MD5". A crash at any point leaves the old or the new save, both loadable.
    /// </summary>
    /// <exception cref="SerializationException">
    /// The value is of a kind the game does not store, or too large to be read back; nothing is written then.
    /// </exception>
    public static void Save(object data, string key, string? location = null, string? extension = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = RequireStore();
        if (NowhereToSave(location)) return;
        lock (SaveEnvelope.Gate)
        {
            var place = SaveLocations.Get(key, location, extension);
            place.EnsureDirectory();
            SetEnvironmentVariableForSerialization();
            // Built in memory kept for it: the player record is saved every second.
            var envelope = SaveEnvelope.BuildReused(data);
            CheckReadable(envelope.Length);
            // Nothing follows the envelope in the file we write, so the id is that of no bytes.
            SaveFile.Write(place.Path, envelope, store, place.ChecksumKey, ChecksumId.OfNoTrailingBytes);
        }
    }

    /// <summary>The value saved under <paramref name="key"/>, or null when it is missing, damaged or its checksum id does not match.</summary>
    public static object? Load(string key, string? location = null, string? extension = null)
    {
        var store = GameEngine.Current?.Store;
        if (store is null || NowhereToSave(location)) return null;
        var (directory, path) = SaveLocation(key, location, extension);
        if (!Directory.Exists(directory)) return null;
        return SaveFile.Read(path, store, PrefsKeys.Checksum(key), ParseEnvelope);
    }

    private static (object Value, string Id)? ParseEnvelope(byte[] file)
    {
        if (!SaveEnvelope.TryRead(file, out var text, out int envelopeLength)) return null;
        if (!SaveEnvelope.TryDecodeBase64(text, out var inner)) return null;
        if (!GameDeserializer.TryDeserialize(inner, out var value) || value is null) return null;
        return (value, ChecksumId.OfTrailingBytes(file.AsSpan(envelopeLength)));
    }

    /// <summary>
    /// Stores a text: as an enveloped string object when <see cref="DataSaveType"/> is unreadable (the result is its
    /// Base64), as plain UTF-8 when readable (the result is the text). Any other type writes nothing and gives "".
    /// </summary>
    public static string SaveJson(string data, string key, string? location = null, string? extension = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = RequireStore();
        if (NowhereToSave(location)) return "";
        var (directory, path) = SaveLocation(key, location, extension);
        Directory.CreateDirectory(directory);
        SetEnvironmentVariableForSerialization();
        switch (DataSaveType)
        {
            case ESaveTypes.Unreadable:
            {
                var base64 = Convert.ToBase64String(GameSerializer.SerializeForStorage(data));
                var envelope = SaveEnvelope.Build(base64);
                CheckReadable(envelope.Length);
                SaveFile.Write(path, envelope, store, PrefsKeys.Checksum(key), ChecksumId.OfTrailingBytes(ReadOnlySpan<byte>.Empty));
                return base64;
            }
            case ESaveTypes.Readable:
            {
                var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(data);
                CheckReadable(bytes.Length);
                // A readable file has no envelope: the id covers its whole content.
                SaveFile.Write(path, bytes, store, PrefsKeys.Checksum(key), ChecksumId.OfTrailingBytes(bytes));
                return data;
            }
            default:
                return "";
        }
    }

    /// <summary>The text saved under <paramref name="key"/> by <see cref="SaveJson"/>, or null.</summary>
    public static string? LoadJsonData(string key, string? location = null, string? extension = null)
    {
        var store = GameEngine.Current?.Store;
        if (store is null || NowhereToSave(location)) return null;
        var (directory, path) = SaveLocation(key, location, extension);
        if (!Directory.Exists(directory)) return null;
        object? value = DataSaveType switch
        {
            ESaveTypes.Unreadable => SaveFile.Read(path, store, PrefsKeys.Checksum(key), ParseEnvelope),
            ESaveTypes.Readable => SaveFile.Read(path, store, PrefsKeys.Checksum(key), ParseReadable),
            _ => null,
        };
        return (value as string)?.Trim('\uFEFF');
    }

    private static (object Value, string Id)? ParseReadable(byte[] file)
    {
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(file);
            return (text, ChecksumId.OfTrailingBytes(file));
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The binary stream of <paramref name="obj"/>, or null for null.</summary>
    /// <exception cref="SerializationException">The value is of a kind the game does not store.</exception>
    public static byte[]? ObjectToByteArray(object? obj) => obj is null ? null : GameSerializer.Serialize(obj);

    /// <summary>The value a binary stream holds, or null when the bytes are not a stream of a stored kind.</summary>
    public static object? ByteArrayToObject(byte[] arrBytes)
    {
        ArgumentNullException.ThrowIfNull(arrBytes);
        return GameDeserializer.TryDeserialize(arrBytes, out var value) ? value : null;
    }

    /// <summary>The decimal id of a value: its binary stream hashed with SHA-256, the first six bytes read big-endian.</summary>
    public static string GenerateUniqueId(object data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return ChecksumId.OfSerialized(GameSerializer.Serialize(data));
    }

    /// <summary>The MD5 of a value's binary stream as 32 upper-case hexadecimal digits.</summary>
    public static string GetMD5CheckSum(object input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexString(MD5.HashData(GameSerializer.Serialize(input)));
    }

    /// <summary>
    /// One MD5 over a directory tree: for each file, in path order, the UTF-8 bytes of its full path and then its
    /// bytes. 32 lower-case hexadecimal digits.
    /// </summary>
    public static string CreateDirectoryMd5(string srcPath)
    {
        var files = Directory.GetFiles(srcPath, "*", SearchOption.AllDirectories);
        // Sorted the same way on every machine, whatever its language.
        Array.Sort(files, StringComparer.InvariantCulture);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        foreach (var file in files)
        {
            md5.AppendData(Encoding.UTF8.GetBytes(file));
            md5.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    /// <summary>A deep copy made by writing the value to memory and reading it back.</summary>
    /// <exception cref="SerializationException">The value is of a kind the game does not store.</exception>
    public static T Clone<T>(T source)
    {
        if (source is null) return source;
        var bytes = GameSerializer.Serialize(source);
        return GameDeserializer.TryDeserialize(bytes, out var copy) && copy is T typed
            ? typed
            : throw new SerializationException($"A {typeof(T).Name} does not read back as itself.");
    }

    /// <summary>Deletes every file and subdirectory of <paramref name="directory"/>; the directory itself stays.</summary>
    public static void Empty(this DirectoryInfo directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        foreach (var file in directory.GetFiles()) file.Delete();
        foreach (var sub in directory.GetDirectories()) sub.Delete(recursive: true);
    }

    /// <summary>Has nothing to set on this platform; kept so the save path reads the same everywhere.</summary>
    public static void SetEnvironmentVariableForSerialization()
    {
    }

    /// <summary>A file is written only when loading would read it: the loader reads no file larger than its cap.</summary>
    private static void CheckReadable(long fileBytes)
    {
        if (fileBytes > SaveFile.MaximumFileBytes)
            throw new SerializationException($"The save would take {fileBytes} bytes, more than the {SaveFile.MaximumFileBytes} a save file may; nothing was written.");
    }

    /// <summary>
    /// True when no place was given and the user has no data directory: the engine said so once at start, and
    /// nothing goes anywhere else (least of all a shared temporary folder).
    /// </summary>
    private static bool NowhereToSave(string? location) => location is null && SaveLocations.CurrentSavePath().Length == 0;

    private static KeyValueStore RequireStore() =>
        GameEngine.Current?.Store ?? throw new InvalidOperationException("Saving needs a running engine for its key-value store");

    private static (string Directory, string Path) SaveLocation(string key, string? location, string? extension)
    {
        ArgumentNullException.ThrowIfNull(key);
        var directory = location ?? SavePath;
        return (directory, Path.Combine(directory, key + (extension ?? SaveExtensionName)));
    }

    /// <summary>
    /// The paths of the saves made lately, so a save made every second does not build its texts each time; and whether
    /// its folder was made already.
    /// </summary>
    private static class SaveLocations
    {
        private const int Kept = 4;
        // Kept under the envelope's lock: saves come from the main thread and, at start, from the boot's thread.
        private static readonly SavePlace?[] s_recent = new SavePlace?[Kept];
        private static int s_next;
        private static string? s_dataPath, s_savePath;

        public static SavePlace Get(string key, string? location, string? extension)
        {
            ArgumentNullException.ThrowIfNull(key);
            var directory = location ?? CurrentSavePath();
            var ext = extension ?? SaveExtensionName;
            var recent = s_recent;
            foreach (var place in recent)
            {
                if (place is not null && string.Equals(place.Key, key, StringComparison.Ordinal)
                    && string.Equals(place.Directory, directory, StringComparison.Ordinal)
                    && string.Equals(place.Extension, ext, StringComparison.Ordinal))
                    return place;
            }
            var made = new SavePlace(key, directory, ext);
            recent[s_next] = made;
            s_next = (s_next + 1) % Kept;
            return made;
        }

        /// <summary>As <see cref="SavePath"/>, its text made again only when the engine's data directory changes.</summary>
        public static string CurrentSavePath()
        {
            var engine = GameEngine.Current;
            if (engine is null || !engine.HasDataDirectory) return SavePath;
            lock (SaveEnvelope.Gate)
            {
                if (!ReferenceEquals(engine.DataPath, s_dataPath) || s_savePath is null)
                {
                    s_dataPath = engine.DataPath;
                    s_savePath = Path.Combine(engine.DataPath, SaveFolderName);
                }
                return s_savePath;
            }
        }
    }

    private sealed class SavePlace(string key, string directory, string extension)
    {
        public readonly string Key = key, Directory = directory, Extension = extension;
        public readonly string Path = System.IO.Path.Combine(directory, key + extension);
        public readonly string ChecksumKey = PrefsKeys.Checksum(key);
        private bool _made;

        /// <summary>Makes the folder, unless this run made it already and it is still there.</summary>
        public void EnsureDirectory()
        {
            if (_made && System.IO.Directory.Exists(Directory)) return;
            System.IO.Directory.CreateDirectory(Directory);
            _made = true;
        }
    }
}
