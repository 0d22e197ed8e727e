using System.Reflection;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Platform;

/// <summary>
/// Messages from outside the game (a platform SDK, a host) to a named scene object: "call the operation named M with
/// this one text on the object named O". They are queued and delivered on the main thread between frames, at the
/// start of the frame that follows the moment they fall due.
/// </summary>
/// <remarks>
/// The object is looked up by name when the message is delivered, among active objects, so a message for an object
/// that has been destroyed (or was never there) finds nothing. That, and an operation that no component of the
/// object has (a public instance method taking one text), is logged as a warning and the message is dropped.
/// Sending is safe from any thread; delivery runs the operation through the engine's callback guard.
/// </remarks>
public sealed class MessageChannel
{
    private readonly GameEngine _engine;
    private readonly Lock _gate = new();
    private readonly List<Pending> _queue = new(8);
    private readonly List<Pending> _due = new(8);
    private long _sequence;

    internal MessageChannel(GameEngine engine) => _engine = engine;

    /// <summary>Messages sent and not delivered yet.</summary>
    public int PendingCount { get { lock (_gate) return _queue.Count; } }

    /// <summary>Queues a message, delivered between frames once <paramref name="delaySeconds"/> of real time have passed.</summary>
    public void Send(string objectName, string methodName, string? argument, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        ArgumentNullException.ThrowIfNull(methodName);
        double due = _engine.Time.UnscaledNow + Math.Max(0f, delaySeconds);
        lock (_gate) _queue.Add(new Pending(objectName, methodName, argument ?? "", due, _sequence++));
    }

    /// <summary>Drops every message not delivered yet.</summary>
    public void Clear()
    {
        lock (_gate) _queue.Clear();
    }

    /// <summary>Delivers every message that is due, in the order they fall due (then the order they were sent).</summary>
    internal void DeliverDue()
    {
        double now = _engine.Time.UnscaledNow;
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            for (int i = _queue.Count - 1; i >= 0; i--)
            {
                if (_queue[i].Due > now + 1e-9) continue;
                _due.Add(_queue[i]);
                _queue.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        for (int i = 0; i < _due.Count; i++) Deliver(_due[i]);
        _due.Clear();
    }

    private void Deliver(in Pending message)
    {
        var target = _engine.Scenes.Find(message.ObjectName);
        if (target is null)
        {
            _engine.Log.Warning($"Message {message.MethodName}(\"{message.Argument}\") for '{message.ObjectName}' dropped: no such object in the scene");
            return;
        }
        if (_prepared.TryGetValue((target, message.MethodName), out var prepared) && prepared.Component.IsAlive
            && ReferenceEquals(prepared.Component.GameObject, target))
        {
            try
            {
                prepared.Call(message.Argument);
            }
            catch (Exception e) when (!_engine.ThrowsOnCallbackErrors)
            {
                _engine.Log.Error($"Message {message.MethodName} to '{message.ObjectName}' failed: {e}");
            }
            return;
        }
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsAlive) continue;
            var method = OperationOf(component.GetType(), message.MethodName);
            if (method is null) continue;
            // The operation runs with the arguments kept for it and no closure: a message costs no garbage once
            // its operation has been looked up.
            _arguments[0] = message.Argument;
            try
            {
                method.Invoke(component, _arguments);
            }
            catch (Exception e) when (!_engine.ThrowsOnCallbackErrors)
            {
                _engine.Log.Error($"Message {message.MethodName} to '{message.ObjectName}' failed: {(e as TargetInvocationException)?.InnerException ?? e}");
            }
            finally
            {
                _arguments[0] = null;
            }
            return;
        }
        _engine.Log.Warning($"Message {message.MethodName}(\"{message.Argument}\") for '{message.ObjectName}' dropped: the object has no such operation");
    }

    /// <summary>
    /// Looks up, now, the operation a message named <paramref name="methodName"/> will call on <paramref name="target"/>
    /// and keeps it as a direct call: the object that receives the SDK's messages prepares them as it wakes, so the
    /// message that arrives in the middle of play (sign-in, a watched video) reflects over nothing and makes no garbage.
    /// </summary>
    public void Prepare(GameObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        // Forget what was prepared for objects that have gone (each scene load makes its receiver again).
        _stale.Clear();
        foreach (var (key, entry) in _prepared)
            if (!entry.Component.IsAlive) _stale.Add(key);
        foreach (var key in _stale) _prepared.Remove(key);
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsAlive) continue;
            var method = OperationOf(component.GetType(), methodName);
            if (method is null || method.ReturnType != typeof(void)) continue;
            _prepared[(target, methodName)] = (component, method.CreateDelegate<Action<string>>(component));
            return;
        }
    }

    private readonly Dictionary<(GameObject, string), (Component Component, Action<string> Call)> _prepared = new();
    private readonly List<(GameObject, string)> _stale = new();
    private readonly object?[] _arguments = new object?[1];
    private readonly Dictionary<(Type, string), MethodInfo?> _operations = new();
    private static readonly Type[] OneText = [typeof(string)];

    /// <summary>The public instance method of <paramref name="type"/> taking one text, looked up once per type and name.</summary>
    private MethodInfo? OperationOf(Type type, string name)
    {
        if (_operations.TryGetValue((type, name), out var method)) return method;
        method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, OneText);
        _operations.Add((type, name), method);
        return method;
    }

    private readonly record struct Pending(string ObjectName, string MethodName, string Argument, double Due, long Sequence);
}
