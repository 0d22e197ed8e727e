using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>
/// What every item the snake picks up shares: its top marker, whether fire balls consume it, the collision layer
/// that follows from that, and the shrink that sends it back to its pool.
/// </summary>
public abstract class Pickup : SpawnItem
{
    /// <summary>How long the item takes to shrink away or grow back in, in seconds.</summary>
    protected const float ScaleDuration = 0.2f;

    /// <summary>Marker child whose local y is the item's <see cref="Extent"/>.</summary>
    public Transform? top;

    /// <summary>Whether a fire ball consumes the item (without collecting it, so nothing is given).</summary>
    public bool fireSensible;

    public override float Extent => top is null ? 0f : top.LocalPosition.Y;

    /// <summary>Shrinks the item away, then sends it back to its pool.</summary>
    protected void ShrinkAway()
    {
        Transform.KillTweens();
        Transform.ScaleTo(0f, ScaleDuration);
        CancelInvoke(nameof(DestroyPoolInstance));
        Invoke(nameof(DestroyPoolInstance), ScaleDuration);
    }

    /// <summary>
    /// Fire balls only ever meet a fire-sensitive item: an ordinary one sits on the snake's layer, which fire balls
    /// pass through, so a volley through a row of pickups costs the physics nothing (no trigger tests, no garbage).
    /// </summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        int layer = fireSensible ? CollisionLayers.Level : CollisionLayers.Player;
        if (GameObject.Layer != layer) GameObject.Layer = layer;
    }

    /// <summary>Leaving the field (collected or left behind) ends the item's animations and its pending return.</summary>
    protected override void OnDisable()
    {
        CancelInvoke(nameof(DestroyPoolInstance));
        Transform.KillTweens();
    }
}
