using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>
/// An object that a pool hands out and takes back. Level items, balls and hit effects all are: nothing of the
/// field is ever freed while the scene lives, it is parked and reused.
/// </summary>
/// <remarks>
/// Three states: template (never handed out), parked (<see cref="PoolInstanceIsDestroyed"/> true, inactive, on its
/// pool's stack) and live. Both flags are run-time state: every clone starts able to go back and not parked.
/// </remarks>
public class PoolInstance : Component
{
    private bool canDestroy = true;
    private bool destroyed;

    /// <summary>Run, in subscription order, every time <see cref="DestroyPoolInstance"/> is asked of an instance that may go back.</summary>
    public readonly List<Action> onDestroyPoolInstance = new(2);

    /// <summary>The pool that made this instance; null for objects placed by hand.</summary>
    public PoolBase? pool;

    /// <summary>Whether the instance may go back to a pool now: it may at all, and it is not parked already.</summary>
    public bool CanDestroy
    {
        get => canDestroy && !destroyed;
        set => canDestroy = value;
    }

    /// <summary>True while the instance is parked in its pool.</summary>
    public bool PoolInstanceIsDestroyed
    {
        get => destroyed;
        set => destroyed = value;
    }

    /// <summary>Whether the instance may ever go back (false on a template), whatever it is doing now.</summary>
    internal bool MayGoBack => canDestroy;

    public void Initialize(PoolBase owner) => pool = owner;

    /// <summary>
    /// Sends the instance back to its pool, or destroys its object when it has none. A parked instance is ignored by
    /// its pool, but the subscribers still hear of the request.
    /// </summary>
    public virtual void DestroyPoolInstance()
    {
        if (!canDestroy) return;
        if (pool is not null && pool.IsAlive) pool.DestroyPoolInstance(this);
        else if (IsAlive) Engine.Scenes.Destroy(GameObject);
        var subscribers = onDestroyPoolInstance;
        for (int i = 0; i < subscribers.Count; i++) subscribers[i]();
    }

    /// <summary>Hook run as the instance is parked; nothing needs it yet.</summary>
    public virtual void OnDestroy_Pool() { }

    /// <summary>Puts the instance back under its pool's object before it is parked (a broken block does this).</summary>
    public virtual void RestoreParentBeforeDestroyPoolInstance()
    {
        if (canDestroy && pool is not null && pool.IsAlive) pool.RestoreParentToInstance(this);
    }
}
