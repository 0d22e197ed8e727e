/*
 * Turns handle calls into field access on the node or calls on its TweenManager; timing setters
 * and playback controls throw InvalidOperationException once the node has a parent sequence.
 */
namespace Ballchain.Engine.Tweening;

/// <summary>
/// The behaviour behind <see cref="ITweenHandle{TSelf}"/>, written once for both handles. Each takes the live node
/// (null for a stale handle, which makes every call a no-op).
/// </summary>
internal static class TweenHandleOps
{
    /// <summary>
    /// Pausing is kept on the root, so a nested tween reports its sequence's state; one still
    /// waiting out its delay counts as playing.
    /// </summary>
    public static bool IsPlaying(TweenNode? n) => n is not null && !n.Root.Paused;

    /// <summary>
    /// One loop without the delay: 2 seconds looped 3 times gives 2, not 6.
    /// </summary>
    public static float Duration(TweenNode? n) => n is not null ? (float)n.Duration : 0f;

    /// <summary>
    /// Elapsed is NaN before the first step and again after a restart.
    /// </summary>
    public static double Elapsed(TweenNode? n) => n is not null && !double.IsNaN(n.Elapsed) ? n.Elapsed : 0;

    public static void SetId(TweenNode? n, string? id)
    {
        if (n is not null) n.Id = id;
    }

    public static void SetLoops(TweenNode? n, int loops, LoopType loopType)
    {
        if (n is null) return;
        TweenManager.CheckTiming(n);
        // A negative count is stored as -1 (endless), and 0 becomes 1.
        TweenManager.ApplyLoops(n, loops, loopType);
    }

    public static void SetDelay(TweenNode? n, float seconds)
    {
        if (n is null) return;
        TweenManager.CheckTiming(n);
        n.Delay = Math.Max(0f, seconds);
    }

    public static void SetUnscaledTime(TweenNode? n, bool unscaled)
    {
        if (n is null) return;
        TweenManager.CheckTiming(n);
        // Shifts StartTime and PausedAt by the difference between the clocks, so progress does not
        // jump.
        n.Manager.SwitchClock(n, unscaled);
    }

    public static void Callback(TweenNode? n, CallbackSlot slot, TweenCallback callback)
    {
        if (n is null) return;
        switch (slot)
        {
            case CallbackSlot.Start: n.StartCallback = callback; break;
            case CallbackSlot.Update: n.UpdateCallback = callback; break;
            case CallbackSlot.Complete: n.CompleteCallback = callback; break;
            default: n.KillCallback = callback; break;
        }
    }

    public static void Pause(TweenNode? n) => n?.Manager.PauseNode(n);

    public static void Play(TweenNode? n) => n?.Manager.PlayNode(n);

    public static void Restart(TweenNode? n) => n?.Manager.RestartNode(n);

    /// <summary>
    /// During the node's own step this only sets Pending, which StepRoot acts on once Goto returns.
    /// </summary>
    public static void Complete(TweenNode? n) => n?.Manager.CompleteNode(n);

    public static void Kill(TweenNode? n, bool complete) => n?.Manager.KillNode(n, complete);
}

/// <summary>Which of a tween's four callbacks a call sets.</summary>
internal enum CallbackSlot : byte
{
    Start,
    Update,
    Complete,
    Kill,
}
