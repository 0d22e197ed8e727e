using System.Diagnostics.CodeAnalysis;

namespace Ballchain.Engine.Scenes;

/// <summary>An object in the scene: a name, tag, layer, a transform, components and children.</summary>
/// <remarks>
/// An object is active in the hierarchy when it and all its parents are active. A destroyed object
/// (<see cref="IsAlive"/> false) counts as absent everywhere: lookups skip it and singleton registries treat it as gone.
/// </remarks>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private static int s_nextInstanceId;

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;

    internal bool DestroyRequested;
    internal bool Destroyed;

    /// <summary>Creates an object at the root of the current engine's scene.</summary>
    public GameObject(string name = "GameObject") : this(GameEngine.RequireCurrent(), name, rectTransform: false) { }

    internal GameObject(GameEngine engine, string name, bool rectTransform)
    {
        Engine = engine;
        Name = name;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        Transform.State = ComponentState.Awake;
        _components.Add(Transform);
        engine.Scenes.AddRoot(this);
        _activeInHierarchy = true;
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer index (see <see cref="LayerTable"/>); physics collides layers by its matrix.</summary>
    /// <remarks>A change reaches the object's colliders at the next physics step or query.</remarks>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (Transform.PhysicsUsers == 0) return;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Physics.Collider c) c.World?.MarkDirty(c);
        }
    }

    /// <summary>Unique over the process; per-object tween tags append it in decimal.</summary>
    public int InstanceId { get; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Survives scene loads (see <see cref="SceneManager.MarkSurvivesLoads"/>).</summary>
    public bool SurvivesLoads { get; internal set; }

    /// <summary>False once destroyed.</summary>
    public bool IsAlive => !Destroyed;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !Destroyed;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; components below it get OnEnable/OnDisable (and Awake the first time).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        _activeSelf = value;
        Engine.Scenes.RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        var parent = Transform.Parent;
        return _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
    }

    internal void SetActiveInHierarchyFlag(bool value) => _activeInHierarchy = value;

    internal List<Component> Components => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    /// <summary>Adds a component. Its Awake runs at once when the object is active (unless a build is in progress).</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException("An object has exactly one transform");
        var component = new T();
        Engine.Scenes.AttachComponent(this, component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform");
        Engine.Scenes.AttachComponent(this, component);
        return component;
    }

    internal void AddComponentToList(Component component) => _components.Add(component);

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].State != ComponentState.Destroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Adds every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T match && list[i].State != ComponentState.Destroyed) results.Add(match);
    }

    /// <summary>The first component of type T on this object or below it, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type T on this object and below it, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Destroyed ? $"{Name} (destroyed)" : Name;
}
