using Ballchain.Engine.Platform;
using Ballchain.Engine.Replays;

namespace Ballchain.Desktop.Replays;

/// <summary>
/// The data directory's files as a run starts: the saves and settings that change how it plays, so a replay starts
/// from the same record of money, best score and unlocks as the recorded run did.
/// </summary>
internal static class DataSnapshot
{
    /// <summary>The top-level files of <paramref name="directory"/> a replay can carry; the rest is named in the log and left out.</summary>
    public static List<ReplayDataFile> Take(string directory, Log log)
    {
        var files = new List<ReplayDataFile>();
        if (!Directory.Exists(directory)) return files;
        try
        {
            var paths = Directory.GetFiles(directory);
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var path in paths)
            {
                var name = Path.GetFileName(path);
                if (name.EndsWith(KeyValueFileFormat.TemporarySuffix, StringComparison.Ordinal)) continue;   // a write in flight
                var info = new FileInfo(path);
                if (!IsCarried(name) || info.Length > ReplayFormat.MaxDataFileBytes)
                {
                    log.Warning($"Recording: the data file '{name}' is not carried in the replay (its name or size does not fit)");
                    continue;
                }
                files.Add(new ReplayDataFile(name, File.ReadAllBytes(path)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Recording: the data directory '{directory}' could not be read whole ({e.Message}); the replay starts from what was read");
        }
        return files;
    }

    /// <summary>Writes a replay's files into <paramref name="directory"/>, which the replay then runs against.</summary>
    public static void Restore(string directory, IReadOnlyList<ReplayDataFile> files)
    {
        Directory.CreateDirectory(directory);
        foreach (var file in files) File.WriteAllBytes(Path.Combine(directory, file.Name), file.Content);
    }

    private static bool IsCarried(string name)
    {
        foreach (char c in name)
            if (c <= ' ' || c > '~') return false;
        return name.Length is > 0 and <= 128;
    }
}
