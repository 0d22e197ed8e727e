namespace Ballchain.Engine.UI;

/// <summary>An ordered list of listeners that take one argument: a toggle's new state, a scroll position.</summary>
/// <remarks>Listeners added or removed during <see cref="Invoke"/> behave as for <see cref="UiEvent"/>.</remarks>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index < 0) return;
        _listeners.RemoveAt(index);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in order with <paramref name="value"/>; an exception reaches the caller.</summary>
    public void Invoke(T value)
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }

    /// <summary>Calls every listener through the engine's guard, so one that throws is logged and the others still run.</summary>
    internal void InvokeGuarded(GameEngine engine, T value, string what)
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++) engine.InvokeGuarded(calls[i], value, what);
    }

    private Action<T>[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action<T>>() : _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
