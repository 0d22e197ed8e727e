using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>
/// A last-in-first-out pool of one kind of instance, cloned from one template. It pre-fills itself when its object
/// is created and grows by one, for good, whenever it is asked for an instance while empty.
/// </summary>
/// <remarks>
/// The template is a recipe (<see cref="Prefab"/>), so there is no template object to keep inactive: every clone is
/// built under the pool's object and switched off before its components wake, the way a clone of an inactive
/// template starts inactive. The clones of the pre-fill are then woken once, all together, so their physics shapes
/// are built at scene start, and parked; a clone made later, when the pool runs dry, wakes at its hand-out.
/// </remarks>
public class Pool<T> : PoolBase where T : PoolInstance
{
    private readonly Stack<T> destroyed = new();

    /// <summary>The template every instance is built from; its root object must carry a <typeparamref name="T"/>.</summary>
    public Prefab? model;

    /// <summary>Instances made at start; raised by one each time the pool grows.</summary>
    public int size;

    /// <summary>Instances parked now (for tests and diagnostics).</summary>
    public int ParkedCount => destroyed.Count;

    /// <summary>The pool's start-up step: pre-fill. Factories override their creation step and call this from it.</summary>
    protected override void Awake() => CreatePool();

    private void CreatePool()
    {
        if (model is null)
        {
            Engine.Log.Error($"The pool '{GameObject.Name}' has no template; it stays empty");
            return;
        }
        // Every pre-made instance is switched on once before it is parked: its components wake and the physics builds
        // its collision shapes now, at scene start, so its first turn in the field allocates nothing.
        var made = new T[size];
        for (int i = 0; i < size; i++)
        {
            made[i] = InstantiatePoolInstance();
            made[i].GameObject.SetActive(true);
        }
        if (size > 0) Engine.Physics.OverlapPoint(new System.Numerics.Vector2(1e7f, 1e7f), 0);
        for (int i = 0; i < size; i++) DestroyPoolInstance(made[i]);
    }

    private T InstantiatePoolInstance()
    {
        if (model is null) throw new InvalidOperationException($"The pool '{GameObject.Name}' has no template to clone");
        var scenes = Engine.Scenes;
        GameObject clone;
        scenes.BeginBuild();
        try
        {
            clone = scenes.Instantiate(model, Transform);
            clone.SetActive(false);
        }
        finally { scenes.EndBuild(); }
        var instance = clone.GetComponent<T>();
        if (instance is null)
        {
            scenes.DestroyImmediate(clone);
            throw new InvalidOperationException($"The template '{model.Name}' of the pool '{GameObject.Name}' makes no {typeof(T).Name}");
        }
        instance.Initialize(this);
        return instance;
    }

    /// <summary>
    /// An instance to hand out: the last one parked, or a fresh clone when none is. It is neither activated nor
    /// re-parented here; the factories do that.
    /// </summary>
    public T CreatePoolInstance()
    {
        T instance;
        if (destroyed.Count == 0)
        {
            instance = InstantiatePoolInstance();
            size += 1;
        }
        else
        {
            instance = destroyed.Pop();
            if (!instance.PoolInstanceIsDestroyed) Engine.Log.Error("Pop an active object : " + instance);
        }
        instance.PoolInstanceIsDestroyed = false;
        return instance;
    }

    /// <summary>Parks <paramref name="instance"/> and pushes it on the stack, unless it is a template or parked already.</summary>
    public override void DestroyPoolInstance(PoolInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.CanDestroy) return;
        base.DestroyPoolInstance(instance);
        if (instance is T kind) destroyed.Push(kind);
    }

    /// <summary>
    /// The first two steps of every factory's creation operation: an instance from the pool, moved under
    /// <paramref name="root"/> (the pool's own object when the root is not set) keeping its local values. The
    /// factory then runs its own step and activates the object.
    /// </summary>
    protected T TakeUnder(Transform? root)
    {
        var instance = CreatePoolInstance();
        instance.Transform.SetParent(root is not null && root.IsAlive ? root : Transform, worldPositionStays: false);
        return instance;
    }
}
