using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Physics;

namespace Ballchain.Game.Snake;

/// <summary>The physics settings the balls are tuned for: layers, their collision matrix, sizes, mass, gravity, bounce.</summary>
public static class BallPhysics
{
    public const string FireBallsLayer = "FireBalls";
    public const string PlayerLayer = "Player";
    public const string LevelLayer = "Level";
    public const string DefaultBallsLayer = "DefaultBalls";

    /// <summary>Radius of a ball of a 100-pixel sprite, in world units: consecutive body balls just touch at the snake's base spacing of 0.6.</summary>
    public const float Radius = 0.3f;

    /// <summary>Mass of every ball. With the launch impulse of 90 a fire ball leaves at 36 units per second.</summary>
    public const float Mass = 2.5f;

    /// <summary>Fire balls fall four times as hard as the world's gravity, so a volley tops out about 16 units up and comes back.</summary>
    public const float FireBallGravityScale = 4f;

    /// <summary>Bounce of the fire balls' material: they rebound lively off walls and rejected block contacts.</summary>
    public const float FireBallBounce = 0.8f;

    /// <summary>The bounce material fired balls wear.</summary>
    public static PhysicsMaterial CreateBouncyMaterial() => new("BouncyBall") { Bounciness = FireBallBounce, Friction = 0f };

    /// <summary>
    /// Sets the collision matrix the game relies on: fire balls meet the level and nothing of the snake or each other;
    /// the head meets the level; body balls meet nothing (their colliders are off anyway).
    /// </summary>
    public static void ConfigureLayers(GameEngine engine)
    {
        var layers = engine.Layers;
        var physics = engine.Physics;
        int fire = layers.NameToLayer(FireBallsLayer), player = layers.NameToLayer(PlayerLayer);
        int body = layers.NameToLayer(DefaultBallsLayer);
        physics.IgnoreLayerCollision(fire, fire);
        physics.IgnoreLayerCollision(fire, player);
        physics.IgnoreLayerCollision(fire, body);
        physics.IgnoreLayerCollision(player, body);
        physics.IgnoreLayerCollision(body, body);
        physics.Gravity = new Vector3(0f, -9.81f, 0f);
    }
}
