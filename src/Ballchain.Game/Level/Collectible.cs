using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level;

/// <summary>Something the snake collects by touching it; what collecting does is the kind's business.</summary>
public abstract class Collectible : Pickup
{
    private Collider? col;

    private SpriteRenderer? img;

    /// <summary>The item's picture (found at creation, or sooner when a factory sets the item up before it wakes).</summary>
    protected SpriteRenderer? Image => img ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    protected override void Awake()
    {
        col = GetComponentInChildren<Collider>(includeInactive: true);
        img = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        // Made by the pool at the start: its timed return is looked up then, not when it is first collected.
        PrepareInvoke(nameof(DestroyPoolInstance));
    }

    /// <summary>What collecting the item does.</summary>
    public abstract void onCollectedByPlayer();

    public void showNow(bool show)
    {
        if (Image is { } img) img.Enabled = show;
        if (col is not null) col.Enabled = show;
    }

    /// <summary>Shrinks the item away, then sends it back to its pool.</summary>
    public void Hit()
    {
        ShrinkAway();
    }

    public void scaleInAfterDelay(float delay)
    {
        showNow(false);
        Transform.KillTweens();
        Engine.Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(static state => ((Collectible)state!).showNow(true), this)
            .Append(Transform.ScaleTo(1f, ScaleDuration))
            .SetTarget(Transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Ball.BallTag) || other.GameObject.GetComponent<Ball>() is not { } ball) return;
        if (ball.type != BallType.FireBall)
        {
            var main = MainLoop.Instance;
            bool inMenuOrContinue = main is not null && (main.inMenu || main.continueUIState);
            if (!inMenuOrContinue) onCollectedByPlayer();
            Hit();
            return;
        }
        if (fireSensible) Hit();
    }
}
