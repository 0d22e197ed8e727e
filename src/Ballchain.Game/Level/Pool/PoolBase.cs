using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level.Pool;

/// <summary>What every pool does with an instance it takes back, whatever the instance's kind.</summary>
public abstract class PoolBase : Component
{
    /// <summary>
    /// Parks a live instance: local position zero, marked parked, its hook run, its object deactivated. Its parent
    /// is left as it is. Templates and instances already parked are left alone.
    /// </summary>
    public virtual void DestroyPoolInstance(PoolInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.MayGoBack || instance.PoolInstanceIsDestroyed) return;
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.PoolInstanceIsDestroyed = true;
        instance.OnDestroy_Pool();
        instance.GameObject.SetActive(false);
    }

    /// <summary>Moves a live instance back under this pool's object, keeping its local position, rotation and scale.</summary>
    public virtual void RestoreParentToInstance(PoolInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!instance.MayGoBack || instance.PoolInstanceIsDestroyed) return;
        instance.Transform.SetParent(Transform, worldPositionStays: false);
    }
}
