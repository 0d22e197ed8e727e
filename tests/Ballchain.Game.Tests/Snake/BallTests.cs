/*
 * Checks single balls inside a SnakeWorld, where a step lasts 0.02 s and time moves only when a
 * test steps it. The tests bring a ball into a role by firing, by Paddle.Hit or by a block
 * contact, and then read its colour, its trail and whether it is back in the pool. Timed behaviour
 * is pinned by asserting shortly before and shortly after the expected moment. Because balls are
 * reused, some tests follow one object through two roles.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>Balls by role: looks, the way back to the pool, the off-screen check, the invincibility cycle, the head registry.</summary>
public class BallTests
{
    [Fact]
    public void Without_a_skin_the_head_is_orange_the_body_white_and_fire_balls_wear_the_last_block_hit()
    {
        var world = new SnakeWorld(startBalls: 3);
        // Holds automatic fire back, so that the snake itself reaches the block. The loop below
        // ends once the snake's ball count changes, or after 100 steps.
        Paddle.pauseAutoFire = 100_000;
        Assert.Equal(new Color(1f, 152f / 255f, 0f, 1f), world.Head.img!.Color);
        Assert.Equal(Color.White, world.Paddle.balls[1].img!.Color);
        var block = world.PlaceBlock(new Vector3(0f, 3f, 0f), 9);
        var hitColor = block.blockColor;
        for (int i = 0; i < 100 && world.Paddle.BallCount == 3; i++) world.Step();
        Assert.Equal(hitColor, BallManager.Instance!.currentFireColor);
        // Lifts the pause before firing by hand; the new fire balls must wear the colour of the
        // block that was hit.
        Paddle.pauseAutoFire = -1;
        world.Paddle.fireBalls();
        Assert.All(FiringTests.FireBalls(world), b => Assert.Equal(hitColor, b.img!.Color));
    }

    [Fact]
    public void A_fire_ball_that_hits_vanishes_at_once_but_its_streak_stays_for_one_and_a_half_seconds()
    {
        var world = new SnakeWorld(startBalls: 1);
        // Stops the snake, so that only the fire ball can reach the block 3.5 units above the
        // head.
        BallMovement.paused = true;
        world.Head.rb!.Velocity = Vector3.Zero;
        var block = world.PlaceBlock(world.Head.Transform.Position + new Vector3(0f, 3.5f, 0f), 50);
        world.Paddle.fireBalls();
        var ball = FiringTests.FireBalls(world).Single();
        // The limit turns a missed shot into a failed assertion instead of an endless loop.
        int steps = 0;
        while (block.Value == 50 && steps++ < 100) world.Step();
        Assert.Equal(49, block.Value);
        // On impact the image and the collisions go off while the object stays out of the pool,
        // because its trail must still be seen.
        Assert.False(ball.img!.Enabled);
        Assert.False(ball.rb!.DetectCollisions);
        Assert.True(ball.trail!.ActiveSelf);
        Assert.False(ball.PoolInstanceIsDestroyed);
        // 73 steps are 1.46 s and the three after them make 1.52 s, so the return has to fall
        // around 1.5 s.
        world.Steps(73);
        Assert.False(ball.PoolInstanceIsDestroyed);
        world.Steps(3);
        Assert.True(ball.PoolInstanceIsDestroyed);
    }

    [Fact]
    public void A_fire_ball_that_falls_below_the_screen_goes_back_within_the_check_period()
    {
        var world = new SnakeWorld(startBalls: 1);
        world.Paddle.fireBalls();
        var ball = FiringTests.FireBalls(world).Single();
        world.Steps(2);
        var camera = world.Camera;
        // Put it well below the screen and let it fall.
        var below = new Vector3(0f, camera.Transform.Position.Y - camera.OrthographicSize - 1f, 0f);
        ball.Transform.Position = below;
        // Transform and rigid body are moved together, so that both agree on the new place before
        // the next step.
        ball.rb!.Position = below;
        ball.rb.Velocity = new Vector3(0f, -1f, 0f);
        world.Step();
        // The check runs at intervals: one step later the ball is still out, and 30 more steps
        // (0.6 s) must be enough to catch it.
        Assert.False(ball.PoolInstanceIsDestroyed);
        world.Steps(30);
        Assert.True(ball.PoolInstanceIsDestroyed);
    }

    [Fact]
    public void The_head_registry_answers_none_as_soon_as_the_head_is_back_in_its_pool()
    {
        var world = new SnakeWorld(startBalls: 2);
        var head = world.Head;
        Assert.Same(head, BallManager.Instance!.MainBall);
        world.Paddle.Hit(head, null);
        // With the first ball hit, the next one has moved up to place 0 and is the registered
        // head.
        Assert.Same(world.Paddle.balls[0], BallManager.Instance.MainBall);
        var last = world.Paddle.balls[0];
        world.Paddle.Hit(last, null);
        // A delay of 0 returns the ball at once, so the registry can be read without a step in
        // between.
        last.BackToPool(0f);
        Assert.Null(BallManager.Instance.MainBall);
    }

    [Fact]
    public void Invincibility_runs_the_seven_colours_along_the_body_shifted_by_one_per_ball_and_ends_in_the_role_look()
    {
        var world = new SnakeWorld(startBalls: 10);
        var paddle = world.Paddle;
        paddle.doInvinsibleAnim();
        world.Steps(2); // 0.04 s: every ball has reached the first colour of its phase
        for (int i = 0; i < paddle.BallCount; i++)
        {
            Assert.True(paddle.balls[i].invinsibleAnimInProgress);
            // Ten balls are more than the seven colours, so the wrap is tested too: ball 7 wears
            // colour 0 again and ball 9 colour 2.
            Assert.Equal(Ball.InvincibleColors[i % 7], paddle.balls[i].img!.Color);
        }
        paddle.stopInvinsibleAnim();
        world.Step();
        Assert.Equal(new Color(1f, 152f / 255f, 0f, 1f), paddle.balls[0].img!.Color);
        for (int i = 1; i < paddle.BallCount; i++) Assert.Equal(Color.White, paddle.balls[i].img!.Color);
        Assert.All(paddle.balls, b => Assert.False(b.invinsibleAnimInProgress));
    }

    [Fact]
    public void A_ball_that_served_in_the_snake_flies_without_a_streak_when_reused_as_a_fire_ball()
    {
        var world = new SnakeWorld(startBalls: 2);
        var head = world.Head;
        Assert.Null(head.trail);
        world.Paddle.Hit(head, null);
        // The old head must be the last ball returned, since that is the one the next shot takes
        // from the pool.
        head.BackToPool(0f);
        Paddle.pauseAutoFire = -1;
        world.Paddle.fireBalls(); // the pool hands the last returned ball out first
        Assert.Contains(head, FiringTests.FireBalls(world));
        Assert.Null(head.trail);
        Assert.Equal(BallType.FireBall, head.type);
    }

    [Fact]
    public void The_hitting_state_lasts_its_delay_after_an_accepted_contact()
    {
        var world = new SnakeWorld(startBalls: 3);
        var manager = BallMovementManager.Instance!;
        Assert.True(manager.CanHit);
        manager.NotifyBallHitBlock(null);
        Assert.False(manager.CanHit);
        // Seven steps are 0.14 s and still inside the delay; the eighth, at 0.16 s, must end it.
        world.Steps(7);
        Assert.False(manager.CanHit);
        world.Steps(1);
        Assert.True(manager.CanHit);
    }
}
