namespace Ballchain.Engine.Tweening;

/// <summary>
/// A handle to a timeline of tweens, pauses and callbacks, built as a sentence:
/// <c>engine.Tweens.Sequence().AppendInterval(1f).AppendCallback(tick).SetLoops(-1).SetId("TimeSpentInGame")</c>.
/// </summary>
/// <remarks>
/// <para>A sequence is built in the frame it is made and starts on the next tween step; once started it cannot be
/// changed. Appending a tween takes it out of independent play: the sequence drives it from then on. Nested tweens
/// and sequences cannot loop forever; the outer sequence can.</para>
/// <para>Callbacks at the same time run in the order they were added; a tween that begins at a callback's time and
/// was added after it is first written after the callback. Back-and-forth loops play the timeline backwards on odd
/// loops, running its callbacks again in reverse order. Incremental loops add the whole change of every nested
/// tween again on each loop.</para>
/// <para>Like <see cref="Tween"/> handles, a sequence handle goes stale when the sequence ends; calls on it then do
/// nothing.</para>
/// </remarks>
public readonly struct Sequence : ITweenHandle<Sequence>
{
    internal readonly SequenceNode? Node;
    internal readonly int Version;

    internal Sequence(SequenceNode node)
    {
        Node = node;
        Version = node.Version;
    }

    private SequenceNode? Live => IsActive ? Node : null;

    // ---- Building ----

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } n) n.Append(Require(tween.IsActive ? tween.Node : null));
        return this;
    }

    /// <summary>Adds a nested sequence after everything so far.</summary>
    public Sequence Append(Sequence sequence)
    {
        if (Live is { } n) n.Append(Require(sequence.IsActive ? sequence.Node : null));
        return this;
    }

    /// <summary>Adds a tween that runs together with the last appended or inserted one (starting when it starts).</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } n) n.Join(Require(tween.IsActive ? tween.Node : null));
        return this;
    }

    /// <inheritdoc cref="Join(Tween)"/>
    public Sequence Join(Sequence sequence)
    {
        if (Live is { } n) n.Join(Require(sequence.IsActive ? sequence.Node : null));
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> after the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Live is { } n) n.Insert(Math.Max(0f, atSeconds), Require(tween.IsActive ? tween.Node : null));
        return this;
    }

    /// <inheritdoc cref="Insert(float, Tween)"/>
    public Sequence Insert(float atSeconds, Sequence sequence)
    {
        if (Live is { } n) n.Insert(Math.Max(0f, atSeconds), Require(sequence.IsActive ? sequence.Node : null));
        return this;
    }

    /// <summary>Adds a tween before everything so far, moving the rest later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (Live is { } n) n.Prepend(Require(tween.IsActive ? tween.Node : null));
        return this;
    }

    /// <inheritdoc cref="Prepend(Tween)"/>
    public Sequence Prepend(Sequence sequence)
    {
        if (Live is { } n) n.Prepend(Require(sequence.IsActive ? sequence.Node : null));
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a pause before everything so far.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Live?.PrependInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } n) n.InsertCallback(n.Duration, TweenCallback.Of(callback));
        return this;
    }

    /// <inheritdoc cref="AppendCallback(Action)"/>
    public Sequence AppendCallback(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.InsertCallback(n.Duration, TweenCallback.Of(callback, state));
        return this;
    }

    /// <summary>Adds a callback before everything at the start of the sequence.</summary>
    public Sequence PrependCallback(Action callback)
    {
        Live?.PrependCallback(TweenCallback.Of(callback));
        return this;
    }

    /// <summary>Adds a callback <paramref name="atSeconds"/> after the start of the sequence.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Live?.InsertCallback(atSeconds, TweenCallback.Of(callback));
        return this;
    }

    /// <inheritdoc cref="InsertCallback(float, Action)"/>
    public Sequence InsertCallback(float atSeconds, Action<object?> callback, object? state)
    {
        Live?.InsertCallback(atSeconds, TweenCallback.Of(callback, state));
        return this;
    }

    private static TweenNode Require(TweenNode? node) =>
        node ?? throw new InvalidOperationException("A killed or finished tween cannot be added to a sequence");

    // ---- Settings ----

    /// <summary>Gives the sequence a target, for <see cref="TweenManager.KillTarget(object, bool)"/>; a destroyed target ends it.</summary>
    public Sequence SetTarget(object? target)
    {
        Live?.SetTarget(target);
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
    public Sequence SetId(string? id) { TweenHandleOps.SetId(Live, id); return this; }

    /// <inheritdoc/>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { TweenHandleOps.SetLoops(Live, loops, loopType); return this; }

    /// <inheritdoc/>
    public Sequence SetDelay(float seconds) { TweenHandleOps.SetDelay(Live, seconds); return this; }

    /// <inheritdoc/>
    public Sequence SetUnscaledTime(bool unscaled = true) { TweenHandleOps.SetUnscaledTime(Live, unscaled); return this; }

    /// <inheritdoc/>
    public Sequence OnStart(Action? callback) => Set(CallbackSlot.Start, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Sequence OnStart(Action<object?> callback, object? state) => Set(CallbackSlot.Start, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Sequence OnUpdate(Action? callback) => Set(CallbackSlot.Update, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Sequence OnUpdate(Action<object?> callback, object? state) => Set(CallbackSlot.Update, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Sequence OnComplete(Action? callback) => Set(CallbackSlot.Complete, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Sequence OnComplete(Action<object?> callback, object? state) => Set(CallbackSlot.Complete, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Sequence OnKill(Action? callback) => Set(CallbackSlot.Kill, TweenCallback.Of(callback));

    /// <inheritdoc/>
    public Sequence OnKill(Action<object?> callback, object? state) => Set(CallbackSlot.Kill, TweenCallback.Of(callback, state));

    /// <inheritdoc/>
    public Sequence Pause() { TweenHandleOps.Pause(Live); return this; }

    /// <inheritdoc/>
    public Sequence Play() { TweenHandleOps.Play(Live); return this; }

    /// <inheritdoc/>
    public Sequence Restart() { TweenHandleOps.Restart(Live); return this; }

    /// <inheritdoc/>
    public void Complete() => TweenHandleOps.Complete(Live);

    /// <inheritdoc/>
    public void Kill(bool complete = false) => TweenHandleOps.Kill(Live, complete);

    private Sequence Set(CallbackSlot slot, TweenCallback callback)
    {
        TweenHandleOps.Callback(Live, slot, callback);
        return this;
    }
}
