using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level;

/// <summary>A numbered block of the field.</summary>
/// <remarks>This part holds the block-wide flag the configuration sets; the rest of the class comes with its own work.</remarks>
public partial class Block : Component
{
    /// <summary>During invincibility, a ball touching a block switches to discrete collision detection (set from the configuration at start-up).</summary>
    public static bool LowCollisionOnInvincible;
}
