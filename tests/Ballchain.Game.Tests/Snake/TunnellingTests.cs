using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Level;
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

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Fire_balls_never_pass_through_a_turning_mixer_blade(int direction)
    {
        var world = new SnakeWorld(startBalls: 25, withField: true);
        Mixer.defaultDirection = direction;
        Mixer.currentUpAndDown = false;
        HoldStill(world);
        float launchY = world.Head.Transform.Position.Y + 1f;
        var mixer = world.Field!.Mixers.CreateMixer();
        mixer.type = MixerType.Long;
        mixer.Transform.Position = new Vector3(0f, launchY + 2.5f, 0f);
        mixer.setupMixer(false);
        var blade = mixer.Transform.GetChild(1);
        float half = mixer.BladeLength / 2f;
        world.Paddle.startAutoFire(25);

        // A ball's side of the blade line counts while it is well within the blade's length. The blade's direction
        // is kept continuous (its turn restarts every half turn, which flips its own frame).
        var sides = new Dictionary<Ball, int>();
        int crossed = 0, reached = 0;
        var previous = Vector2.Zero;
        for (int step = 0; step < 250; step++)
        {
            world.Step();
            var up = blade.Up;
            var dir = new Vector2(up.X, up.Y);
            if (Vector2.Dot(dir, previous) < 0f) dir = -dir;
            previous = dir;
            var hub = new Vector2(blade.Position.X, blade.Position.Y);
            foreach (var ball in FiringTests.FireBalls(world))
            {
                if (!ball.img!.Enabled) { sides.Remove(ball); continue; }
                var p = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y) - hub;
                float along = Vector2.Dot(p, dir);
                float across = dir.X * p.Y - dir.Y * p.X;
                if (MathF.Abs(along) > half - 2f * BallPhysics.Radius || MathF.Abs(across) > 1.5f) { sides.Remove(ball); continue; }
                int side = Math.Sign(across);
                if (MathF.Abs(across) < 0.5f) reached++;
                if (sides.TryGetValue(ball, out int before) && before != side) crossed++;
                sides[ball] = side;
            }
        }
        Assert.True(reached > 50, $"only {reached} sightings near the blade");
        Assert.Equal(0, crossed);
    }

    [Fact]
    public void Fire_balls_thrown_sideways_never_pass_through_a_wall()
    {
        var world = new SnakeWorld(startBalls: 1, withField: true);
        HoldStill(world);
        var wall = world.Field!.Bars.CreateBar();
        wall.Height = 6f;
        wall.Transform.Position = new Vector3(2f, 8f, 0f);
        float wallX = 2f;
        int crossed = 0, reached = 0;
        var thrown = new List<Ball>();
        for (int step = 0; step < 200; step++)
        {
            if (step % 4 == 0)
            {
                // Fast balls of the game's kind (fire balls, bounce material, gravity), thrown at the wall.
                var ball = Ballchain.Game.Level.Pool.BallFactory.Instance!.CreateBall();
                ball.movementController!.Active = false;
                ball.col!.Material = ball.BouncyBall;
                ball.setAsFireBall();
                var start = new Vector3(-2f, 6f + (step % 16) * 0.25f, 0f);
                ball.Transform.Position = start;
                ball.rb!.Position = start;
                ball.rb.Velocity = new Vector3(30f + step % 20, 4f, 0f);
                ball.showNow(true);
                thrown.Add(ball);
            }
            world.Step();
            foreach (var ball in thrown)
            {
                if (ball.PoolInstanceIsDestroyed) continue;
                float x = ball.Transform.Position.X;
                if (MathF.Abs(x - wallX) < 0.6f) reached++;
                if (x > wallX && MathF.Abs(ball.Transform.Position.Y - 8f) < 3f - BallPhysics.Radius) crossed++;
            }
        }
        Assert.True(reached > 20, $"only {reached} sightings at the wall");
        Assert.Equal(0, crossed);
    }

    private static void HoldStill(SnakeWorld world)
    {
        BallMovement.paused = true;
        world.Head.rb!.Velocity = Vector3.Zero;
        world.Step();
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
