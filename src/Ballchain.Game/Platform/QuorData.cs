namespace Ballchain.Game.Platform;

/// <summary>Process-wide state of the platform SDK.</summary>
public static class QuorData
{
    /// <summary>Set by the first successful sign-in and never cleared: the start gate's main sign.</summary>
    public static bool SDKFinish;
}
