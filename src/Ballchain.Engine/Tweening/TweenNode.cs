using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Tweening;

/// <summary>What a running tween was asked to do from inside one of its own callbacks; carried out after the step.</summary>
internal enum PendingControl : byte
{
    None,
    Complete,
    Restart,
}

/// <summary>
/// The pooled state shared by value tweens and sequences: timing, loops, callbacks, tag and target, and the step
/// from one elapsed time to the next.
/// </summary>
/// <remarks>
/// A node is a function of its elapsed time: <see cref="Goto"/> puts it at an elapsed time (after its delay, over
/// all loops) and it writes what belongs there, whatever time it was at before. Elapsed is NaN before the first
/// step. Nodes nested in a sequence are stepped by their parent, roots by the manager.
/// </remarks>
internal abstract class TweenNode
{
    private const string StartWhat = "Tween start callback";
    private const string UpdateWhat = "Tween update callback";
    private const string CompleteWhat = "Tween complete callback";

    protected TweenNode(TweenManager manager) => Manager = manager;

    internal readonly TweenManager Manager;

    /// <summary>Goes up on every kill, so handles taken before it see a different number and do nothing.</summary>
    internal int Version;

    /// <summary>True from the kill until the node is rented again.</summary>
    internal bool Killed = true;

    internal SequenceNode? Parent;
    internal string? Id;
    internal object? Target;
    internal Component? LifeComponent;
    internal GameObject? LifeObject;

    internal float Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool Unscaled;
    internal bool Paused;
    internal double StartTime;
    internal double PausedAt;

    internal double Elapsed = double.NaN;
    internal bool Started;
    internal bool Completed;

    /// <summary>Whole loops of an incremental parent that came before the current one.</summary>
    internal int ParentOffset;

    internal bool InUpdate;
    internal PendingControl Pending;

    internal TweenCallback StartCallback;
    internal TweenCallback UpdateCallback;
    internal TweenCallback CompleteCallback;
    internal TweenCallback KillCallback;

    internal bool IsInfinite => Loops < 0 && Duration > 0;

    /// <summary>Length over all loops, without the delay; infinite for endless loops, 0 for a zero-length node.</summary>
    internal double FullDuration => Duration <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    /// <summary>How many times its change one full run of this node adds, seen from an incremental parent.</summary>
    internal int NetChangeFactor => LoopType switch
    {
        LoopType.Incremental => Math.Max(1, Loops),
        LoopType.Yoyo => (Loops & 1) == 0 ? 0 : 1,
        _ => 1,
    };

    internal TweenNode Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null) n = n.Parent;
            return n;
        }
    }

    /// <summary>True when the step in progress must stop: the root was killed or asked to complete or restart.</summary>
    internal bool Interrupted
    {
        get
        {
            var root = Root;
            return root.Killed || root.Pending != PendingControl.None;
        }
    }

    internal bool IsTargetDead =>
        (LifeComponent is not null && !LifeComponent.IsAlive) || (LifeObject is not null && !LifeObject.IsAlive);

    internal void SetTarget(object? target)
    {
        Target = target;
        LifeComponent = target as Component;
        LifeObject = target as GameObject;
    }

    /// <summary>Puts the node at elapsed time <paramref name="elapsed"/> (clamped to its length), running its callbacks.</summary>
    /// <remarks>
    /// Order: the start callback (first step only), the values or nested steps, the update callback, and on
    /// reaching the end the complete callback. Stops at once when a callback interrupts the root.
    /// </remarks>
    internal void Goto(double elapsed)
    {
        var engine = Manager.Engine;
        if (!Started)
        {
            Started = true;
            OnFirstStep();
            if (StartCallback.IsSet)
            {
                StartCallback.Invoke(engine, StartWhat);
                if (Interrupted) return;
            }
        }

        double full = FullDuration;
        if (elapsed > full) elapsed = full;
        if (elapsed < 0) elapsed = 0;
        double previous = Elapsed;
        if (previous == elapsed) return;
        Elapsed = elapsed;

        Render(previous, elapsed);
        if (Interrupted) return;

        if (UpdateCallback.IsSet)
        {
            UpdateCallback.Invoke(engine, UpdateWhat);
            if (Interrupted) return;
        }

        if (elapsed >= full)
        {
            if (!Completed)
            {
                Completed = true;
                if (CompleteCallback.IsSet) CompleteCallback.Invoke(engine, CompleteWhat);
            }
        }
        else Completed = false;
    }

    /// <summary>Splits an elapsed time into a loop index and the time inside that loop; the very end is the end of the last loop.</summary>
    internal void Split(double elapsed, out int loop, out double local)
    {
        if (Duration <= 0)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            local = 0;
            return;
        }
        if (Loops > 0 && elapsed >= Duration * Loops)
        {
            loop = Loops - 1;
            local = Duration;
            return;
        }
        double q = Math.Floor(elapsed / Duration);
        loop = q >= int.MaxValue ? int.MaxValue - 1 : (int)q;
        local = elapsed - loop * Duration;
        if (local < 0) local = 0;
        else if (local > Duration) local = Duration;
    }

    /// <summary>Runs once, on the first step: value tweens read their start values here.</summary>
    protected virtual void OnFirstStep() { }

    /// <summary>Writes what belongs at <paramref name="elapsed"/>, coming from <paramref name="previous"/> (NaN: from before the start).</summary>
    protected abstract void Render(double previous, double elapsed);

    /// <summary>Puts started values back to their start, without callbacks (restart).</summary>
    internal abstract void Rewind();

    /// <summary>Forgets where it was inside its parent's loop: before the start, or already at the end.</summary>
    internal virtual void ResetForLoop(bool toEnd)
    {
        Elapsed = toEnd ? FullDuration : double.NaN;
        Completed = toEnd;
    }

    /// <summary>Clears everything for the pool; the version survives.</summary>
    internal virtual void Clear()
    {
        Killed = true;
        Parent = null;
        Id = null;
        SetTarget(null);
        Delay = 0f;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        StartTime = 0;
        PausedAt = 0;
        Elapsed = double.NaN;
        Started = false;
        Completed = false;
        ParentOffset = 0;
        InUpdate = false;
        Pending = PendingControl.None;
        StartCallback = default;
        UpdateCallback = default;
        CompleteCallback = default;
        KillCallback = default;
    }
}
