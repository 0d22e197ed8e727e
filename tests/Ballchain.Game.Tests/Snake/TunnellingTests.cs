using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>
/// Fire balls fly fast (36 units a second at launch, about as fast when they fall back); they must never pass through
/// a block, a thin wall or a moving obstacle. Volleys of 25 are fired for seconds, and every ball's side of the
/// obstacle is checked after every physics step.
/// </summary>
public class TunnellingTests
{
    public enum Obstacle { ThinPlankAbove, MovingPlankAbove, BlockAbove, ThinFloorBelow }

    private const float Thickness = 0.08f;

    [Theory]
    [InlineData(Obstacle.ThinPlankAbove)]
    [InlineData(Obstacle.MovingPlankAbove)]
    [InlineData(Obstacle.BlockAbove)]
    [InlineData(Obstacle.ThinFloorBelow)]
    public void Fire_balls_never_pass_through(Obstacle obstacle)
    {
        var (crossed, reached) = FireAt(obstacle, sweep: true);
        Assert.True(reached > 50, $"only {reached} balls came near the obstacle");
        Assert.Equal(0, crossed);
    }

    [Fact]
    public void Without_the_sweep_the_same_volleys_do_pass_through_a_thin_plank()
    {
        // The fixture shows the fault the sweep prevents: the physics' own discrete step lets fast balls through.
        var (crossed, _) = FireAt(Obstacle.ThinPlankAbove, sweep: false);
        Assert.True(crossed > 0);
    }

    private static (int Crossed, int Reached) FireAt(Obstacle obstacle, bool sweep)
    {
        var world = new SnakeWorld(startBalls: 25);
        BallSweep.Enabled = sweep;
        var head = world.Head;
        // The snake holds still so the obstacle stays in reach; the volleys are started by hand.
        BallMovement.paused = true;
        head.rb!.Velocity = Vector3.Zero;
        world.Step();
        float launchY = head.Transform.Position.Y + 1f;

        Transform shape;
        float middle;
        bool above = obstacle != Obstacle.ThinFloorBelow;
        switch (obstacle)
        {
            case Obstacle.BlockAbove:
            {
                var block = world.PlaceBlock(new Vector3(0f, launchY + 2.5f, 0f), 100_000);
                shape = block.Transform;
                middle = launchY + 2.5f;
                break;
            }
            default:
            {
                middle = above ? launchY + 1.6f : launchY - 3f;
                var go = world.Engine.Scenes.CreateObject("Plank");
                go.Layer = MainLoopLayers.Level(world);
                go.Transform.Position = new Vector3(0f, middle, 0f);
                go.AddComponent<BoxCollider>().Size = new Vector3(10.8f, Thickness, 1f);
                if (obstacle == Obstacle.MovingPlankAbove)
                {
                    var rb = go.AddComponent<Rigidbody>();
                    rb.IsKinematic = true;
                    rb.Velocity = new Vector3(0.8f, 0f, 0f);
                }
                shape = go.Transform;
                break;
            }
        }

        world.Paddle.startAutoFire(25);
        int crossed = 0;
        var reached = new HashSet<Ball>();
        for (int step = 0; step < 250; step++)
        {
            world.Step();
            float y0 = shape.Position.Y - middle; // a moving plank moves sideways only
            foreach (var ball in FiringTests.FireBalls(world))
            {
                if (!ball.img!.Enabled) continue; // hidden: waiting for its launch, or gone after a hit
                float y = ball.Transform.Position.Y - y0;
                if (MathF.Abs(y - middle) < 1.2f + BallPhysics.Radius) reached.Add(ball);
                if (above ? y > middle : y < middle) crossed++;
            }
        }
        return (crossed, reached.Count);
    }
}

internal static class MainLoopLayers
{
    public static int Level(SnakeWorld world) => world.Engine.Layers.NameToLayer(BallPhysics.LevelLayer);
}
