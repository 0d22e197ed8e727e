using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>A last-in-first-out stack of parked instances of one template, pre-filled at start, grown on demand.</summary>
public class Pool<T> : PoolBase where T : PoolInstance
{
    private readonly Stack<T> destroyed = new();

    /// <summary>The template every instance is built from.</summary>
    public Prefab? model;

    /// <summary>Instances made at start; raised each time the pool grows.</summary>
    public int size;

    /// <summary>Parked instances (for checks).</summary>
    public int ParkedCount => destroyed.Count;

    /// <summary>The pool's start-up step: fills the stack with parked instances.</summary>
    protected virtual void StartPool() => CreatePool();

    private void CreatePool()
    {
        for (int i = 0; i < size; i++) DestroyPoolInstance(InstantiatePoolInstance());
    }

    private T InstantiatePoolInstance()
    {
        if (model is null) throw new InvalidOperationException($"{GetType().Name} has no template to build from");
        var go = Engine.Scenes.Instantiate(model, Transform);
        var instance = go.GetComponent<T>() ?? throw new InvalidOperationException($"the template '{model.Name}' has no {typeof(T).Name}");
        instance.Initialize(this);
        go.SetActive(false);
        return instance;
    }

    /// <summary>An instance to hand out: a parked one, or a new one when none is parked. Not yet active.</summary>
    public T CreatePoolInstance()
    {
        T instance;
        if (destroyed.Count == 0)
        {
            instance = InstantiatePoolInstance();
            size++;
        }
        else
        {
            instance = destroyed.Pop();
            if (!instance.PoolInstanceIsDestroyed) Engine.Log.Error("Pop an active object : " + instance);
        }
        instance.PoolInstanceIsDestroyed = false;
        return instance;
    }

    public override void DestroyPoolInstance(PoolInstance instance)
    {
        if (!instance.CanDestroy) return;
        base.DestroyPoolInstance(instance);
        destroyed.Push((T)instance);
    }
}
