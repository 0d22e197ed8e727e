using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Tweening;

/// <summary>
/// A handle to one running tween of a value. Settings read as a sentence and return the handle:
/// <c>transform.MoveTo(target, 0.5f).SetEase(Ease.OutBack).SetId("StartAnim").OnComplete(done)</c>.
/// </summary>
/// <remarks>
/// <para>Tween objects are pooled. A handle remembers the version of the tween it was made for; once that tween has
/// completed or been killed, the handle goes stale: <see cref="IsActive"/> is false and every other call on it does
/// nothing, even after the pooled object has been reused for another tween. So a handle kept in a field can be
/// killed safely at any time.</para>
/// <para>Settings apply to a tween that has not started yet, except callbacks, the tag, the ease and pausing, which
/// may change at any time. Loops, delay and clock must be set before the tween is added to a sequence; a tween in
/// a sequence is driven by the sequence and cannot be paused, restarted, completed or killed on its own.</para>
/// </remarks>
public readonly struct Tween
{
    internal readonly ValueTweenNode? Node;
    internal readonly int Version;

    internal Tween(ValueTweenNode node)
    {
        Node = node;
        Version = node.Version;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Node is { } n && n.Version == Version && !n.Killed;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying => Live is { } n && !n.Root.Paused;

    /// <summary>The tag, or null.</summary>
    public string? Id => Live?.Id;

    /// <summary>The object the tween writes to.</summary>
    public object? Target => Live?.Target;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => Live is { } n ? (float)n.Duration : 0f;

    /// <summary>Seconds played after the delay, over all loops (0 before the first step).</summary>
    public double Elapsed => Live is { } n && !double.IsNaN(n.Elapsed) ? n.Elapsed : 0;

    private ValueTweenNode? Live => IsActive ? Node : null;

    // ---- Settings ----

    /// <summary>The easing curve; <see cref="Ease.Default"/> means the manager's default (a quadratic ease-out).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } n) n.Ease = ease;
        return this;
    }

    /// <summary>The easing curve with the overshoot of the back curves.</summary>
    public Tween SetEase(Ease ease, float overshoot)
    {
        if (Live is { } n) { n.Ease = ease; n.Overshoot = overshoot; }
        return this;
    }

    /// <summary>Tags the tween, for <see cref="TweenManager.Kill(string, bool)"/> and <see cref="TweenManager.IsTweening(string, bool)"/>.</summary>
    public Tween SetId(string? id)
    {
        if (Live is { } n) n.Id = id;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever) of the kind given.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); TweenManager.ApplyLoops(n, loops, loopType); }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first step (start values are read after the wait).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); n.Delay = Math.Max(0f, seconds); }
        return this;
    }

    /// <summary>The end value is an offset from the start value ("by" rather than "to").</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } n) n.Relative = relative;
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale (pauses at time scale 0 do not stop it).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); n.Manager.SwitchClock(n, unscaled); }
        return this;
    }

    /// <summary>Plays from the given end value to the current one; the given value is written at once.</summary>
    public Tween From()
    {
        if (Live is { } n && !n.Started && n.Kind != ValueKind.Text && !n.IsShake)
        {
            n.From = FromMode.FromGiven;
            n.Capture();
            n.Manager.WriteStart(n);
        }
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the current value (float and whole-number tweens).</summary>
    public Tween From(float start) => FromValue(new Vector4(start, 0f, 0f, 0f), ValueKind.Float, ValueKind.Int);

    /// <summary>Starts from <paramref name="start"/> instead of the current value.</summary>
    public Tween From(Vector2 start) => FromValue(new Vector4(start, 0f, 0f), ValueKind.Vector2, ValueKind.Vector2);

    /// <summary>Starts from <paramref name="start"/> instead of the current value.</summary>
    public Tween From(Vector3 start) => FromValue(new Vector4(start, 0f), ValueKind.Vector3, ValueKind.Vector3);

    /// <summary>Starts from <paramref name="start"/> instead of the current value.</summary>
    public Tween From(Color start) => FromValue(start.ToVector4(), ValueKind.Color, ValueKind.Color);

    private Tween FromValue(Vector4 start, ValueKind kind, ValueKind alsoKind)
    {
        if (Live is not { } n) return this;
        if (n.Kind != kind && n.Kind != alsoKind)
            throw new InvalidOperationException($"A start value of this kind does not fit a {n.Kind} tween");
        if (n.Started || n.IsShake) return this;
        n.From = FromMode.Explicit;
        n.FromValue = start;
        return this;
    }

    // ---- Callbacks (see TweenManager for their order) ----

    /// <summary>Runs on the first step, after the delay, before the first value is written.</summary>
    public Tween OnStart(Action? callback)
    {
        if (Live is { } n) n.StartCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <inheritdoc cref="OnStart(Action?)"/>
    public Tween OnStart(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.StartCallback = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Runs after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } n) n.UpdateCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <inheritdoc cref="OnUpdate(Action?)"/>
    public Tween OnUpdate(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.UpdateCallback = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Runs once when the last loop ends, or when the tween is completed early.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Live is { } n) n.CompleteCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <inheritdoc cref="OnComplete(Action?)"/>
    public Tween OnComplete(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.CompleteCallback = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Runs once when the tween leaves play, however it ends (after the complete callback when it completed).</summary>
    public Tween OnKill(Action? callback)
    {
        if (Live is { } n) n.KillCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <inheritdoc cref="OnKill(Action?)"/>
    public Tween OnKill(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.KillCallback = TweenCallback.Of(callback, state);
        return this;
    }

    // ---- Control ----

    public Tween Pause()
    {
        if (Live is { } n) n.Manager.PauseNode(n);
        return this;
    }

    public Tween Play()
    {
        if (Live is { } n) n.Manager.PlayNode(n);
        return this;
    }

    /// <summary>Puts the start values back and plays again from the beginning (the delay too); start values are not read again.</summary>
    public Tween Restart()
    {
        if (Live is { } n) n.Manager.RestartNode(n);
        return this;
    }

    /// <summary>Jumps to the end (the end of the current loop when looping forever), runs the complete callback and ends.</summary>
    public void Complete()
    {
        if (Live is { } n) n.Manager.CompleteNode(n);
    }

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } n) n.Manager.KillNode(n, complete);
    }
}
