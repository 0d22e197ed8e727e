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
public readonly struct Tween : ITweenHandle<Tween>
{
    internal readonly ValueTweenNode? Node;
    internal readonly int Version;

    internal Tween(ValueTweenNode node)
    {
        Node = node;
        Version = node.Version;
    }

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

    /// <summary>The end value is an offset from the start value ("by" rather than "to").</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } n) n.Relative = relative;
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

    // ---- Shared with every handle (see ITweenHandle) ----

    /// <inheritdoc/>
    public bool IsActive => Node is { } n && n.Version == Version && !n.Killed;

    /// <inheritdoc/>
    public bool IsPlaying => TweenHandleOps.IsPlaying(Live);

    /// <inheritdoc/>
    public string? Id => Live?.Id;

    /// <inheritdoc/>
    public object? Target => Live?.Target;

    /// <inheritdoc/>
    public float Duration => TweenHandleOps.Duration(Live);

    /// <inheritdoc/>
    public double Elapsed => TweenHandleOps.Elapsed(Live);

    /// <inheritdoc/>
    public Tween SetId(string? id) { TweenHandleOps.SetId(Live, id); return this; }

    /// <inheritdoc/>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart) { TweenHandleOps.SetLoops(Live, loops, loopType); return this; }

    /// <inheritdoc/>
    public Tween SetDelay(float seconds) { TweenHandleOps.SetDelay(Live, seconds); return this; }

    /// <inheritdoc/>
    public Tween SetUnscaledTime(bool unscaled = true) { TweenHandleOps.SetUnscaledTime(Live, unscaled); return this; }

    /// <inheritdoc/>
    public Tween OnStart(Action? callback) => Set(CallbackSlot.Start, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Tween OnStart(Action<object?> callback, object? state) => Set(CallbackSlot.Start, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Tween OnUpdate(Action? callback) => Set(CallbackSlot.Update, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Tween OnUpdate(Action<object?> callback, object? state) => Set(CallbackSlot.Update, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Tween OnComplete(Action? callback) => Set(CallbackSlot.Complete, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Tween OnComplete(Action<object?> callback, object? state) => Set(CallbackSlot.Complete, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Tween OnKill(Action? callback) => Set(CallbackSlot.Kill, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Tween OnKill(Action<object?> callback, object? state) => Set(CallbackSlot.Kill, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Tween Pause() { TweenHandleOps.Pause(Live); return this; }

    /// <inheritdoc/>
    public Tween Play() { TweenHandleOps.Play(Live); return this; }

    /// <inheritdoc/>
    public Tween Restart() { TweenHandleOps.Restart(Live); return this; }

    /// <inheritdoc/>
    public void Complete() => TweenHandleOps.Complete(Live);

    /// <inheritdoc/>
    public void Kill(bool complete = false) => TweenHandleOps.Kill(Live, complete);

    private Tween Set(CallbackSlot slot, TweenCallback callback)
    {
        TweenHandleOps.Callback(Live, slot, callback);
        return this;
    }
}
