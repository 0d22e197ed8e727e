namespace Ballchain.Engine.Tweening;

/// <summary>One entry of a sequence: a nested tween or sequence over [Start, End], or a callback at Start.</summary>
internal struct SequenceItem
{
    public TweenNode? Child;
    public TweenCallback Callback;
    public double Start;
    public double End;
}

/// <summary>A pooled timeline of nested tweens, sequences and callbacks.</summary>
/// <remarks>
/// Items are kept sorted by start time, in insertion order among equal starts. A step from one time to another
/// walks the items in time order: before each callback it brings every item that comes before it up to the
/// callback's time, then runs it; callbacks at the same time run in insertion order. Backwards (the odd loops of
/// a back-and-forth sequence) the walk is mirrored. A nested item that the step jumps over entirely is still put
/// at its end (or, backwards, at its start), so nothing is skipped by a long frame.
/// </remarks>
internal sealed class SequenceNode : TweenNode
{
    private const string CallbackWhat = "Sequence callback";

    // Loops this short could otherwise make one frame walk the timeline endlessly.
    private const int MaxLoopsPerStep = 1000;

    internal readonly List<SequenceItem> Items = new(8);

    /// <summary>Where the last appended or inserted item begins: joins start there.</summary>
    internal double LastStart;

    internal SequenceNode(TweenManager manager) : base(manager) { }

    // ---- Building ----

    internal void Append(TweenNode child)
    {
        Adopt(child);
        double position = Duration;
        LastStart = position;
        AddChild(child, position);
    }

    internal void Join(TweenNode child)
    {
        Adopt(child);
        AddChild(child, LastStart);
    }

    internal void Insert(double position, TweenNode child)
    {
        Adopt(child);
        LastStart = position;
        AddChild(child, position);
    }

    internal void Prepend(TweenNode child)
    {
        Adopt(child);
        double length = child.Delay + child.FullDuration;
        Shift(length);
        Items.Insert(0, new SequenceItem { Child = child, Start = child.Delay, End = length });
        LastStart = 0;
    }

    internal void AppendInterval(double seconds)
    {
        CheckChangeable();
        if (seconds > 0) Duration += seconds;
    }

    internal void PrependInterval(double seconds)
    {
        CheckChangeable();
        if (seconds > 0) Shift(seconds);
    }

    internal void InsertCallback(double position, TweenCallback callback)
    {
        CheckChangeable();
        if (position < 0) position = 0;
        InsertSorted(new SequenceItem { Callback = callback, Start = position, End = position });
        if (position > Duration) Duration = position;
    }

    internal void PrependCallback(TweenCallback callback)
    {
        CheckChangeable();
        Items.Insert(0, new SequenceItem { Callback = callback });
    }

