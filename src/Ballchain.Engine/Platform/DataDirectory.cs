namespace Ballchain.Engine.Platform;

/// <summary>The per-user directory where the game keeps its save file and key-value store.</summary>
/// <remarks>The engine checks at start that the directory can be made and written (<see cref="CheckWritable"/>); the
/// store and the save file make their own folders when they first write.</remarks>
public static class DataDirectory
{
    public const string ApplicationFolderName = "Ballchain";

    /// <summary>
    /// On Linux and FreeBSD: $XDG_DATA_HOME/Ballchain when XDG_DATA_HOME is an absolute path (a relative or empty
    /// value is ignored, as the XDG base-directory rules ask), otherwise ~/.local/share/Ballchain. Elsewhere: the
    /// OS's application-data folder joined with "Ballchain". Null when the user has no usable home at all.
    /// </summary>
    /// <remarks>
    /// There is deliberately no fallback to the temporary folder: it is shared by every user of the machine and
    /// anyone may write there, so saves kept in it could be read, replaced or deleted by anyone. Without a home the
    /// engine keeps everything in memory and says so once.
    /// </remarks>
    public static string? TryResolveDefault() => Resolver();

    /// <summary>As <see cref="TryResolveDefault"/>, for callers that cannot go on without a directory.</summary>
    /// <exception cref="InvalidOperationException">The user has no usable home directory.</exception>
    public static string ResolveDefault() =>
        TryResolveDefault() ?? throw new InvalidOperationException("There is no per-user data directory: the user has no usable home directory");

    /// <summary>
    /// How <see cref="TryResolveDefault"/> finds the directory: by default from the environment as described there. A
    /// host with a rule of its own, or a test standing in for a machine without a home, may replace it.
    /// </summary>
    public static Func<string?> Resolver { get; set; } = FromEnvironment;

    private static string? FromEnvironment() =>
        Resolve(
            OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The rule of <see cref="TryResolveDefault"/> over given inputs, so it can be checked without touching the process environment.</summary>
    internal static string? Resolve(bool xdgPlatform, Func<string, string?> environment, string home, string applicationData)
    {
        if (xdgPlatform)
        {
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationFolderName);
            if (IsUsable(home)) return Path.Combine(home, ".local", "share", ApplicationFolderName);
        }
        else if (IsUsable(applicationData))
        {
            return Path.Combine(applicationData, ApplicationFolderName);
        }
        // No home directory at all (a stripped-down service account): nowhere that is the user's own.
        return null;
    }

    /// <summary>
    /// Makes the directory when it is missing and writes and removes a small probe file in it. Returns null when
    /// that worked, otherwise what went wrong, for the one warning a player sees.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            string probe = Path.Combine(path, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    private static bool IsUsable(string path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path);
}
