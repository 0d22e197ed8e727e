using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Game.Core;

namespace Ballchain.Game.Snake;

/// <summary>The physics settings the balls are tuned for: layers, their collision matrix, sizes, mass, gravity, bounce.</summary>
public static class BallPhysics
{
    public const string FireBallsLayer = CollisionLayers.FireBallsName;
    public const string PlayerLayer = CollisionLayers.PlayerName;
    public const string LevelLayer = CollisionLayers.LevelName;
    public const string DefaultBallsLayer = CollisionLayers.DefaultBallsName;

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
    /// Makes sure the game's layers and their matrix are set (the boot sets them; a scene built without the boot, as
    /// in tests, gets them here) and gives the world the gravity the fire balls are tuned for.
    /// </summary>
    public static void ConfigureLayers(GameEngine engine)
    {
        CollisionLayers.Apply(engine);
        engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
    }
}
