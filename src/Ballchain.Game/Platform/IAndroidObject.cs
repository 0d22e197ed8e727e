namespace Ballchain.Game.Platform;

/// <summary>
/// An object on the Android side of the app, reached through the platform runtime: the activity, or an object one of
/// its methods returned (the package manager).
/// </summary>
/// <remarks>
/// Arguments are texts only, as the bridge passes them. On the desktop the host answers these calls itself (see
/// <see cref="DesktopSdkHost"/>), so the game takes the same path it takes on a phone.
/// </remarks>
public interface IAndroidObject
{
    /// <summary>Calls the instance method <paramref name="method"/>; its result when it returns an object, otherwise null.</summary>
    IAndroidObject? Call(string method, params string[] args);

    /// <summary>Calls the static method <paramref name="method"/> of the object's class.</summary>
    void CallStatic(string method, params string[] args);
}
