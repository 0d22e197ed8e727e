using Ballchain.Engine;

namespace Ballchain.Game.Core;

/// <summary>
/// The game's collision layers and which of them meet. Named once, at boot, before any scene is built, so every
/// lookup by name ("FireBalls", "Player", "Level", "DefaultBalls") finds them.
/// </summary>
public static class CollisionLayers
{
    public const string FireBallsName = "FireBalls";
    public const string PlayerName = "Player";
    public const string LevelName = "Level";
    public const string DefaultBallsName = "DefaultBalls";

    /// <summary>Fire balls shot at the blocks.</summary>
    public const int FireBalls = 8;

    /// <summary>The snake's head.</summary>
    public const int Player = 9;

    /// <summary>Blocks, walls, mixers and the field's edges.</summary>
    public const int Level = 10;

    /// <summary>The snake's body balls.</summary>
    public const int DefaultBalls = 11;

    /// <summary>Names the layers and sets the matrix. Safe to call again (a second call changes nothing).</summary>
    /// <remarks>
    /// Fire balls meet the level and nothing of the snake or each other: a volley of 25 must not push itself apart
    /// or shove the head. The chain's own balls do not meet each other either: the body is laid along the head's
    /// trail and its balls overlap there.
    /// </remarks>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var layers = engine.Layers;
        layers.SetName(FireBalls, FireBallsName);
        layers.SetName(Player, PlayerName);
        layers.SetName(Level, LevelName);
        layers.SetName(DefaultBalls, DefaultBallsName);

        var physics = engine.Physics;
        physics.IgnoreLayerCollision(FireBalls, FireBalls);
        physics.IgnoreLayerCollision(FireBalls, Player);
        physics.IgnoreLayerCollision(FireBalls, DefaultBalls);
        physics.IgnoreLayerCollision(Player, DefaultBalls);
        physics.IgnoreLayerCollision(DefaultBalls, DefaultBalls);
    }
}
