using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tweening;

/// <summary>
/// Makes, runs and ends the tweens and sequences of one engine (<c>engine.Tweens</c>).
/// </summary>
/// <remarks>
/// <para><b>Time.</b> Tweens are functions of time. Each one remembers when it began on its clock (game time,
/// scaled, or real time with <c>SetUnscaledTime</c>) and every step computes its value from the time elapsed since,
/// so the value at a time does not depend on how the frames fell. A tween made during a frame begins at that
/// frame's time and takes its first step in the tween step of the same frame when made before it (per-frame
/// callbacks, timed calls), otherwise in the next frame.</para>
/// <para><b>Order of callbacks</b> of one tween: <c>OnStart</c> on its first step after the delay, before the first
/// value is written (start values are read just before); then on every step the value is written and
/// <c>OnUpdate</c> runs; when the last loop ends, <c>OnComplete</c>; then <c>OnKill</c> as it leaves play (also when
/// killed early, or when its target was destroyed, and then without <c>OnComplete</c>). Roots step in the order
/// they were made. Callbacks run through the engine's guard: one that throws is logged and play goes on. A callback
/// may kill, complete or restart its own tween or sequence; the step in progress stops at once and nothing later
/// in it runs.</para>
/// <para><b>Two tweens on the same value.</b> Starting a second tween on a value that one is already animating does
/// not stop the first: both run, and the one made later writes last in every step, so it wins while both last.
/// Kill the first by tag or target (<see cref="Kill(string, bool)"/>, <see cref="KillTarget(object, bool)"/>)
/// when that is not wanted.</para>
/// <para><b>Destroyed targets.</b> A tween whose target is a component or object that has been destroyed is ended
/// quietly on its next step without writing (a nested one in a sequence just stops writing). Tweens are not ended
/// by scene loads, so a tween on an object that survives, on a material or of pure callbacks carries on.</para>
/// <para><b>Tags and targets</b> are matched on tweens and sequences in independent play; tweens nested in a
/// sequence belong to it and are controlled through it.</para>
/// <para><b>Pooling.</b> Tween and sequence objects come from pools and go back when they end, so steady play
/// allocates nothing here. See <see cref="Tween"/> for how handles guard against reuse.</para>
/// </remarks>
public sealed class TweenManager
{
    private const string KillWhat = "Tween kill callback";
    private const string CompleteWhat = "Tween complete callback";

    private readonly GameEngine _engine;
    private readonly List<TweenNode> _roots = new(256);
    private readonly List<TweenNode> _ended = new(32);
    private readonly Stack<ValueTweenNode> _valuePool = new(256);
    private readonly Stack<SequenceNode> _sequencePool = new(32);
    private bool _dirty;
    private uint _shakeSeeds;

    internal TweenManager(GameEngine engine) => _engine = engine;

    internal GameEngine Engine => _engine;

