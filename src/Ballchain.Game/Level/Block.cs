using Ballchain.Engine.Physics;
using Ballchain.Engine.UI;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>A numbered block of the field.</summary>
/// <remarks>
/// Only what the generator and the pools need so far: the number, the box and the top edge. Hits, colours and
/// breaking come with the block's own work.
/// </remarks>
public partial class Block : SpawnItem
{
    /// <summary>During invincibility, a ball touching a block switches to discrete collision detection (set from the configuration at start-up).</summary>
    public static bool LowCollisionOnInvincible;

    public BoxCollider? boxCollider;
    public Text? valueTextComponent;
    private int value;

    /// <summary>The number shown; writing the same number changes nothing.</summary>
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

    /// <summary>Half the height of the block's box.</summary>
    public override float Extent => boxCollider is null ? 0f : boxCollider.Size.Y * 0.5f;

    public virtual void OnValueChange()
    {
        if (valueTextComponent is not null) valueTextComponent.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
