using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level;

/// <summary>A ball pickup: shows a number and adds that many balls to the snake that touches it.</summary>
/// <remarks>
/// Fire balls pass through it unless it is <see cref="Pickup.fireSensible"/>. Collecting shrinks it away before it goes
/// back to its pool, and <see cref="given"/> keeps a second ball that enters during the shrink from giving again.
/// </remarks>
public class BallItem : Pickup
{
    private int value;

    public Text? valueTextComponent;

    private Collider? col;

    /// <summary>The item's picture.</summary>
    public SpriteRenderer? img;

    /// <summary>The picture's size when the item was made.</summary>
    public Vector2 initSizeDelta;

    /// <summary>Whether the balls have been given; the factory clears it at every hand-out.</summary>
    public bool given;

    /// <summary>The number of balls given; writing another number shows it.</summary>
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

    /// <summary>Writes a number straight into the field (a block's drop does this, then calls <see cref="OnValueChange"/>).</summary>
    public void SetValueField(int number) => value = number;

    public void OnValueChange()
    {
        if (valueTextComponent is not null) valueTextComponent.Value = NumberText(value);
    }

    // Pickups show small numbers over and over: each text is made once and shared, so placing one allocates nothing.
    private static readonly string?[] Texts = new string?[256];

    private static string NumberText(int number)
    {
        if ((uint)number >= (uint)Texts.Length) return number.ToString(CultureInfo.InvariantCulture);
        return Texts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        col = GetComponentInChildren<Collider>(includeInactive: true);
        img ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (img is not null) initSizeDelta = img.WorldSize;
        given = false;
        OnValueChange();
        // Made by the pool at the start: its timed return is looked up then, not when it is first picked up.
        PrepareInvoke(nameof(DestroyPoolInstance));
    }

    /// <summary>Shows or hides the picture, the number and the trigger together.</summary>
    public void showNow(bool show)
    {
        if (img is not null) img.Enabled = show;
        if (valueTextComponent is not null) valueTextComponent.Enabled = show;
        if (col is not null) col.Enabled = show;
    }

    /// <summary>Hides the number and shrinks the item away, then sends it back to its pool.</summary>
    public void Hit()
    {
        if (valueTextComponent is not null) valueTextComponent.Enabled = false;
        ShrinkAway();
    }

    /// <summary>Hides the item at once and grows it back in after <paramref name="delay"/> seconds.</summary>
    public void scaleInAfterDelay(float delay)
    {
        showNow(false);
        var scale = Transform.LocalScale;
        Transform.KillTweens();
        Engine.Tweens.Sequence()
            .AppendInterval(delay)
            .AppendCallback(static state => ((BallItem)state!).showNow(true), this)
            .Append(Transform.ScaleTo(scale, ScaleDuration))
            .SetTarget(Transform);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Ball.BallTag) || other.GameObject.GetComponent<Ball>() is not { } ball) return;
        var main = MainLoop.Instance;
        if (ball.type != BallType.FireBall)
        {
            bool inMenuOrContinue = main is not null && (main.inMenu || main.continueUIState);
            if (!inMenuOrContinue && !given)
            {
                ball.Paddle?.Give(value);
                given = true;
            }
            Hit();
            main?.PlaySFX(0);
            return;
        }
        if (!fireSensible) return;
        Hit();
        main?.PlaySFX(0);
    }
}
