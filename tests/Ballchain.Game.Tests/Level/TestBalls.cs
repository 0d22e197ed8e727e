/*
 * Builds a ball object in the engine's current scenes from a rigidbody, a circle collider and a
 * Ball component, then hands back the component so a test can watch it fly at the velocity it
 * gave.
 */
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>Plain balls for the field's tests: tagged, on their role's layer, flying without gravity.</summary>
internal static class TestBalls
{
    public static Ball Make(GameEngine engine, BallType type, Vector3 at, Vector3 velocity, Paddle? paddle = null, float radius = 0.5f)
    {
        var go = engine.Scenes.CreateObject(type + " ball");
        go.Tag = Ball.BallTag;
        // FireBall is the one type with a layer of its own; balls of other types go on the player
        // layer.
        go.Layer = type == BallType.FireBall ? CollisionLayers.FireBalls : CollisionLayers.Player;
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        go.AddComponent<CircleCollider>().Radius = radius;
        var ball = go.AddComponent<Ball>();
        ball.type = type;
        ball.Paddle = paddle;
        return ball;
    }
}
