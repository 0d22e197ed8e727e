/*
 * Drives a small snake world step by step with scripted touches and checks the head's velocity,
 * the paddle's fire and the climb speed. A test builds a SnakeWorld, feeds it press, hold or
 * release snapshots through Step, and reads the rigidbody or movement controller afterwards.
 * Steering comes from the difference between two steps, so a press has to come before the hold
 * that is measured. The pause flag and the fire pause are static and are set after the world is
 * built.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>The head's motion: the climb, the finger's sideways pull, press and release, the menu and the pause.</summary>
public class SteeringTests
{
    [Theory]
    [InlineData(0.01f, 1.16f)]
    [InlineData(-0.05f, -5.8f)]
    [InlineData(0f, 0f)]
    public void The_sideways_speed_is_the_fingers_travel_since_the_last_step_times_116(float move, float expected)
    {
        var world = new SnakeWorld();
        // The press only gives the reference point; the hold in the next step is measured from it,
        // so 0.3 to 0.31 gives 0.01 × 116 = 1.16.
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0.3f)));
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0.3f + move)));
        var v = world.Head.rb!.Velocity;
        Assert.Equal(expected, v.X, 3);
        Assert.Equal(7f, v.Y, 3);
    }

    [Fact]
    public void Press_and_release_steps_leave_the_velocity_as_it_was_and_start_and_stop_the_fire()
    {
        var world = new SnakeWorld();
        var rb = world.Head.rb!;
        rb.Velocity = new Vector3(3f, 7f, 0f);
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        Assert.Equal(3f, rb.Velocity.X, 3);
        Assert.True(world.Paddle.autoFire);
        // The finger has not moved since the press, so this hold step overwrites the 3 with 0 ×
        // 116 = 0.
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0f)));
        Assert.Equal(0f, rb.Velocity.X, 3);
        // A sideways speed set by hand shows whether the release step writes to it: steering by
        // the 0.5 travelled would give 58, not 2.
        rb.Velocity = new Vector3(2f, 7f, 0f);
        world.Step(InputSnapshot.Release(SnakeWorld.Screen(0.5f)));
        Assert.Equal(2f, rb.Velocity.X, 3);
        Assert.False(world.Paddle.autoFire);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_the_menu_or_continue_state_touches_neither_steer_nor_fire(bool menu, bool continueState)
    {
        var world = new SnakeWorld();
        world.Loop.inMenu = menu;
        world.Loop.continueUIState = continueState;
        world.Step(InputSnapshot.Press(SnakeWorld.Screen(0f)));
        world.Step(InputSnapshot.Hold(SnakeWorld.Screen(0.4f)));
        Assert.Equal(new Vector3(0f, 7f, 0f), Round(world.Head.rb!.Velocity));
        Assert.False(world.Paddle.autoFire);
    }

    [Fact]
    public void While_paused_nothing_is_steered_and_the_fire_pause_does_not_count()
    {
        var world = new SnakeWorld();
        var rb = world.Head.rb!;
        rb.Velocity = Vector3.Zero;
        BallMovement.paused = true;
        Paddle.pauseAutoFire = 5;
        var at = world.Head.Transform.Position;
        world.Steps(10, InputSnapshot.Hold(SnakeWorld.Screen(2f)));
        Assert.Equal(at, world.Head.Transform.Position);
        Assert.Equal(5, Paddle.pauseAutoFire);
    }

    [Fact]
    public void Items_one_to_three_slow_the_climb_to_6()
    {
        var world = new SnakeWorld(unlockedItems: [1, 2, 3]);
        world.Step();
        Assert.Equal(6f, world.Head.movementController!.VerticalSpeed, 4);
        Assert.Equal(6f, world.Head.rb!.Velocity.Y, 3);
    }

    [Fact]
    public void The_star_boost_climbs_half_as_fast_again_and_eases_back_over_two_seconds()
    {
        var world = new SnakeWorld();
        var movement = world.Head.movementController!;
        Assert.Equal(7f, movement.originalSpeed);
        movement.fastestSpeed(true);
        world.Step();
        // 7 × 1.5 = 10.5.
        Assert.Equal(10.5f, world.Head.rb!.Velocity.Y, 3);
        movement.fastestSpeed(false);
        world.Steps(50);
        Assert.True(movement.VerticalSpeed > 7f);
        world.Steps(51);
        Assert.Equal(7f, movement.VerticalSpeed, 4);
    }

    /// <summary>
    /// Rounds X and Y to three decimals so they compare exactly, and drops Z, which is therefore
    /// not checked.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), 0f);
}
