using System.Numerics;

namespace Ballchain.Engine.Scenes;

/// <summary>
/// The live objects of one engine: creation, activation, the per-frame lists, destruction and scene loading.
/// </summary>
/// <remarks>
/// Scenes are registered by name as build recipes. <see cref="LoadScene"/> is carried out at the end of the frame:
/// every root object not marked to survive loads is destroyed, then the named scene is built; Awake and OnEnable of
/// the new objects run when the build has finished, then <see cref="SceneLoaded"/> fires, and Start runs next frame.
/// </remarks>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _roots = new(64);
    private readonly Dictionary<string, Action<SceneManager>> _scenes = new(StringComparer.Ordinal);
    private readonly UpdateList _updates = new(UpdateKind.Update);
    private readonly UpdateList _fixedUpdates = new(UpdateKind.FixedUpdate);
    private readonly UpdateList _lateUpdates = new(UpdateKind.LateUpdate);
    // Room for a busy field (a volley of pooled balls whose components start on their first turn, a field's worth of
    // pooled objects put away at once), so these lists do not grow in the middle of play.
    private readonly List<Component> _pendingStarts = new(1024);
    private readonly List<GameObject> _pendingObjectDestroys = new(256);
    private readonly List<Component> _pendingComponentDestroys = new(8);
    private readonly Stack<List<Component>> _buildListPool = new();
    private List<Component>? _currentBuild;
    private int _buildDepth;
    private string? _requestedScene;

    internal SceneManager(GameEngine engine) => _engine = engine;

    /// <summary>Name of the scene built last, or null before the first load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Raised after a scene has been built and its objects have run Awake and OnEnable.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    internal List<GameObject> RootList => _roots;

    /// <summary>Live components in the per-frame update list (for diagnostics and benchmarks).</summary>
    public int UpdatingComponentCount => _updates.LiveCount;

    // ---- Scene registry and loading ----

    public void Register(string sceneName, Action<SceneManager> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        _scenes[sceneName] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string sceneName) => _scenes.ContainsKey(sceneName);

    /// <summary>Asks for <paramref name="sceneName"/> to replace the current scene at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_scenes.ContainsKey(sceneName)) throw new ArgumentException($"No scene named '{sceneName}' is registered", nameof(sceneName));
        _requestedScene = sceneName;
    }

    /// <summary>True when a load has been requested for the end of this frame.</summary>
    public bool IsLoadPending => _requestedScene is not null;

    /// <summary>Replaces the current scene now. Hosts use it to open the first scene before the first frame.</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!_scenes.TryGetValue(sceneName, out var build)) throw new ArgumentException($"No scene named '{sceneName}' is registered", nameof(sceneName));
        _requestedScene = null;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.SurvivesLoads) DestroyNow(root);
        }
        ActiveSceneName = sceneName;
        BeginBuild();
        try { build(this); }
        finally { EndBuild(); }
        SceneLoaded?.Invoke(sceneName);
    }

    /// <summary>Marks the root of <paramref name="gameObject"/>'s hierarchy to survive scene loads.</summary>
    public void MarkSurvivesLoads(GameObject gameObject) => gameObject.Transform.Root.GameObject.SurvivesLoads = true;

    // ---- Creation ----

    /// <summary>Creates an active object under <paramref name="parent"/> (or at the root).</summary>
    public GameObject CreateObject(string name, Transform? parent = null, bool isUi = false)
    {
        var go = new GameObject(_engine, name, isUi);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a new instance of <paramref name="prefab"/> under <paramref name="parent"/>; its local values are the template's.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        BeginBuild();
        try
        {
            var go = CreateObject(prefab.Name, parent, prefab.IsUi);
            prefab.Build(go);
            return go;
        }
        finally { EndBuild(); }
    }

    /// <summary>As <see cref="Instantiate(Prefab, Transform?)"/>, then places the instance at a world position.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var go = Instantiate(prefab, parent);
            go.Transform.Position = position;
            return go;
        }
        finally { EndBuild(); }
    }

    /// <summary>
    /// Starts a build: until the matching <see cref="EndBuild"/>, added components wait for their Awake. Builds nest;
    /// the outermost one runs the held-back Awake and OnEnable calls in creation order.
    /// </summary>
    public void BeginBuild()
    {
        if (_buildDepth++ == 0) _currentBuild = _buildListPool.Count > 0 ? _buildListPool.Pop() : new List<Component>(32);
    }

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--_buildDepth > 0) return;
        var built = _currentBuild!;
        _currentBuild = null;
        for (int i = 0; i < built.Count; i++)
        {
            var c = built[i];
            if (c.State == ComponentState.Created && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        }
        built.Clear();
        _buildListPool.Push(built);
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void AttachComponent(GameObject go, Component component)
    {
        if (!go.IsAlive) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{go.Name}'");
        if (component.State != ComponentState.Created || component.UpdateSlot >= 0)
            throw new InvalidOperationException("A component can be attached once");
        component.Attach(go);
        go.AddComponentToList(component);
        // Which callbacks the type has is read now, while the scene is made, not when the component first starts
        // (an element first shown in the middle of play would read it by reflection then).
        _ = ComponentTypeInfo.Get(component.GetType());
        if (_currentBuild is not null) { _currentBuild.Add(component); return; }
        if (go.ActiveInHierarchy) AwakeAndEnable(component);
    }

    // ---- Activation ----

    internal void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchy) return;
        ApplyActivation(go, now);
    }

    private void ApplyActivation(GameObject go, bool active)
    {
        go.SetActiveInHierarchyFlag(active);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State == ComponentState.Destroyed || c is Transform) continue;
            if (active)
            {
                if (c.State == ComponentState.Created) { if (_currentBuild is null) AwakeAndEnable(c); }
                else if (c.Enabled) EnableNow(c);
            }
            else if (c.State == ComponentState.Awake && c.Enabled) DisableNow(c);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.Destroyed) continue;
            if (child.ActiveInHierarchy != active) ApplyActivation(child, active);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.State != ComponentState.Awake || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) EnableNow(c);
        else DisableNow(c);
    }

    private void AwakeAndEnable(Component c)
    {
        c.State = ComponentState.Awake;
        _engine.Invoke(c, CallbackKind.Awake);
        if (c.State == ComponentState.Awake && c.Enabled && c.GameObject.ActiveInHierarchy) EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        _engine.Invoke(c, CallbackKind.OnEnable);
        if (c.State != ComponentState.Awake || !c.IsActiveAndEnabled) return;
        if (!c.Started)
        {
            if (!c.PendingStart) { c.PendingStart = true; _pendingStarts.Add(c); }
            return;
        }
        Register(c);
    }

    private void DisableNow(Component c)
    {
        Unregister(c);
        _engine.Invoke(c, CallbackKind.OnDisable);
    }

    private void Register(Component c)
    {
        var info = ComponentTypeInfo.Get(c.GetType());
        if (info.HasUpdate) _updates.Add(c);
        if (info.HasFixedUpdate) _fixedUpdates.Add(c);
        if (info.HasLateUpdate) _lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
    }

    // ---- Frame phases (called by GameLoop) ----

    internal void RunStarts()
    {
        int count = _pendingStarts.Count;
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var c = _pendingStarts[i];
            c.PendingStart = false;
            if (c.Started || !c.IsActiveAndEnabled) continue; // enabling it again queues it again
            c.Started = true;
            _engine.Invoke(c, CallbackKind.Start);
            if (c.IsActiveAndEnabled) Register(c);
        }
        _pendingStarts.RemoveRange(0, count);
    }

    internal void RunFixedUpdates() => Run(_fixedUpdates, CallbackKind.FixedUpdate);

    internal void RunUpdates() => Run(_updates, CallbackKind.Update);

    internal void RunLateUpdates() => Run(_lateUpdates, CallbackKind.LateUpdate);

    private void Run(UpdateList list, CallbackKind kind)
    {
        int count = list.Count; // components registered during the walk wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is not null) _engine.Invoke(c, kind);
        }
    }

    // ---- Destruction ----

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.Destroyed || go.DestroyRequested) return;
        go.DestroyRequested = true;
        _pendingObjectDestroys.Add(go);
    }

    /// <summary>Removes the component at the end of the frame; destroying a transform destroys its object.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.State == ComponentState.Destroyed || component.DestroyRequested) return;
        if (component is Transform t) { Destroy(t.GameObject); return; }
        component.DestroyRequested = true;
        _pendingComponentDestroys.Add(component);
    }

    /// <summary>Destroys the object and everything below it now.</summary>
    public void DestroyImmediate(GameObject? go)
    {
        if (go is null || go.Destroyed) return;
        DestroyNow(go);
    }

    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.State == ComponentState.Destroyed) return;
        if (component is Transform t) { DestroyNow(t.GameObject); return; }
        DestroyComponentNow(component);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.ActiveInHierarchy) ApplyActivation(go, active: false);
        RunDestroyCallbacks(go);
        var parent = go.Transform.Parent;
        if (parent is null) _roots.Remove(go);
        else parent.DetachChildForDestroy(go.Transform);
        go.Transform.ClearParentForDestroy();
    }

    private void RunDestroyCallbacks(GameObject go)
    {
        go.Destroyed = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.State == ComponentState.Destroyed) continue;
            bool awoken = c.State == ComponentState.Awake;
            Unregister(c);
            if (awoken && c is not Transform) _engine.Invoke(c, CallbackKind.OnDestroy);
            c.State = ComponentState.Destroyed;
            _engine.TimedCalls.CancelAll(c);
        }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) RunDestroyCallbacks(children[i].GameObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.State == ComponentState.Awake && c.Enabled && c.GameObject.ActiveInHierarchy) DisableNow(c);
        bool awoken = c.State == ComponentState.Awake;
        Unregister(c);
        if (awoken) _engine.Invoke(c, CallbackKind.OnDestroy);
        c.State = ComponentState.Destroyed;
        _engine.TimedCalls.CancelAll(c);
        c.GameObject.RemoveComponentFromList(c);
    }

    /// <summary>End of frame: deferred destroys, list compaction, then a requested scene load.</summary>
    internal void EndOfFrame()
    {
        // Destroy callbacks may ask for more destroys; they are done in this same pass.
        for (int i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            var c = _pendingComponentDestroys[i];
            c.DestroyRequested = false;
            if (c.State != ComponentState.Destroyed) DestroyComponentNow(c);
        }
        _pendingComponentDestroys.Clear();
        for (int i = 0; i < _pendingObjectDestroys.Count; i++)
        {
            var go = _pendingObjectDestroys[i];
            go.DestroyRequested = false;
            if (!go.Destroyed) DestroyNow(go);
        }
        _pendingObjectDestroys.Clear();

        if (_requestedScene is { } next) LoadSceneNow(next);

        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
    }

    /// <summary>Calls OnApplicationQuit on every live component, depth first from the roots.</summary>
    internal void Quit()
    {
        for (int i = 0; i < _roots.Count; i++) QuitTree(_roots[i]);
    }

    private void QuitTree(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].State == ComponentState.Awake && components[i] is not Transform)
                _engine.Invoke(components[i], CallbackKind.OnApplicationQuit);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) QuitTree(children[i].GameObject);
    }

    // ---- Lookup ----

    /// <summary>The first active object named <paramref name="name"/>, depth first from the roots.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Any live component of type T on an active object (or on any object with <paramref name="includeInactive"/>).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Visits every live object, depth first from the roots in child order (the host draws in this order).</summary>
    public void Walk<TState>(ref TState state, WalkVisitor<TState> visitor, bool includeInactive = false)
    {
        for (int i = 0; i < _roots.Count; i++) WalkTree(_roots[i], ref state, visitor, includeInactive);
    }

    private static void WalkTree<TState>(GameObject go, ref TState state, WalkVisitor<TState> visitor, bool includeInactive)
    {
        if (go.Destroyed || (!includeInactive && !go.ActiveInHierarchy)) return;
        if (!visitor(go, ref state)) return;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) WalkTree(children[i].GameObject, ref state, visitor, includeInactive);
    }
}

/// <summary>Visits one object; returns false to skip its children.</summary>
public delegate bool WalkVisitor<TState>(GameObject go, ref TState state);
