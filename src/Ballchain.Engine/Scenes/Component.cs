using System.Diagnostics.CodeAnalysis;
using Ballchain.Engine.Physics;

namespace Ballchain.Engine.Scenes;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>.
/// </summary>
/// <remarks>
/// Callback order, kept true by <see cref="SceneManager"/> and <see cref="GameLoop"/>:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy: at once when added to an active
/// object, or when a template or scene build that made it has finished (so authored references are set).</item>
/// <item><see cref="OnEnable"/> right after Awake and each time the component becomes active and enabled again.</item>
/// <item><see cref="Start"/> once, at the start of the first frame after it was enabled, before any other callback
/// of that frame, pointer handlers and button clicks included (the input snapshot is already applied, so Start can
/// read it).</item>
/// <item>Pointer handlers (<see cref="UI.IPointerDownHandler"/> and the others) and button clicks, when the UI
/// routes the frame's pointer.</item>
/// <item>Every physics step: <see cref="FixedUpdate"/>, then the world step, then
/// <see cref="OnCollisionEnter"/>, <see cref="OnCollisionStay"/>, <see cref="OnCollisionExit"/>,
/// <see cref="OnTriggerEnter"/> and <see cref="OnTriggerExit"/>.</item>
/// <item><see cref="Update"/> every frame; then timed calls and tweens; then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or destroyed while enabled.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame of a deferred destroy (at once for an immediate one),
/// only for components whose Awake ran.</item>
/// <item><see cref="OnApplicationQuit"/> on every live component when the game quits, before anything is destroyed.</item>
/// </list>
/// Only components that override <see cref="Update"/>, <see cref="FixedUpdate"/> or <see cref="LateUpdate"/> are
/// visited for them, so plain data components cost nothing per frame.
/// </remarks>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private Dictionary<string, Action>? _boundCalls;

    internal ComponentState State;
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool PendingStart;
    internal bool Started;
    internal bool DestroyRequested;

    /// <summary>The object this component belongs to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine this component lives in.</summary>
    public GameEngine Engine => GameObject.Engine;

    /// <summary>False once the component or its object has been destroyed; a destroyed component counts as absent.</summary>
    public bool IsAlive => State != ComponentState.Destroyed && _gameObject is { IsAlive: true };

    /// <summary>Whether the component takes part in callbacks while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { } go && IsAlive) go.Engine.Scenes.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && State == ComponentState.Awake && _gameObject is { ActiveInHierarchy: true, IsAlive: true };

    /// <summary>True once <see cref="Awake"/> has run.</summary>
    public bool HasAwoken => State is ComponentState.Awake;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    // ---- Lifecycle callbacks (see the remarks above for their order) ----

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- Timed calls of this component's own operations, by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component once, after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Engine.TimedCalls.Schedule(this, methodName, Bind(methodName), delay, repeatRate: -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), "a repeating call needs a positive rate");
        Engine.TimedCalls.Schedule(this, methodName, Bind(methodName), delay, repeatRate);
    }

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Engine.TimedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => Engine.TimedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Engine.TimedCalls.IsPending(this, methodName);

    public bool IsInvoking() => Engine.TimedCalls.IsPending(this, null);

    /// <summary>
    /// Looks up <paramref name="methodName"/> for calls by name now: the first such call on a component reflects over
    /// its type and makes a delegate, which a pooled object would otherwise do in the middle of play.
    /// </summary>
    protected void PrepareInvoke(string methodName) => Bind(methodName);

    private Action Bind(string methodName)
    {
        _boundCalls ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_boundCalls.TryGetValue(methodName, out var action)) return action;
        action = ComponentTypeInfo.Get(GetType()).BindParameterless(this, methodName);
        _boundCalls.Add(methodName, action);
        return action;
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

internal enum ComponentState : byte
{
    /// <summary>Added, but the object has not been active in the hierarchy yet (or its build is still running).</summary>
    Created,
    Awake,
    Destroyed,
}
