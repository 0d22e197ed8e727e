using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;
using Ballchain.Game.Util;

namespace Ballchain.Game.Level.Blocks;

/// <summary>
/// A numbered block of the field. Every ball contact from below takes one off its number and adds one to the score;
/// while the snake is invincible a touch of the snake empties it at once for four. At 0 or less it breaks.
/// </summary>
/// <remarks>
/// A block handed out by the pool starts afresh: no first number recorded, not yet touched by the snake. Its text
/// and colour are refreshed on every change of number and on every activation.
/// </remarks>
public class Block : SpawnItem
{
    /// <summary>The tag a colliding object must carry to count.</summary>
    private static readonly string ballTag = "Ball";

    /// <summary>During invincibility, a fire ball touching a block switches to discrete collision detection (set from the configuration at start-up).</summary>
    public static bool LowCollisionOnInvincible;

    /// <summary>Points a block loses (and the score gains) on a hit while a star runs.</summary>
    public const int InvincibleLoss = 4;

    /// <summary>Sound effect of a break.</summary>
    public const int BreakSound = 2;

    public BoxCollider? boxCollider;
    public SpriteRenderer? colorImage;
    public Text? valueTextComponent;

    /// <summary>The colour last given to the face; balls read it for their burst and the fire colour.</summary>
    public Color blockColor = Color.White;

    private int value;
    private int originalValue = -1;
    private bool hitOnlyByFireBall = true;

    /// <summary>The number shown. Writing a different number refreshes text and colour; the same number changes nothing.</summary>
    public int Value
    {
        get => value;
        set
        {
            if (this.value == value) return;
            this.value = value;
            OnValueChange();
        }
    }

    /// <summary>True while no ball of the snake (only fire balls) has hit the block.</summary>
    public bool HitOnlyByFireBall => hitOnlyByFireBall;

    public int getOriginalValue() => originalValue;

    /// <summary>Half the height of the block's solid shape.</summary>
    public override float Extent => boxCollider is null ? 0f : boxCollider.Size.Y * MathF.Abs(boxCollider.Transform.LossyScale.Y) * 0.5f;

    protected override void Awake()
    {
        boxCollider ??= GetComponent<BoxCollider>();
        colorImage ??= GetComponent<SpriteRenderer>();
        Ball.WarmPhysicsShape(this);
    }

    protected override void OnEnable()
    {
        // A block reused from the pool starts afresh: the drop rule and the break colour belong to this life only.
        value = 0;
        originalValue = -1;
        hitOnlyByFireBall = true;
        OnValueChange();
    }

    /// <summary>Shows the number and its colour on the ramp; records the first positive number the block shows.</summary>
    public virtual void OnValueChange()
    {
        if (valueTextComponent is not null) valueTextComponent.Value = NumberText.Of(value);
        blockColor = BlockColorManager.Instance?.GetBlockColor(value) ?? Color.White;
        if (colorImage is not null) colorImage.Color = blockColor;
        if (valueTextComponent is not null) valueTextComponent.Color = BlockNumberColor.On(blockColor);
        if (value > 0 && originalValue < 0) originalValue = value;
    }

    protected override void OnCollisionEnter(Collision collision) => UpdateCollision(collision);

    protected override void OnCollisionStay(Collision collision) => UpdateCollision(collision);

    /// <summary>The contact rule: only a ball touching from below counts.</summary>
    public void UpdateCollision(Collision collision)
    {
        if (collision.ContactCount == 0) return;
        var contact = collision.GetContact(0);
        var normal = contact.Normal;
        if (!(normal.Y > 0f && MathF.Abs(normal.Y) > MathF.Abs(normal.X))) return;
        var other = collision.GameObject;
        if (!other.CompareTag(ballTag) || other.GetComponent<Ball>() is not { } ball) return;

        bool invincible = MainLoop.Instance?.invincible == true;
        bool fireBall = ball.type == BallType.FireBall;
        if (invincible && !fireBall)
        {
            if (value != 0)
            {
                value = 0;
                OnValueChange();
            }
            Hit();
            return;
        }

        BallMovementManager.Instance?.NotifyBallHitBlock(this);
        if (!invincible) ball.Hit(this, contact.Point);
        else if (LowCollisionOnInvincible && ball.rb is not null)
        {
            ball.rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
            ball.sweepFlight = false;
        }
        if (!fireBall) hitOnlyByFireBall = false;
        Hit();
    }

    /// <summary>Takes 1 off the number (4 during a star) and adds it to the score; breaks the block at 0 or less.</summary>
    public void Hit()
    {
        int loss = MainLoop.Instance?.invincible == true ? InvincibleLoss : 1;
        value -= loss;
        ScoreManager.Instance?.AddScore(loss);
        if (value <= 0) Kill(true);
        else OnValueChange();
    }

    /// <summary>Breaks the block: maybe a ball pickup left behind, the break burst, back to the pool, the break sound.</summary>
    public void Kill(bool withVFX)
    {
        var engine = Engine;
        float draw = engine.Random.Value;
        var loop = MainLoop.Instance;
        if (hitOnlyByFireBall && loop is { inMenu: false, continueUIState: false, invincible: false }
            && draw < loop.dropBallItemDensity && BallItemFactory.Instance is { } itemFactory)
        {
            var item = itemFactory.CreateBallItem();
            var tuning = SpawnManager.Instance;
            int drawn = tuning is null ? 1 : engine.Random.Range(tuning.minBallValue, tuning.maxBallValue + 1);
            int itemValue = Math.Min(originalValue, drawn);
            item.Value = itemValue;
            item.Transform.Position = Transform.Position;
            item.fireSensible = false;
            item.scaleInAfterDelay(0f);
        }
        if (withVFX) createKillVFX(Transform.Position, originalValue);
        RestoreParentBeforeDestroyPoolInstance();
        DestroyPoolInstance();
        loop?.PlaySFX(BreakSound);
    }

    /// <summary>The break burst of a block whose first number was <paramref name="originalValue"/>, at <paramref name="position"/>.</summary>
    public static void createKillVFX(Vector3 position, int originalValue)
    {
        var color = BlockColorManager.Instance?.GetBlockColor(originalValue) ?? Color.White;
        if (BlockBreakFxPool.Instance is { } pool)
        {
            var fx = pool.CreateBreakFx();
            fx.Transform.Position = position;
            fx.setFXColor(color, MinAsWell: true);
            return;
        }
        if (MainLoop.Instance is { prefab_BlockVFX: { } template } loop)
        {
            var go = loop.Engine.Scenes.Instantiate(template, position);
            go.GetComponent<BallFx>()?.setBlockFXColor(color);
        }
    }

    /// <summary>Paints the block as a bomb: the highlight colour and a question mark. Nothing calls it.</summary>
    public void setAsBomb()
    {
        var color = (BallManager.Instance?.highlightColor ?? Color.White).WithAlpha(1f);
        if (colorImage is not null) colorImage.Color = color;
        if (valueTextComponent is not null)
        {
            valueTextComponent.Value = "?";
            valueTextComponent.Color = BlockNumberColor.On(color);
        }
    }
}
