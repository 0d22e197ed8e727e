using Ballchain.Engine;
using Ballchain.Engine.Platform;

namespace Ballchain.Game.Platform;

/// <summary>The platform runtime's player class on the Android side, with its static field "currentActivity".</summary>
/// <remarks>
/// A host that carries an Android side sets <see cref="currentActivity"/> before the game starts: a phone build its
/// real activity, the desktop its stand-in SDK host. Without one there is no Android side at all and the bridge logs
/// its warnings instead of calling anything.
/// </remarks>
public static class AndroidJavaPlayer
{
    /// <summary>The app's activity; null when the program has no Android side.</summary>
    public static IAndroidObject? currentActivity;

    /// <summary>Whether the program runs with an Android side: on Android itself, or with a stand-in installed.</summary>
    public static bool IsAndroid(GameEngine engine) =>
        engine.Display.Platform == PlatformKind.Android || currentActivity is not null;
}
