namespace Ballchain.Engine.Tweening;

/// <summary>
/// What every tween handle offers, value tweens and sequences alike: state, tag, timing, the four callbacks (each
/// plain or with a state object, so callers need no closure) and control. One list, so the two handles cannot drift
/// apart; the shared behaviour lives in one place behind it.
/// </summary>
/// <remarks>
/// Generic code can take either handle without boxing:
/// <c>static T Tagged&lt;T&gt;(T handle) where T : struct, ITweenHandle&lt;T&gt; =&gt; handle.SetId("StartAnim");</c>
/// A stale handle (its tween ended) reads as inactive and ignores every call.
/// </remarks>
public interface ITweenHandle<TSelf> where TSelf : struct, ITweenHandle<TSelf>
{
    /// <summary>True until the tween completes or is killed.</summary>
    bool IsActive { get; }

    /// <summary>Active and not paused (one waiting out its delay is playing).</summary>
    bool IsPlaying { get; }

    /// <summary>The tag, or null.</summary>
    string? Id { get; }

    /// <summary>The object it belongs to (a value tween's target, or a sequence's), or null.</summary>
    object? Target { get; }

    /// <summary>Length of one loop in seconds.</summary>
    float Duration { get; }

    /// <summary>Seconds played after the delay, over all loops (0 before the first step).</summary>
    double Elapsed { get; }

    /// <summary>Tags it, for <see cref="TweenManager.Kill(string, bool)"/> and <see cref="TweenManager.IsTweening(string, bool)"/>.</summary>
    TSelf SetId(string? id);

    /// <summary>Plays <paramref name="loops"/> times (−1: forever) of the kind given.</summary>
    TSelf SetLoops(int loops, LoopType loopType = LoopType.Restart);

    /// <summary>Waits <paramref name="seconds"/> before the first step.</summary>
    TSelf SetDelay(float seconds);

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    TSelf SetUnscaledTime(bool unscaled = true);

    /// <summary>Runs on the first step, after the delay, before anything is written.</summary>
    TSelf OnStart(Action? callback);

    /// <inheritdoc cref="OnStart(Action?)"/>
    TSelf OnStart(Action<object?> callback, object? state);

    /// <summary>Runs after every step.</summary>
    TSelf OnUpdate(Action? callback);

    /// <inheritdoc cref="OnUpdate(Action?)"/>
    TSelf OnUpdate(Action<object?> callback, object? state);

    /// <summary>Runs once when the last loop ends, or when it is completed early.</summary>
    TSelf OnComplete(Action? callback);

    /// <inheritdoc cref="OnComplete(Action?)"/>
    TSelf OnComplete(Action<object?> callback, object? state);

    /// <summary>Runs once when it leaves play, however it ends (after the complete callback when it completed).</summary>
    TSelf OnKill(Action? callback);

    /// <inheritdoc cref="OnKill(Action?)"/>
    TSelf OnKill(Action<object?> callback, object? state);

    TSelf Pause();

    TSelf Play();

    /// <summary>Puts the start values back and plays again from the beginning (the delay too).</summary>
    TSelf Restart();

    /// <summary>Jumps to the end (of the current loop when looping forever), runs the complete callback and ends.</summary>
    void Complete();

    /// <summary>Ends it where it is; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    void Kill(bool complete = false);
}
