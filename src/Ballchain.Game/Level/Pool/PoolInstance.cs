using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>An object that lives in a pool: handed out, then parked again instead of being destroyed.</summary>
public class PoolInstance : Component
{
    private bool canDestroy = true;
    private bool destroyed;

    /// <summary>Run every time the instance is sent back (the ball registry listens to the head's).</summary>
    public readonly List<Action> onDestroyPoolInstance = new(1);

    /// <summary>The pool that made this instance; null on a template and on objects placed by hand.</summary>
    public PoolBase? pool;

    /// <summary>May go back to a pool (false only on a pool's template) and is not parked.</summary>
    public bool CanDestroy
    {
        get => canDestroy && !destroyed;
        set => canDestroy = value;
    }

    /// <summary>True while parked in its pool.</summary>
    public bool PoolInstanceIsDestroyed
    {
        get => destroyed;
        set => destroyed = value;
    }

    internal bool CanDestroyFlag => canDestroy;

    public void Initialize(PoolBase owner) => pool = owner;

    /// <summary>Sends the instance back to its pool, or destroys it when it has none.</summary>
    public virtual void DestroyPoolInstance()
    {
        if (!canDestroy) return;
        if (pool is not null) pool.DestroyPoolInstance(this);
        else Engine.Scenes.Destroy(GameObject);
        var listeners = onDestroyPoolInstance;
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }

    /// <summary>Run while the instance is parked.</summary>
    public virtual void OnDestroy_Pool() { }

    /// <summary>Puts the instance back under its pool's object before it is parked.</summary>
    public virtual void RestoreParentBeforeDestroyPoolInstance()
    {
        if (canDestroy && pool is not null) pool.RestoreParentToInstance(this);
    }
}
