using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Timing;

/// <summary>
/// Calls of a component's own operations by name, once after a delay or repeatedly, on game time.
/// </summary>
/// <remarks>
/// Due calls run after the per-frame callbacks, earliest due first and in scheduling order among calls due at the same moment (within a microsecond, so
/// float delays added from different times still count as one moment). A call keeps
/// its schedule while its component is disabled or inactive and is cancelled when the component is destroyed.
/// Entries are structs in a reused list, so scheduling in steady play does not allocate.
/// </remarks>
public sealed class TimedCallScheduler
{
    private struct Entry
    {
        public Component Target;
        public string Name;
        public Action Action;
        public double Due;
        public float Rate;
        public long Sequence;
    }

    // A repeating call with a tiny rate could otherwise starve the frame.
    private const int MaxCallsPerFrame = 10_000;

    // Delays are single precision and the clock double, so two calls meant for the same moment from different
    // times differ in the last bits. Dues this close are one moment: the call scheduled first runs first.
    private const double SameMoment = 1e-6;

    private readonly Time _time;
    // Room for a busy field from the start (every fire ball of a few volleys holds two or three calls), so the list
    // does not grow, and make garbage, in the middle of play.
    private readonly List<Entry> _entries = new(1024);
    private long _sequence;

    internal TimedCallScheduler(Time time) => _time = time;

    public int PendingCount => _entries.Count;

    internal void Schedule(Component target, string name, Action action, float delay, float repeatRate)
    {
        if (!target.IsAlive) return;
        _entries.Add(new Entry
        {
            Target = target,
            Name = name,
            Action = action,
            Due = _time.Now + Math.Max(0f, delay),
            Rate = repeatRate,
            Sequence = _sequence++,
        });
    }

    internal void Cancel(Component target, string name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target && string.Equals(_entries[i].Name, name, StringComparison.Ordinal)) _entries.RemoveAt(i);
    }

    internal void CancelAll(Component target)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Target == target) _entries.RemoveAt(i);
    }

    internal bool IsPending(Component target, string? name)
    {
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Target == target && (name is null || string.Equals(_entries[i].Name, name, StringComparison.Ordinal))) return true;
        return false;
    }

    private static bool RunsBefore(in Entry a, in Entry b) =>
        Math.Abs(a.Due - b.Due) <= SameMoment ? a.Sequence < b.Sequence : a.Due < b.Due;

    internal void RunDue(GameEngine engine)
    {
        double now = _time.Now;
        for (int calls = 0; calls < MaxCallsPerFrame; calls++)
        {
            int next = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Due > now + SameMoment) continue;
                if (next < 0 || RunsBefore(e, _entries[next])) next = i;
            }
            if (next < 0) return;

            var entry = _entries[next];
            if (entry.Rate > 0f)
            {
                entry.Due += entry.Rate;
                entry.Sequence = _sequence++;
                _entries[next] = entry;
            }
            else _entries.RemoveAt(next);

            if (entry.Target.IsAlive) engine.InvokeTimed(entry.Target, entry.Name, entry.Action);
        }
    }
}
