using Ballchain.Engine.Input;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>Volleys while the finger is held: their size, their pause, their launch and where the balls go.</summary>
public class FiringTests
{
    internal static List<Ball> FireBalls(SnakeWorld world)
    {
        var list = new List<Ball>();
        var root = BallFactory.Instance!.ballsRoot!;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var go = root.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<Ball>() is { type: BallType.FireBall, PoolInstanceIsDestroyed: false } b) list.Add(b);
        }
        return list;
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(40, 25)]
    public void A_touch_fires_a_volley_as_long_as_the_snake_capped_at_25(int length, int volley)
    {
        var world = new SnakeWorld(startBalls: length);
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        Assert.True(world.Paddle.autoFire);
        Assert.Equal(volley, FireBalls(world).Count);
        Assert.Equal(length, world.Paddle.BallCount); // firing never shortens the snake
        // The next volley comes AutoFireSpeed (0.2 s, ten frames) later; the eleventh frame absorbs clock rounding.
        world.Steps(9, InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        Assert.Equal(volley, FireBalls(world).Count);
        world.Steps(2, InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        Assert.Equal(2 * volley, FireBalls(world).Count);
    }

    [Fact]
    public void A_volley_leaves_as_a_string_of_balls_15_ms_apart_one_unit_above_the_head()
    {
        var world = new SnakeWorld(startBalls: 10);
        world.Paddle.forcedAutoFireNb = 10;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        var balls = FireBalls(world);
        double start = world.Engine.Time.Now;
        int shown = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            int now = balls.Count(b => b.img!.Enabled);
            Assert.True(now >= shown);
            shown = now;
            double elapsed = world.Engine.Time.Now - start;
            Assert.Equal(Math.Min(10, (int)Math.Floor(elapsed / 0.015 + 1e-6) + 1), shown);
            world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        }
        Assert.Equal(10, shown);
        // Thrown up by the impulse of 90 on a ball of mass 2.5, minus what gravity took since.
        Assert.All(balls, b => Assert.True(b.rb!.Velocity.Y > 25f && b.rb.Velocity.Y <= 36f + 0.01f, $"vy {b.rb.Velocity.Y}"));
    }

    [Fact]
    public void A_head_loss_holds_the_volleys_back_for_15_physics_steps_even_with_the_finger_down()
    {
        var world = new SnakeWorld(startBalls: 8);
        var paddle = world.Paddle;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        int afterFirst = FireBalls(world).Count;
        var oldHead = paddle.MainBall!;
        paddle.Hit(oldHead, null);
        oldHead.BackToPool(0f); // what a ball does after a block took it
        world.Steps(14, InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        Assert.Equal(1, Paddle.pauseAutoFire);
        paddle.fireBalls();
        Assert.Equal(afterFirst, FireBalls(world).Count); // neither the timer's volley nor this one went out
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        Assert.Equal(0, Paddle.pauseAutoFire);
        int before = FireBalls(world).Count;
        paddle.fireBalls();
        Assert.Equal(before + 7, FireBalls(world).Count);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_volleys_and_clears_the_pause_and_a_new_touch_fires_at_once()
    {
        var world = new SnakeWorld(startBalls: 4);
        var paddle = world.Paddle;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        Paddle.pauseAutoFire = 9;
        world.Step(InputSnapshot.Release(SnakeWorld.Screen(0f)));
        Assert.False(paddle.autoFire);
        Assert.Equal(-2, Paddle.pauseAutoFire); // cleared to −1 by the lift, then counted down by the same step
        int before = FireBalls(world).Count;
        world.Steps(30);
        Assert.True(FireBalls(world).Count <= before); // no volley without the finger
        int idle = FireBalls(world).Count;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        Assert.Equal(idle + 4, FireBalls(world).Count);
    }
}
