using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>
/// One contact followed from the finger to the score: a finger move steers the head into a block of 12, the block
/// accepts the head from below, the snake drops its head and cuts its trail level with the new one, and the block
/// shows 11 in its new colour with one point on the score.
/// </summary>
public class RoadOfOneContactTests
{
    [Fact]
    public void A_finger_move_steers_the_head_into_a_block_that_takes_one_ball_and_one_point()
    {
        var world = new SnakeWorld(startBalls: 5);
        var paddle = world.Paddle;
        Paddle.pauseAutoFire = 100_000; // this road is the head's alone: no volleys get there first
        var block = world.PlaceBlock(new Vector3(0.6f, 4f, 0f), 12);
        var colorOf12 = block.blockColor;
        world.Step();
        Assert.Equal("12", block.valueTextComponent!.Value);

        // The finger touches down, then moves 0.01 units to the right between two physics steps.
        var oldHead = world.Head;
        var watch = oldHead.GameObject.AddComponent<HeadWatch>();
        var body = oldHead.rb!;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0.01f)));
        Assert.Equal(1.16f, body.Velocity.X, 3);
        Assert.Equal(7f, body.Velocity.Y, 3);
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0.01f)));
        Assert.Equal(0f, body.Velocity.X, 3); // a still finger stops the sideways motion at once

        var probe = block.GameObject.AddComponent<BlockWatch>();
        probe.Paddle = paddle;
        for (int i = 0; i < 200 && probe.Seen == 0; i++) world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0.01f)));
        Assert.Equal(1, probe.Seen);

        // Accepted from below: the normal the block received points more up than sideways.
        Assert.True(probe.Normal.Y > MathF.Abs(probe.Normal.X), $"normal {probe.Normal}");
        // The head is gone and the trail starts level with the new head, at the x where the old head was.
        Assert.Equal(4, probe.BallCountAfter);
        Assert.NotSame(oldHead, probe.NewHead);
        Assert.Equal(watch.PositionAtContact.X, probe.TrailStart.X, 4);
        Assert.Equal(probe.NewHeadPosition.Y, probe.TrailStart.Y, 4);
        // The block now shows 11 on its new colour, and the score went up by one.
        Assert.Equal(11, probe.ValueAfter);
        Assert.Equal(1, probe.ScoreAfter);

        Assert.Equal(11, block.Value);
        Assert.Equal("11", block.valueTextComponent.Value);
        Assert.Equal(BlockColorManager.Instance!.GetBlockColor(11), block.blockColor);
        Assert.NotEqual(colorOf12, block.blockColor);
        Assert.Equal(block.blockColor, block.colorImage!.Color);
        Assert.Equal(1, ScoreManager.Instance!.Score);
        // The old head went back to the ball pool; the new one is the registered head with its role and collider.
        Assert.True(oldHead.PoolInstanceIsDestroyed);
        Assert.False(oldHead.GameObject.ActiveSelf);
        Assert.Same(paddle.balls[0], BallManager.Instance!.MainBall);
        Assert.Equal(BallType.MainBall, paddle.balls[0].type);
        Assert.True(paddle.balls[0].movementController!.Active);
        Assert.True(paddle.balls[0].col!.Enabled);
        Assert.False(paddle.balls[1].col!.Enabled);
        // The hit burst shows the colour the block had when it was hit.
        Assert.Equal(colorOf12, probe.BurstColor);
    }

    [Fact]
    public void The_exchange_repeats_until_the_block_breaks_and_goes_back_to_its_pool()
    {
        var world = new SnakeWorld(startBalls: 6);
        Paddle.pauseAutoFire = 100_000;
        var block = world.PlaceBlock(new Vector3(0f, 4f, 0f), 3);
        int hits = 0, last = 3;
        for (int i = 0; i < 400 && block.GameObject.ActiveSelf; i++)
        {
            world.Step();
            if (block.GameObject.ActiveSelf && block.Value != last) { hits++; last = block.Value; }
        }
        Assert.False(block.GameObject.ActiveSelf);
        Assert.True(block.PoolInstanceIsDestroyed);
        Assert.Equal(2, hits); // 3 → 2 → 1 seen live, the third hit breaks it
        Assert.Equal(3, world.Paddle.BallCount);
        Assert.Equal(3, ScoreManager.Instance!.Score);
        // A block of the snake's own breaking leaves no pickup behind.
        Assert.Null(world.Engine.Scenes.FindObjectOfType<Ballchain.Game.Level.BallItem>());
    }

    /// <summary>Sees the head's side of the contact, which is delivered before the block's.</summary>
    private sealed class HeadWatch : Component
    {
        public Vector3 PositionAtContact;

        protected override void OnCollisionEnter(Collision collision) => PositionAtContact = Transform.Position;
    }

    /// <summary>Runs after the block's own contact rule on the same contact and records what it left.</summary>
    private sealed class BlockWatch : Component
    {
        public Paddle Paddle = null!;
        public int Seen;
        public Vector3 Normal, TrailStart, NewHeadPosition;
        public Ball? NewHead;
        public int BallCountAfter, ValueAfter, ScoreAfter;
        public Ballchain.Engine.Mathematics.Color BurstColor;

        protected override void OnCollisionEnter(Collision collision)
        {
            Seen++;
            Normal = collision.GetContact(0).Normal;
            TrailStart = Paddle.points[0];
            NewHead = Paddle.MainBall;
            NewHeadPosition = NewHead!.Transform.Position;
            BallCountAfter = Paddle.BallCount;
            var block = GetComponent<Block>()!;
            ValueAfter = block.Value;
            ScoreAfter = ScoreManager.Instance!.Score;
            var fx = BallFxFactory.Instance!.blockFxsRoot!.GetChild(0).GameObject.GetComponent<BallFx>()!;
            BurstColor = fx.particleSystemComponent!.StartColor.Max;
        }
    }
}
