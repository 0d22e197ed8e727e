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
public readonly struct Sequence
{
    internal readonly SequenceNode? Node;
    internal readonly int Version;

    internal Sequence(SequenceNode node)
    {
        Node = node;
        Version = node.Version;
    }

    /// <summary>True until the sequence completes or is killed.</summary>
    public bool IsActive => Node is { } n && n.Version == Version && !n.Killed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Live is { } n && !n.Root.Paused;

    public string? Id => Live?.Id;

    /// <summary>Length of one loop in seconds, as built so far.</summary>
    public float Duration => Live is { } n ? (float)n.Duration : 0f;

    /// <summary>Seconds played after the delay, over all loops (0 before the first step).</summary>
    public double Elapsed => Live is { } n && !double.IsNaN(n.Elapsed) ? n.Elapsed : 0;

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

    /// <summary>Tags the sequence, for <see cref="TweenManager.Kill(string, bool)"/> and <see cref="TweenManager.IsTweening(string, bool)"/>.</summary>
    public Sequence SetId(string? id)
    {
        if (Live is { } n) n.Id = id;
        return this;
    }

    /// <summary>Gives the sequence a target, for <see cref="TweenManager.KillTarget(object, bool)"/>; a destroyed target ends it.</summary>
    public Sequence SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever) of the kind given.</summary>
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); TweenManager.ApplyLoops(n, loops, loopType); }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first step.</summary>
    public Sequence SetDelay(float seconds)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); n.Delay = Math.Max(0f, seconds); }
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        if (Live is { } n) { TweenManager.CheckTiming(n); n.Manager.SwitchClock(n, unscaled); }
        return this;
    }

    // ---- Callbacks ----

    /// <summary>Runs on the first step, after the delay.</summary>
    public Sequence OnStart(Action? callback)
    {
        if (Live is { } n) n.StartCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <summary>Runs after every step.</summary>
    public Sequence OnUpdate(Action? callback)
    {
        if (Live is { } n) n.UpdateCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <summary>Runs once when the last loop ends, or when the sequence is completed early.</summary>
    public Sequence OnComplete(Action? callback)
    {
        if (Live is { } n) n.CompleteCallback = TweenCallback.Of(callback);
        return this;
    }

    /// <inheritdoc cref="OnComplete(Action?)"/>
    public Sequence OnComplete(Action<object?> callback, object? state)
    {
        if (Live is { } n) n.CompleteCallback = TweenCallback.Of(callback, state);
        return this;
    }

    /// <summary>Runs once when the sequence leaves play, however it ends.</summary>
    public Sequence OnKill(Action? callback)
    {
        if (Live is { } n) n.KillCallback = TweenCallback.Of(callback);
        return this;
    }

    // ---- Control ----

    public Sequence Pause()
    {
        if (Live is { } n) n.Manager.PauseNode(n);
        return this;
    }

    public Sequence Play()
    {
        if (Live is { } n) n.Manager.PlayNode(n);
        return this;
    }

    /// <summary>Puts every nested tween back to its start and plays again from the beginning.</summary>
    public Sequence Restart()
    {
        if (Live is { } n) n.Manager.RestartNode(n);
        return this;
    }

    /// <summary>Jumps to the end (of the current loop when looping forever), running the callbacks on the way, and ends.</summary>
    public void Complete()
    {
        if (Live is { } n) n.Manager.CompleteNode(n);
    }

    /// <summary>Ends the sequence where it is: none of its remaining callbacks run, unless <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } n) n.Manager.KillNode(n, complete);
    }
}
