/*
 * Asks Android's package manager for a launch intent of the game-service package and keeps the
 * answer in a static field, so later calls skip both the query and the log line.
 */
using Ballchain.Engine;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Util;

public static partial class Utilities
{
    /// <summary>−1 not asked yet, 0 not available, 1 available.</summary>
    public static int PlayServicesAvailability = -1;

    private const string GameServicesPackage = "com.google.android.play.games";

    /// <summary>Whether the platform's game-service app is installed; asked once, then answered from the cache.</summary>
    public static bool IsGameServicesAvailable() => IsGameServicesAvailable(RequireEngine());

    internal static bool IsGameServicesAvailable(GameEngine engine)
    {
        if (PlayServicesAvailability != -1) return PlayServicesAvailability == 1;
        bool available;
        try
        {
            // With no current activity the null-conditional calls give null, which counts as not
            // installed.
            var packageManager = AndroidJavaPlayer.currentActivity?.Call("getPackageManager");
            available = packageManager?.Call("getLaunchIntentForPackage", GameServicesPackage) is not null;
        }
        catch (Exception e)
        {
            // A failed query is cached as 0 like a plain no, so it is not retried unless
            // PlayServicesAvailability is set back to -1.
            engine.Log.Warning("Asking for the game-service app failed: " + e.Message);
            available = false;
        }
        engine.Log.Info(new string('*', 80) + "Is Play Games installed: " + (available ? "True" : "False"));
        PlayServicesAvailability = available ? 1 : 0;
        return available;
    }
}
