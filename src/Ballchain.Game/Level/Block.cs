using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>A numbered block of the field.</summary>
/// <remarks>
/// This part holds the block-wide flag the configuration sets and what the revive needs: the first value, the
/// removal without an effect and the break effect made on its own. Numbers, colours and contacts come with the
/// blocks' own work.
/// </remarks>
public partial class Block : Component
{
    /// <summary>During invincibility, a ball touching a block switches to discrete collision detection (set from the configuration at start-up).</summary>
    public static bool LowCollisionOnInvincible;

    private int originalValue = -1;

    /// <summary>The first positive number the block showed, or −1.</summary>
    public int getOriginalValue() => originalValue;

    /// <summary>Records the block's first positive number.</summary>
    public void SetFirstValue(int value)
    {
        if (value > 0 && originalValue < 0) originalValue = value;
    }

    /// <summary>Takes the block off the field, with its break effect when <paramref name="withVFX"/> is set.</summary>
    public void Kill(bool withVFX)
    {
        if (withVFX) createKillVFX(Transform.Position, originalValue);
        GameObject.SetActive(false);
    }

    /// <summary>Plays the break effect of a block whose first value was <paramref name="originalValue"/> at <paramref name="position"/>, without a block.</summary>
    public static void createKillVFX(Vector3 position, int originalValue)
    {
        _ = originalValue;
        if (MainLoop.Instance is { prefab_BlockVFX: { } template } loop)
            loop.Engine.Scenes.Instantiate(template, position);
    }
}
