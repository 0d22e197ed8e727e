using Ballchain.Engine.Platform;

namespace Ballchain.Game.Persistence;

/// <summary>The points of a save at which a crash could cut it short; tests stop a save at each of them.</summary>
internal enum SaveStep
{
    /// <summary>The new content is on disk in the temporary file; the save file is untouched.</summary>
    TemporaryWritten,

    /// <summary>The old save file was moved aside because the new one needs a new checksum id.</summary>
    PreviousKept,

    /// <summary>The temporary file has replaced the save file; the id may not be stored yet.</summary>
    Replaced,

    /// <summary>The checksum id is stored.</summary>
    IdStored,
}

/// <summary>
/// Writes a save file so that no crash leaves it half-written or unloadable, and reads it back with a size cap.
/// </summary>
/// <remarks>
/// The order: the new content goes to a temporary file beside the save, which is flushed to disk; when the checksum id
/// changes, the old file is moved aside as the previous save; the temporary file is renamed over the save; the id is
/// stored and the store written; only then is the previous save deleted. At every point the stored id matches either
/// the save file or the previous save, and loading tries the save first and the previous save second. A save of the
/// player record always has the same id (nothing follows its envelope), so in the usual case nothing is moved aside and
/// the store is not touched at all.
/// </remarks>
internal static class SaveFile
{
    public const string TemporarySuffix = ".tmp";
    public const string PreviousSuffix = ".prev";

    /// <summary>The largest save file read at all; saving refuses to write a larger one.</summary>
    public const int MaximumFileBytes = GameDeserializer.MaxStreamBytes;

    /// <summary>Called after each step of a save; a test throws from it to stand for a crash at that point.</summary>
    [ThreadStatic] internal static Action<SaveStep>? StepHook;

    /// <summary>
    /// When on, a save that keeps its checksum id (every save of the player record but the first) is written by the
    /// <see cref="BackgroundSaveWriter"/>: the frame that saves waits for no disk and makes no garbage. The desktop
    /// turns it on; tests that stop a save at each step leave it off.
    /// </summary>
    public static bool WriteInBackground
    {
        get => s_writeInBackground;
        set
        {
            s_writeInBackground = value;
            // Its thread is started now, not by the first save that needs it.
            if (value) _ = BackgroundSaveWriter.Shared;
        }
    }

    private static bool s_writeInBackground;

    /// <summary>Returns once every save handed to the background is on disk: the program calls it as it ends.</summary>
    public static void DrainBackgroundWrites() => BackgroundSaveWriter.DrainShared();

    /// <exception cref="IOException">This save failed, or (written in the background) the last one did.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content, KeyValueStore store, string idKey, string id)
    {
        bool idChanges = !(store.HasKey(idKey) && string.Equals(store.GetString(idKey, ""), id, StringComparison.Ordinal));
        if (WriteInBackground && !idChanges)
        {
            if (BackgroundSaveWriter.Shared.Enqueue(path, content) is { } failure)
                throw new IOException(failure.Message, failure);
            return;
        }
        // What was handed to the background lands first, so it never overwrites this newer save.
        BackgroundSaveWriter.DrainShared();
        string temporary = path + TemporarySuffix;
        string previous = path + PreviousSuffix;
        WriteTemporary(temporary, content);
        StepHook?.Invoke(SaveStep.TemporaryWritten);

        if (idChanges && File.Exists(path))
        {
            File.Move(path, previous, overwrite: true);
            StepHook?.Invoke(SaveStep.PreviousKept);
        }

        File.Move(temporary, path, overwrite: true);
        StepHook?.Invoke(SaveStep.Replaced);

        if (idChanges)
        {
            store.SetString(idKey, id);
            // The id is what makes the new file loadable, so it must reach the disk now, not whenever the store
            // next writes itself. This happens only when the id changes: once, for the player record.
            store.Save();
        }
        StepHook?.Invoke(SaveStep.IdStored);

        if (File.Exists(previous)) File.Delete(previous);
        // The next saves of this file go to the background: its buffers are made now, at start.
        if (WriteInBackground) BackgroundSaveWriter.Shared.Reserve(path, content.Length);
    }

    /// <summary>
    /// The steps of a save that keeps its id, for the background writer: the temporary file, then the rename over the
    /// save, then the previous save a crash may have left is no longer needed.
    /// </summary>
    internal static void WriteContent(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + TemporarySuffix;
        WriteTemporary(temporary, content);
        File.Move(temporary, path, overwrite: true);
        string previous = path + PreviousSuffix;
        if (File.Exists(previous)) File.Delete(previous);
    }

    private static void WriteTemporary(string temporary, ReadOnlySpan<byte> content)
    {
        try
        {
            using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails here, before the save file is touched: it keeps the last good save. The part written
            // is of no use to anyone.
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The whole file, or null when it is missing, unreadable, larger than a save can be, or not a plain file at all (a
    /// pipe there is never opened: reading one waits for a writer that never comes).
    /// </summary>
    public static byte[]? ReadCapped(string path)
    {
        try
        {
            using var stream = RegularFile.TryOpenRead(path, MaximumFileBytes, out _);
            if (stream is null || stream.Length > MaximumFileBytes) return null;
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the save at <paramref name="path"/> with <paramref name="parse"/> (which gives the value and the file's
    /// checksum id), falling back to the previous save a crash may have left beside it. Null when neither is loadable
    /// or neither matches the stored id.
    /// </summary>
    public static object? Read(string path, KeyValueStore store, string idKey, Func<byte[], (object Value, string Id)?> parse)
    {
        // Saves written in the background land first; then a temporary file seen here was left by a save that a
        // crash cut short, before it replaced anything.
        BackgroundSaveWriter.DrainShared();
        RemoveLeftover(path + TemporarySuffix);
        if (!store.HasKey(idKey)) return null;
        string storedId = store.GetString(idKey, "");
        return ReadOne(path, storedId, parse) ?? ReadOne(path + PreviousSuffix, storedId, parse);
    }

    private static object? ReadOne(string path, string storedId, Func<byte[], (object Value, string Id)?> parse)
    {
        var bytes = ReadCapped(path);
        if (bytes is null) return null;
        var parsed = parse(bytes);
        if (parsed is not { } p) return null;
        return string.Equals(p.Id, storedId, StringComparison.Ordinal) ? p.Value : null;
    }

    /// <summary>Deletes what a crashed save left at <paramref name="temporary"/>: a file or a link, never a directory.</summary>
    public static void RemoveLeftover(string temporary)
    {
        var info = new FileInfo(temporary);
        if (info.Exists || info.LinkTarget is not null) TryDelete(temporary);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save writes over it.
        }
    }

    public const string DamagedInfix = ".corrupt-";

    /// <summary>
    /// Moves a save that failed to load out of the way, to its name plus ".corrupt-" and the UTC time, so the fresh
    /// save written next does not destroy it. Returns the new name, or null when there was no file or it could not
    /// be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime utcNow)
    {
        if (!File.Exists(path)) return null;
        string stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + DamagedInfix + stamp;
        for (int n = 1; File.Exists(target); n++)
            target = path + DamagedInfix + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