    private void AddChild(TweenNode child, double position)
    {
        double start = position + child.Delay;
        double end = start + child.FullDuration;
        InsertSorted(new SequenceItem { Child = child, Start = start, End = end });
        if (end > Duration) Duration = end;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < Items.Count; i++)
        {
            var item = Items[i];
            item.Start += by;
            item.End += by;
            Items[i] = item;
        }
        Duration += by;
    }

    private void InsertSorted(SequenceItem item)
    {
        int index = Items.Count;
        while (index > 0 && Items[index - 1].Start > item.Start) index--;
        Items.Insert(index, item);
    }

    private void Adopt(TweenNode child)
    {
        CheckChangeable();
        if (child.Killed) throw new InvalidOperationException("A killed or finished tween cannot be added to a sequence");
        if (child.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence");
        if (child.Started) throw new InvalidOperationException("A tween that has already started cannot be added to a sequence");
        if (child.IsInfinite) throw new InvalidOperationException("A tween that loops forever cannot be nested in a sequence");
        for (TweenNode? n = this; n is not null; n = n.Parent)
            if (n == child) throw new InvalidOperationException("A sequence cannot contain itself");
        child.Parent = this;
        Manager.MarkDirty();
    }

    internal void CheckChangeable()
    {
        if (Started) throw new InvalidOperationException("A sequence cannot be changed once it has started");
        if (Parent is not null) throw new InvalidOperationException("A nested sequence cannot be changed; build it before adding it");
    }

    // ---- Stepping ----

    protected override void Render(double previous, double elapsed)
    {
        int own = ParentOffset * NetChangeFactor;
        if (Duration <= 0)
        {
            // Only things at time 0: one inclusive pass when first reached.
            if (double.IsNaN(previous)) Pass(0, 0, inclusive: true, own);
            return;
        }

        bool fromStart = double.IsNaN(previous);
        Split(fromStart ? 0 : previous, out int loop, out double from);
        Split(elapsed, out int toLoop, out double to);
        bool restarts = LoopType != LoopType.Yoyo;

        if (fromStart || elapsed >= previous)
        {
            bool inclusive = fromStart;
            int walked = 0;
            while (loop < toLoop)
            {
                LoopPass(loop, from, Duration, inclusive, own);
                if (Interrupted) return;
                loop = ++walked > MaxLoopsPerStep ? toLoop : loop + 1;
                from = 0;
                inclusive = restarts;
                if (restarts) ResetChildren(toEnd: false);
            }
            LoopPass(toLoop, from, to, inclusive, own);
        }
        else
        {
            bool inclusive = false;
            int walked = 0;
            while (loop > toLoop)
            {
                LoopPass(loop, from, 0, inclusive, own);
                if (Interrupted) return;
                loop = ++walked > MaxLoopsPerStep ? toLoop : loop - 1;
                from = Duration;
                inclusive = restarts;
                if (restarts) ResetChildren(toEnd: true);
            }
            LoopPass(toLoop, from, to, inclusive, own);
        }
    }

    private void LoopPass(int loop, double from, double to, bool inclusive, int own)
    {
        bool mirrored = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        int offset = own + (LoopType == LoopType.Incremental ? loop : 0);
        if (mirrored) Pass(Duration - from, Duration - to, inclusive, offset);
        else Pass(from, to, inclusive, offset);
    }

    /// <summary>Walks the timeline from <paramref name="from"/> to <paramref name="to"/>; with <paramref name="inclusive"/> callbacks at exactly <paramref name="from"/> run too.</summary>
    private void Pass(double from, double to, bool inclusive, int offset)
    {
        var engine = Manager.Engine;
        var items = Items;
        if (to >= from)
        {
            double segmentEnd;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > to) break;
                if (item.Child is not null) continue;
                segmentEnd = item.Start;
                if (segmentEnd < from || (segmentEnd == from && !inclusive)) continue;
                RenderForward(i, segmentEnd, offset);
                if (Interrupted) return;
                item.Callback.Invoke(engine, CallbackWhat);
                if (Interrupted) return;
            }
            RenderForward(items.Count, to, offset);
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Child is not null) continue;
                double p = item.Start;
                if (p < to) break;
                if (p > from || (p == from && !inclusive)) continue;
                RenderBackward(i, p, offset);
                if (Interrupted) return;
                item.Callback.Invoke(engine, CallbackWhat);
                if (Interrupted) return;
            }
            RenderBackward(-1, to, offset);
        }
    }

    // Brings every unfinished nested item before index `before` (in time order) to time `at`.
    private void RenderForward(int before, double at, int offset)
    {
        var items = Items;
        for (int j = 0; j < before && j < items.Count; j++)
        {
            var item = items[j];
            if (item.Start > at) break;
            var child = item.Child;
            if (child is null || child.Completed) continue;
            child.ParentOffset = offset;
            child.Goto(at - item.Start);
            if (Interrupted) return;
        }
    }

    // Backwards: every nested item that reaches past `at` (or ends exactly there and comes after index
    // `after`) and is not yet back at its start goes to time `at`, latest first.
    private void RenderBackward(int after, double at, int offset)
    {
        var items = Items;
        for (int j = items.Count - 1; j >= 0; j--)
        {
            var item = items[j];
            var child = item.Child;
            if (child is null) continue;
            if (item.End < at || (item.End == at && j <= after)) continue;
            if (child.Elapsed <= 0) continue;
            child.ParentOffset = offset;
            child.Goto(Math.Max(0, at - item.Start));
            if (Interrupted) return;
        }
    }

    private void ResetChildren(bool toEnd)
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++) items[i].Child?.ResetForLoop(toEnd);
    }

    internal override void ResetForLoop(bool toEnd)
    {
        base.ResetForLoop(toEnd);
        ResetChildren(toEnd);
    }

    internal override void Rewind()
    {
        var items = Items;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var child = items[i].Child;
            if (child is null || !child.Started) continue;
            child.Rewind();
            child.ResetForLoop(toEnd: false);
        }
    }

    internal override void Clear()
    {
        base.Clear();
        Items.Clear();
        LastStart = 0;
    }
}