    /// <summary>The curve of tweens that do not choose one; a quadratic ease-out.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences in independent play (nested ones not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _roots.Count; i++)
                if (IsLiveRoot(_roots[i])) count++;
            return count;
        }
    }

    /// <summary>Tween and sequence objects waiting in the pools.</summary>
    public int PooledCount => _valuePool.Count + _sequencePool.Count;

    /// <summary>
    /// Fills the pools up to <paramref name="tweens"/> tween and <paramref name="sequences"/> sequence objects (each
    /// sequence with room for <paramref name="sequenceItems"/> steps), and makes room for as many running at once, so
    /// the busiest moment a game has (every ball of several volleys cycling its colours) takes them from the pools
    /// instead of making them in the middle of play.
    /// </summary>
    public void Prewarm(int tweens, int sequences, int sequenceItems = 16)
    {
        while (_valuePool.Count < tweens) _valuePool.Push(new ValueTweenNode(this));
        while (_sequencePool.Count < sequences)
        {
            var node = new SequenceNode(this);
            node.Items.Capacity = Math.Max(node.Items.Capacity, sequenceItems);
            _sequencePool.Push(node);
        }
        foreach (var node in _sequencePool) node.Items.Capacity = Math.Max(node.Items.Capacity, sequenceItems);
        _roots.Capacity = Math.Max(_roots.Capacity, tweens + sequences);
    }

    // ---- Making tweens ----

    /// <summary>Tweens a float of <paramref name="target"/> read and written by two (preferably static) delegates.</summary>
    public Tween To<T>(T target, Func<T, float> getter, Action<T, float> setter, float endValue, float duration) where T : class =>
        Make(target, FloatAccessor<T>.Instance, ValueKind.Float, 1, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens a whole number; the setter runs only when the rounded number changes.</summary>
    public Tween To<T>(T target, Func<T, int> getter, Action<T, int> setter, int endValue, float duration) where T : class =>
        Make(target, IntAccessor<T>.Instance, ValueKind.Int, 1, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To<T>(T target, Func<T, Vector2> getter, Action<T, Vector2> setter, Vector2 endValue, float duration) where T : class =>
        Make(target, Vector2Accessor<T>.Instance, ValueKind.Vector2, 2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public Tween To<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endValue, float duration) where T : class =>
        Make(target, Vector3Accessor<T>.Instance, ValueKind.Vector3, 3, getter, setter, new Vector4(endValue, 0f), duration);

    public Tween To<T>(T target, Func<T, Color> getter, Action<T, Color> setter, Color endValue, float duration) where T : class =>
        Make(target, ColorAccessor<T>.Instance, ValueKind.Color, 4, getter, setter, endValue.ToVector4(), duration);

    /// <summary>Tweens angles in degrees (one or three of them) the way <paramref name="mode"/> says.</summary>
    public Tween Rotate<T>(T target, Func<T, float> getter, Action<T, float> setter, float endDegrees, float duration, RotateMode mode = RotateMode.Fast) where T : class
    {
        var tween = To(target, getter, setter, endDegrees, duration);
        tween.Node!.ShortestAngles = mode == RotateMode.Fast;
        return tween;
    }

    /// <inheritdoc cref="Rotate{T}(T, Func{T, float}, Action{T, float}, float, float, RotateMode)"/>
    public Tween Rotate<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) where T : class
    {
        var tween = To(target, getter, setter, endDegrees, duration);
        tween.Node!.ShortestAngles = mode == RotateMode.Fast;
        return tween;
    }

    /// <summary>
    /// Changes a text into <paramref name="endText"/> one character at a time from the left over
    /// <paramref name="duration"/>; the setter runs only when another character has turned.
    /// </summary>
    public Tween ToText<T>(T target, Func<T, string?> getter, Action<T, string> setter, string endText, float duration) where T : class
    {
        ArgumentNullException.ThrowIfNull(endText);
        var tween = Make(target, TextAccessor<T>.Instance, ValueKind.Text, 1, getter, setter, default, duration);
        tween.Node!.EndText = endText;
        return tween;
    }

    /// <summary>Counts a whole number into a UI text from <paramref name="from"/> to <paramref name="to"/>.</summary>
    /// <param name="format">Turns the number into the text (preferably a static method); invariant decimal when null.</param>
    public Tween CountText(UI.Text text, int from, int to, float duration, Func<int, string>? format = null)
    {
        var tween = Make(text, TextCountAccessor.Instance, ValueKind.Int, 1, null, null, new Vector4(to, 0f, 0f, 0f), duration);
        tween.Node!.Extra = format;
        return tween.From((float)from);
    }

    /// <summary>Tweens the float property <paramref name="property"/> of a material (<see cref="Material.SetFloat"/>).</summary>
    public Tween ToMaterialFloat(Material material, string property, float endValue, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        var tween = Make(material, MaterialFloatAccessor.Instance, ValueKind.Float, 1, null, null, new Vector4(endValue, 0f, 0f, 0f), duration);
        tween.Node!.Property = property;
        return tween;
    }

    /// <summary>Tweens the colour property <paramref name="property"/> of a material (<see cref="Material.SetColor"/>).</summary>
    public Tween ToMaterialColor(Material material, string property, Color endValue, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        var tween = Make(material, MaterialColorAccessor.Instance, ValueKind.Color, 4, null, null, endValue.ToVector4(), duration);
        tween.Node!.Property = property;
        return tween;
    }

    /// <summary>
    /// Shakes a vector around its value at the start: <paramref name="vibrato"/> swings a second, each up to
    /// <paramref name="strength"/> and turned off its axis by up to <paramref name="randomness"/> degrees, shrinking
    /// to rest when <paramref name="fadeOut"/>. Ends where it began. Linear unless an ease is set.
    /// </summary>
    public Tween Shake<T>(T target, Func<T, Vector3> getter, Action<T, Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where T : class
    {
        var tween = Make(target, Vector3Accessor<T>.Instance, ValueKind.Vector3, 3, getter, setter, default, duration);
        SetUpShake(tween.Node!, new Vector3(strength.X, strength.Y, strength.Z), duration, vibrato, randomness, fadeOut);
        return tween;
    }

    /// <summary>Shakes one float (an angle, say) around its value at the start; see the vector form.</summary>
    public Tween Shake<T>(T target, Func<T, float> getter, Action<T, float> setter, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where T : class
    {
        var tween = Make(target, FloatAccessor<T>.Instance, ValueKind.Float, 1, getter, setter, default, duration);
        SetUpShake(tween.Node!, new Vector3(strength, 0f, 0f), duration, vibrato, randomness, fadeOut);
        return tween;
    }

    private void SetUpShake(ValueTweenNode node, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        node.IsShake = true;
        node.Ease = Ease.Linear;
        node.ShakeStrength = strength;
        node.ShakeSegments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        node.ShakeRandomness = Math.Clamp(randomness, 0f, 180f);
        node.ShakeFadeOut = fadeOut;
        node.ShakeSeed = ++_shakeSeeds;
    }

    /// <summary>An empty sequence to build on; it starts on the next tween step.</summary>
    public Sequence Sequence()
    {
        var node = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceNode(this);
        Activate(node);
        return new Sequence(node);
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds: a sequence of a pause and a callback.</summary>
    public Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    private Tween Make(object target, ValueAccessor accessor, ValueKind kind, int dimensions, Delegate? getter, Delegate? setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (accessor is not MaterialFloatAccessor and not MaterialColorAccessor and not TextCountAccessor)
        {
            ArgumentNullException.ThrowIfNull(getter);
            ArgumentNullException.ThrowIfNull(setter);
        }
        var node = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTweenNode(this);
        node.Kind = kind;
        node.Dimensions = dimensions;
        node.Accessor = accessor;
        node.Getter = getter;
        node.Setter = setter;
        node.EndInput = end;
        node.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        node.SetTarget(target);
        Activate(node);
        return new Tween(node);
    }

    private void Activate(TweenNode node)
    {
        node.Killed = false;
        node.StartTime = Clock(node.Unscaled);
        _roots.Add(node);
    }

    // ---- By tag and by target ----

    /// <summary>Ends every tween and sequence tagged <paramref name="id"/>; a killed sequence runs none of its remaining callbacks unless <paramref name="complete"/>.</summary>
    /// <returns>How many were ended.</returns>
    public int Kill(string id, bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (IsLiveRoot(n) && string.Equals(n.Id, id, StringComparison.Ordinal)) { KillNode(n, complete); count++; }
        }
        return count;
    }

    /// <summary>Ends every tween (and sequence given that target) that animates <paramref name="target"/>.</summary>
    /// <returns>How many were ended.</returns>
    public int KillTarget(object target, bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (IsLiveRoot(n) && ReferenceEquals(n.Target, target)) { KillNode(n, complete); count++; }
        }
        return count;
    }

    /// <summary>Ends every tween and sequence.</summary>
    public int KillAll(bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (IsLiveRoot(n)) { KillNode(n, complete); count++; }
        }
        return count;
    }

    /// <summary>True while a tween or sequence tagged <paramref name="id"/> is in play (and, when asked, not paused).</summary>
    public bool IsTweening(string id, bool onlyPlaying = false)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (IsLiveRoot(n) && string.Equals(n.Id, id, StringComparison.Ordinal) && !(onlyPlaying && n.Paused)) return true;
        }
        return false;
    }

    /// <summary>True while a tween (or a sequence given that target) animates <paramref name="target"/>.</summary>
    public bool IsTweeningTarget(object target)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (IsLiveRoot(n) && ReferenceEquals(n.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Pauses every tween tagged <paramref name="id"/>.</summary>
    public int Pause(string id) => ForTag(id, TagAction.Pause);

    /// <summary>Resumes every paused tween tagged <paramref name="id"/>.</summary>
    public int Play(string id) => ForTag(id, TagAction.Play);

    /// <summary>Restarts every tween tagged <paramref name="id"/> from its start values.</summary>
    public int Restart(string id) => ForTag(id, TagAction.Restart);

    /// <summary>Completes every tween tagged <paramref name="id"/>, running its remaining callbacks.</summary>
    public int Complete(string id) => ForTag(id, TagAction.Complete);

    private enum TagAction { Pause, Play, Restart, Complete }

    private int ForTag(string id, TagAction action)
    {
        int count = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var n = _roots[i];
            if (!IsLiveRoot(n) || !string.Equals(n.Id, id, StringComparison.Ordinal)) continue;
            count++;
            switch (action)
            {
                case TagAction.Pause: PauseNode(n); break;
                case TagAction.Play: PlayNode(n); break;
                case TagAction.Restart: RestartNode(n); break;
                default: CompleteNode(n); break;
            }
        }
        return count;
    }

    // ---- The tween step ----

    /// <summary>Advances every tween; called by the frame loop after the timed calls.</summary>
    /// <remarks>
    /// The clocks are the engine's game time and real time, which the frame loop has just moved on by
    /// <paramref name="dt"/> and <paramref name="unscaledDt"/>: values come from those times, not from summing deltas.
    /// Tweens made during this step take their first step in the next frame.
    /// </remarks>
    internal void Update(float dt, float unscaledDt)
    {
        _ = dt;
        _ = unscaledDt;
        Compact();
        double scaledNow = _engine.Time.Now;
        double unscaledNow = _engine.Time.UnscaledNow;
        int count = _roots.Count;
        for (int i = 0; i < count; i++)
        {
            var node = _roots[i];
            if (!IsLiveRoot(node)) continue;
            if (node.IsTargetDead) KillNode(node, complete: false);
            else if (!node.Paused) StepRoot(node, node.Unscaled ? unscaledNow : scaledNow);
        }
        Compact();
    }

    private void StepRoot(TweenNode node, double now)
    {
        double elapsed = now - node.StartTime - node.Delay;
        if (elapsed < 0) return;

        // The flag must drop even when a callback's exception is let through (tests that want to see it).
        node.InUpdate = true;
        try { node.Goto(elapsed); }
        finally { node.InUpdate = false; }
        var pending = node.Pending;
        node.Pending = PendingControl.None;
        if (node.Killed) return;
        if (pending == PendingControl.Complete) CompleteNode(node);
        else if (pending == PendingControl.Restart) RestartNode(node);
        else if (node.Completed) KillNode(node, complete: false);
    }

    // ---- Control of single tweens ----

    internal void PauseNode(TweenNode node)
    {
        CheckIndependent(node);
        if (node.Paused) return;
        node.Paused = true;
        node.PausedAt = Clock(node.Unscaled);
    }

    internal void PlayNode(TweenNode node)
    {
        CheckIndependent(node);
        if (!node.Paused) return;
        node.Paused = false;
        node.StartTime += Clock(node.Unscaled) - node.PausedAt;
    }

    internal void RestartNode(TweenNode node)
    {
        CheckIndependent(node);
        if (node.InUpdate)
        {
            node.Pending = PendingControl.Restart;
            return;
        }
        if (node.Started) node.Rewind();
        node.Elapsed = double.NaN;
        node.Completed = false;
        node.Started = false;
        node.Paused = false;
        node.StartTime = Clock(node.Unscaled);
    }

    internal void CompleteNode(TweenNode node)
    {
        CheckIndependent(node);
        if (node.Killed) return;
        if (node.InUpdate)
        {
            node.Pending = PendingControl.Complete;
            return;
        }
        if (node.IsTargetDead)
        {
            KillNode(node, complete: false);
            return;
        }
        if (node.IsInfinite)
        {
            // Looping forever: the end is the end of the loop under way.
            node.Split(double.IsNaN(node.Elapsed) ? 0 : node.Elapsed, out int loop, out _);
            node.Loops = loop + 1;
        }
        node.InUpdate = true;
        try { node.Goto(node.FullDuration); }
        finally { node.InUpdate = false; }
        node.Pending = PendingControl.None;
        if (node.Killed) return;
        if (!node.Completed)
        {
            node.Completed = true;
            if (node.CompleteCallback.IsSet) node.CompleteCallback.Invoke(_engine, CompleteWhat);
            if (node.Killed) return;
        }
        KillNode(node, complete: false);
    }

    internal void KillNode(TweenNode node, bool complete)
    {
        CheckIndependent(node);
        if (node.Killed) return;
        if (complete)
        {
            CompleteNode(node);
            return;
        }
        MarkKilled(node);
        _dirty = true;
        if (node.KillCallback.IsSet) node.KillCallback.Invoke(_engine, KillWhat);
        if (node is SequenceNode sequence) RunNestedKillCallbacks(sequence);
    }

    private static void MarkKilled(TweenNode node)
    {
        node.Killed = true;
        node.Version++;
        if (node is SequenceNode sequence)
        {
            var items = sequence.Items;
            for (int i = 0; i < items.Count; i++)
                if (items[i].Child is { } child) MarkKilled(child);
        }
    }

    private void RunNestedKillCallbacks(SequenceNode sequence)
    {
        var items = sequence.Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Child is not { } child) continue;
            if (child.KillCallback.IsSet) child.KillCallback.Invoke(_engine, KillWhat);
            if (child is SequenceNode nested) RunNestedKillCallbacks(nested);
        }
    }

    internal void WriteStart(ValueTweenNode node)
    {
        if (!node.Captured) return;
        node.Rewind();
    }

    internal void SwitchClock(TweenNode node, bool unscaled)
    {
        if (node.Unscaled == unscaled) return;
        double oldNow = Clock(node.Unscaled);
        double newNow = Clock(unscaled);
        double shift = newNow - oldNow;
        node.StartTime += shift;
        node.PausedAt += shift;
        node.Unscaled = unscaled;
    }

    internal static void ApplyLoops(TweenNode node, int loops, LoopType loopType)
    {
        node.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        node.LoopType = loopType;
    }

    /// <summary>Loops, delay and clock are fixed once a node is nested or has started.</summary>
    internal static void CheckTiming(TweenNode node)
    {
        if (node.Parent is not null) throw new InvalidOperationException("Set loops, delay and clock before adding the tween to a sequence");
    }

    private static void CheckIndependent(TweenNode node)
    {
        if (node.Parent is not null) throw new InvalidOperationException("A tween in a sequence is controlled through its sequence");
    }

    // ---- Bookkeeping ----

    internal void MarkDirty() => _dirty = true;

    private double Clock(bool unscaled) => unscaled ? _engine.Time.UnscaledNow : _engine.Time.Now;

    private static bool IsLiveRoot(TweenNode node) => !node.Killed && node.Parent is null;

    // Drops ended and nested entries from the roots and returns ended trees to the pools.
    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        int write = 0;
        for (int read = 0; read < _roots.Count; read++)
        {
            var n = _roots[read];
            if (n.Parent is not null) continue;
            if (n.Killed) { _ended.Add(n); continue; }
            _roots[write++] = n;
        }
        _roots.RemoveRange(write, _roots.Count - write);
        for (int i = 0; i < _ended.Count; i++) Recycle(_ended[i]);
        _ended.Clear();
    }

    private void Recycle(TweenNode node)
    {
        if (node is SequenceNode sequence)
        {
            var items = sequence.Items;
            for (int i = 0; i < items.Count; i++)
                if (items[i].Child is { } child) Recycle(child);
            sequence.Clear();
            _sequencePool.Push(sequence);
        }
        else
        {
            var value = (ValueTweenNode)node;
            value.Clear();
            _valuePool.Push(value);
        }
    }
}
