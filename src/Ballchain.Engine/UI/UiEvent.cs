namespace Ballchain.Engine.UI;

/// <summary>An ordered list of listeners without arguments: a button's click, a panel's hooks.</summary>
/// <remarks>
/// <see cref="Invoke"/> calls the listeners that were registered when it began, in the order they were added. A
/// listener may add or remove listeners (itself included) while it runs: a removed one that has not run yet in this
/// call is still called, an added one is first called by the next <see cref="Invoke"/>. Invoking allocates only
/// after the list has changed.
/// </remarks>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener)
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

    /// <summary>Calls every listener in order; an exception from a listener stops the call and reaches the caller.</summary>
    public void Invoke()
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }

    /// <summary>Calls every listener through the engine's guard, so one that throws is logged and the others still run.</summary>
    internal void InvokeGuarded(GameEngine engine, string what)
    {
        var calls = Snapshot();
        for (int i = 0; i < calls.Length; i++) engine.InvokeGuarded(calls[i], what);
    }

    private Action[] Snapshot()
    {
        if (_dirty)
        {
            // A fresh array, never a reused one: an outer Invoke may still be walking the old one.
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }
}
