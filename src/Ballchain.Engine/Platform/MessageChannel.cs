using System.Reflection;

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
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            if (!component.IsAlive) continue;
            var method = component.GetType().GetMethod(message.MethodName, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (method is null) continue;
            string argument = message.Argument;
            _engine.InvokeGuarded(() => method.Invoke(component, [argument]), $"Message {message.MethodName} to '{message.ObjectName}'");
            return;
        }
        _engine.Log.Warning($"Message {message.MethodName}(\"{message.Argument}\") for '{message.ObjectName}' dropped: the object has no such operation");
    }

    private readonly record struct Pending(string ObjectName, string MethodName, string Argument, double Due, long Sequence);
}
