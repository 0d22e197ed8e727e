namespace Ballchain.Engine.Platform;

/// <summary>The per-user directory where the game keeps its save file and key-value store.</summary>
public static class DataDirectory
{
    public const string ApplicationFolderName = "Ballchain";

    /// <summary>
    /// XDG_DATA_HOME (or ~/.local/share) joined with the game's folder on Linux; the OS's application-data folder
    /// elsewhere.
    /// </summary>
    public static string ResolveDefault()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ApplicationFolderName);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", ApplicationFolderName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ApplicationFolderName);
    }
}
