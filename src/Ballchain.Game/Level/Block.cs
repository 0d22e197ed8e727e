using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>A numbered block of the field.</summary>
/// <remarks>
/// Only what the generator, the pools and the revive need so far: the number, the box, the top edge, the first
/// value, the removal without an effect and the break effect made on its own. Hits and colours come with the
/// block's own work.
/// </remarks>
public partial class Block : SpawnItem
{
    /// <summary>During invincibility, a ball touching a block switches to discrete collision detection (set from the configuration at start-up).</summary>
    public static bool LowCollisionOnInvincible;

    public BoxCollider? boxCollider;
    public Text? valueTextComponent;
    private int value;
    private int originalValue = -1;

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

    /// <summary>The first positive number the block showed, or −1.</summary>
    public int getOriginalValue() => originalValue;

    public virtual void OnValueChange()
    {
        if (valueTextComponent is not null) valueTextComponent.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (value > 0 && originalValue < 0) originalValue = value;
    }

    /// <summary>Takes the block off the field (back to its pool), with its break effect when <paramref name="withVFX"/> is set.</summary>
    public void Kill(bool withVFX)
    {
        if (withVFX) createKillVFX(Transform.Position, originalValue);
        DestroyPoolInstance();
    }

    /// <summary>Plays the break effect of a block whose first value was <paramref name="originalValue"/> at <paramref name="position"/>, without a block.</summary>
    public static void createKillVFX(Vector3 position, int originalValue)
    {
        _ = originalValue;
        if (MainLoop.Instance is { prefab_BlockVFX: { } template } loop)
            loop.Engine.Scenes.Instantiate(template, position);
    }
}
