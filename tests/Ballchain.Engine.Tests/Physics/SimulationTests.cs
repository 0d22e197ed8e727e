/*
 * Runs whole scenes through the engine and checks what the simulation does to them: contact
 * callbacks, static colliders, continuous detection, bounce, rest, impulses and interpolation.
 * Each test builds its objects with PhysicsFixture, advances the engine by a number of frames, and
 * then reads transforms, velocities or the shared journal list. A frame here is one physics step
 * of 0.02 seconds, and the distances and speeds in the tests are chosen from that. Objects must be
 * set up before the frames that are to act on them, since forces and moves take effect in a step.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Physics;

public class SimulationTests
{
    public enum ChangeInCallback { DestroyOther, DeactivateOther, MoveOther, DisableOwnCollider }

    /// <summary>
    /// Each change would pull an object or collider out of a contact that is still being reported.
    /// The callbacks must get through that, and the pair must be gone afterwards.
    /// </summary>
    [Theory]
    [InlineData(ChangeInCallback.DestroyOther)]
    [InlineData(ChangeInCallback.DeactivateOther)]
    [InlineData(ChangeInCallback.MoveOther)]
    [InlineData(ChangeInCallback.DisableOwnCollider)]
    public void A_change_made_from_a_contact_callback_is_applied_after_the_step(ChangeInCallback change)
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        var block = PhysicsFixture.Block(engine, "block", new Vector2(0f, 1f), new Vector2(2f, 1f)).Journal(lines);
        // With its default radius of 0.5 the ball's top is at 0.5, level with the block's lower
        // side, so pushing upwards makes contact in the first step.
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f));
        ball.AddComponent<HoldVelocity>().Velocity = new Vector3(0f, 5f, 0f);
        ball.Journal(lines);
        // Only the block reacts. In its callback the collision's object and rigidbody are the
        // ball's, so the first three changes hit the ball and the last hits the block itself.
        block.OnEnter = c =>
        {
            switch (change)
            {
                case ChangeInCallback.DestroyOther: engine.Scenes.DestroyImmediate(c.GameObject); break;
                case ChangeInCallback.DeactivateOther: c.GameObject.SetActive(false); break;
                case ChangeInCallback.MoveOther: c.Rigidbody!.Position = new Vector3(5f, -5f, 0f); break;
                case ChangeInCallback.DisableOwnCollider: block.GetComponent<BoxCollider>()!.Enabled = false; break;
            }
        };

        engine.Frames(1);
        // The block's callback ran first; the ball hears of the contact only if its object is still active.
        Assert.Equal("block.Enter(ball)", lines[0]);
        // A destroyed or deactivated ball gets no callback, while a ball that was moved, or that
        // lost its partner's collider, is still active and hears of the contact that did happen.
        bool ballStillHears = change is ChangeInCallback.MoveOther or ChangeInCallback.DisableOwnCollider;
        Assert.Equal(ballStillHears, lines.Contains("ball.Enter(block)"));

        lines.Clear();
        // HoldVelocity would keep the ball pressed against the block, so a missing Stay means the
        // change really took the pair apart.
        engine.Frames(5);
        Assert.DoesNotContain("block.Stay(ball)", lines);
        Assert.Equal(0, engine.Physics.TouchingPairCount);
        if (change == ChangeInCallback.MoveOther)
        {
            Assert.Equal(5f, ball.Transform.Position.X, 3);
            // The lines were cleared after the first frame, so this is the whole journal: one exit
            // for each side, the block's first, and no new enter.
            Assert.Equal(new[] { "block.Exit(ball)", "ball.Exit(block)" }, lines);
        }
        if (change == ChangeInCallback.DestroyOther) Assert.Equal(1, engine.Physics.BodyCount); // the block's own body only
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        var block = PhysicsFixture.Block(engine, "block", new Vector2(10f, 3f), new Vector2(2f, 0.5f)).Journal(lines);
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), radius: 0.25f);
        ball.AddComponent<HoldVelocity>().Velocity = new Vector3(0f, 4f, 0f);

        // The block has to be in the world at its old place first; otherwise the later move would
        // only set a starting position.
        engine.Frames(2);
        block.Transform.Position = new Vector3(0f, 3f, 0f); // moved into the ball's way by game code
        // Unblocked, the ball would climb 60 × 0.08 = 4.8 units and end above the block.
        engine.Frames(60);

        Assert.Contains("block.Enter(ball)", lines);
        Assert.InRange(ball.Transform.Position.Y, 2.4f, 2.55f); // held under the block: 3 − 0.25 − 0.25
    }

    /// <summary>
    /// From 0.3 the ball is sampled at 3.3 and then 6.3. With radius 0.2 it covers 3.1 to 3.5 and
    /// 6.1 to 6.5, and the wall from 4.9 to 5.1 touches neither, so discrete detection reports no
    /// contact at all.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, false)]
    [InlineData(CollisionDetectionMode.Continuous, true)]
    public void Continuous_detection_stops_a_fast_ball_that_discrete_detection_lets_through(CollisionDetectionMode mode, bool stopped)
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        PhysicsFixture.Block(engine, "wall", new Vector2(0f, 5f), new Vector2(4f, 0.2f)).Journal(lines);
        // 150 units a second is 3 units a step: the 0.2-thick wall lies between two sampled positions.
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0.3f), radius: 0.2f, velocity: new Vector2(0f, 150f), mode: mode);

        engine.Frames(5);

        Assert.Equal(stopped, ball.Transform.Position.Y < 5f);
        Assert.Equal(stopped, lines.Contains("wall.Enter(ball)"));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_bouncy_material_throws_a_falling_ball_back_up(float bounciness, bool rebounds)
    {
        var engine = TestEngine.Create();
        var ground = PhysicsFixture.Block(engine, "ground", new Vector2(0f, 0f), new Vector2(10f, 1f));
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 3f), radius: 0.3f, gravity: true);
        // The ground keeps its default material, so the ball's bounciness alone must decide
        // whether it rebounds.
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness };
        var rb = ball.GetComponent<Rigidbody>()!;

        // The upward speed is greatest just after the bounce and gravity then eats it away, so it
        // is sampled after every step. While the ball falls its speed is negative and cannot pass
        // for a rebound.
        float best = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            engine.Frames(1);
            best = MathF.Max(best, rb.Velocity.Y);
        }
        Assert.NotNull(ground);
        if (rebounds) Assert.True(best > 5f, $"best upward speed {best}");
        else Assert.True(best < 0.5f, $"best upward speed {best}");
    }

    [Fact]
    public void Bodies_dropped_into_a_box_come_to_rest_within_200_steps()
    {
        var engine = TestEngine.Create();
        // The floor's top is at y = 0 and the side walls' inner faces are at 5.9 − 0.5 = 5.4
        // either side of the centre.
        PhysicsFixture.Block(engine, "floor", new Vector2(0f, -0.5f), new Vector2(10.8f, 1f));
        PhysicsFixture.Block(engine, "left", new Vector2(-5.9f, 3f), new Vector2(1f, 8f));
        PhysicsFixture.Block(engine, "right", new Vector2(5.9f, 3f), new Vector2(1f, 8f));
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six, the upper one 1.5 higher and shifted by 0.4 so that its balls land
            // off centre and roll. For i = 7 this gives x = -4.5 + 1.7 + 0.4 = -2.4 and y = 2.5.
            var go = PhysicsFixture.Ball(engine, $"ball{i}", new Vector2(-4.5f + (i % 6) * 1.7f + (i / 6) * 0.4f, 1f + (i / 6) * 1.5f), radius: 0.4f, gravity: true);
            balls.Add(go.GetComponent<Rigidbody>()!);
        }

        engine.Frames(200);

        foreach (var rb in balls)
        {
            Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.GameObject.Name} still moves at {rb.Velocity}");
            var p = rb.Transform.Position;
            // A ball of radius 0.4 touching a wall has its centre 0.4 from it; 0.39 allows a
            // slight overlap. In height, 0.4 is on the floor and 1.2 is straight on top of another
            // ball.
            Assert.InRange(p.X, -5.4f + 0.39f, 5.4f - 0.39f);
            Assert.InRange(p.Y, 0.38f, 1.3f); // on the floor, or resting on a neighbour
        }
    }

    [Fact]
    public void Impulses_give_the_speed_their_mass_allows_and_the_transform_follows_the_body()
    {
        var engine = TestEngine.Create();
        var light = PhysicsFixture.Ball(engine, "light", new Vector2(-2f, 0f)).GetComponent<Rigidbody>()!;
        var heavy = PhysicsFixture.Ball(engine, "heavy", new Vector2(2f, 0f)).GetComponent<Rigidbody>()!;
        // The mass must be set before the step that applies the impulse: 90 / 3 = 30, while the
        // light ball keeps its default mass and reaches 90.
        heavy.Mass = 3f;
        light.AddForce(new Vector3(0f, 90f, 0f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0f, 90f, 0f), ForceMode.Impulse);

        engine.Frames(1);

        Assert.Equal(90f, light.Velocity.Y, 2);
        Assert.Equal(30f, heavy.Velocity.Y, 2);
        // The position already moves with the new velocity in the same step: 90 × 0.02 = 1.8, and
        // 30 × 0.02 = 0.6.
        Assert.Equal(90f * 0.02f, light.Transform.Position.Y, 3);
        Assert.Equal(30f * 0.02f, heavy.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_interpolated_position_lies_between_the_last_two_steps()
    {
        var engine = TestEngine.Create();
        var rb = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), velocity: new Vector2(0f, 10f)).GetComponent<Rigidbody>()!;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;

        // Runs the loop directly because the test needs a frame time that is not a whole number of
        // steps.
        engine.Loop.RunFrame(0.03f, default); // one step of 0.02 and half a step left over

        // The transform shows the finished step, 10 × 0.02 = 0.2. The interpolated position is
        // half way from 0 to 0.2, so rendering can lag smoothly while game code reads the true
        // place.
        Assert.Equal(0.2f, rb.Transform.Position.Y, 3);
        Assert.Equal(0.1f, rb.InterpolatedPosition.Y, 3);
    }
}
