using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>What every pool does with an instance it gets back.</summary>
public abstract class PoolBase : Component
{
    /// <summary>Parks a live instance: local position zero, marked parked, deactivated. Its parent is kept.</summary>
    public virtual void DestroyPoolInstance(PoolInstance instance)
    {
        if (!instance.CanDestroyFlag || instance.PoolInstanceIsDestroyed) return;
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.PoolInstanceIsDestroyed = true;
        instance.OnDestroy_Pool();
        instance.GameObject.SetActive(false);
    }

    /// <summary>Moves a live instance back under the pool's own object, keeping its local values.</summary>
    public virtual void RestoreParentToInstance(PoolInstance instance)
    {
        if (instance.CanDestroyFlag && !instance.PoolInstanceIsDestroyed)
            instance.Transform.SetParent(Transform, worldPositionStays: false);
    }
}
