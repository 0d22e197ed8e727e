/*
 * Checks which contact callbacks the physics sends, in what order, and when a pair stops touching.
 * Each test builds a small scene, has Journal write callbacks into a list as text such as
 * block.Enter(ball), with the receiver first and the other object in brackets, then runs a set
 * number of frames and looks at the list. Clearing the list between phases limits a check to the
 * frames just run. Where objects should pass through each other, the tests also check position,
 * since an empty list alone would not show that they ever met.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    // A ball climbing into a block from below: the block's normal points up, the ball's down.
    [InlineData(0f, -2f, 0f, 7f, 0f, 1f)]
    // A ball moving right into the block's left face: the block's normal points right, the ball's left.
    [InlineData(-2.5f, 0f, 7f, 0f, 1f, 0f)]
    public void Each_side_gets_the_normal_pointing_from_the_other_collider_towards_itself(
        float bx, float by, float vx, float vy, float nx, float ny)
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        var block = PhysicsFixture.Block(engine, "block", new Vector2(0f, 0f), new Vector2(2f, 1f)).Journal(lines);
        var ballGo = PhysicsFixture.Ball(engine, "ball", new Vector2(bx, by));
        ballGo.AddComponent<HoldVelocity>().Velocity = new Vector3(vx, vy, 0f);
        var ball = ballGo.Journal(lines);

        engine.Frames(30);

        Assert.Contains("block.Enter(ball)", lines);
        Assert.Contains("ball.Enter(block)", lines);
        var expected = new Vector3(nx, ny, 0f);
        Assert.True(Vector3.Distance(expected, block.LastNormal) < 1e-3f, $"block normal {block.LastNormal}");
        // The two sides see the same contact with opposite normals, so the ball's is the block's
        // negated.
        Assert.True(Vector3.Distance(-expected, ball.LastNormal) < 1e-3f, $"ball normal {ball.LastNormal}");
        Assert.InRange(block.LastContactCount, 1, 2);
    }

    [Fact]
    public void Enter_then_stay_every_step_while_touching_then_one_exit()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        // Only the block keeps a journal here, so the lists below hold one side of each contact.
        PhysicsFixture.Block(engine, "block", new Vector2(0f, 1f), new Vector2(2f, 1f)).Journal(lines);
        var ballGo = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f)); // its top touches the block's underside
        var hold = ballGo.AddComponent<HoldVelocity>();
        hold.Velocity = new Vector3(0f, 5f, 0f);
        var rb = ballGo.GetComponent<Rigidbody>()!;

        engine.Frames(1);
        Assert.Equal(new[] { "block.Enter(ball)" }, lines);
        // The velocity was set to 5 and the block stands in the way, so this must be the speed
        // from before the contact was resolved.
        Assert.True(rb.VelocityBeforeStep.Y > 4f);

        lines.Clear();
        engine.Frames(3);
        Assert.Equal(new[] { "block.Stay(ball)", "block.Stay(ball)", "block.Stay(ball)" }, lines);

        lines.Clear();
        // Turns the ball round. Of the next three steps the first still reports a stay, the second
        // the exit and the third nothing.
        hold.Velocity = new Vector3(0f, -10f, 0f);
        engine.Frames(3);
        // Contacts are judged on the shapes as they stood when the step began, so the step that pulls away still stays.
        Assert.Equal(new[] { "block.Stay(ball)", "block.Exit(ball)" }, lines);
        Assert.Equal(0, engine.Physics.TouchingPairCount);
    }

    [Fact]
    public void A_trigger_reports_entry_and_exit_on_both_sides_and_pushes_nothing()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        // The pickup spans 1.5 to 2.5 in height, so the ball, with radius 0.3, overlaps it while
        // its centre is between 1.2 and 2.8.
        PhysicsFixture.Block(engine, "pickup", new Vector2(0f, 2f), new Vector2(1f, 1f), trigger: true).Journal(lines);
        var ballGo = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), radius: 0.3f, velocity: new Vector2(0f, 10f));
        ballGo.Journal(lines);

        engine.Frames(50);

        // Compared as a whole list, so the order counts too: the pickup is told before the ball,
        // on entry and on exit.
        Assert.Equal(new[] { "pickup.TriggerEnter(ball)", "ball.TriggerEnter(pickup)", "pickup.TriggerExit(ball)", "ball.TriggerExit(pickup)" }, lines);
        Assert.Equal(10f, ballGo.GetComponent<Rigidbody>()!.Velocity.Y, 3);
        Assert.True(ballGo.Transform.Position.Y > 9f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layer_matrix_decides_whether_two_layers_meet(bool ignore)
    {
        var engine = TestEngine.Create();
        const int fire = 8, level = 10;
        engine.Layers.SetName(fire, "shots");
        engine.Layers.SetName(level, "walls");
        Assert.Equal(level, engine.Layers.NameToLayer("walls"));
        engine.Physics.IgnoreLayerCollision(fire, level, ignore);
        // Set as (fire, level) but read as (level, fire): the matrix must not depend on the order
        // of the layers.
        Assert.Equal(ignore, engine.Physics.GetIgnoreLayerCollision(level, fire));

        var lines = new List<string>();
        var block = PhysicsFixture.Block(engine, "block", new Vector2(0f, 2f), new Vector2(2f, 0.5f)).Journal(lines);
        block.GameObject.Layer = level;
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), radius: 0.25f, velocity: new Vector2(0f, 8f));
        ball.Layer = fire;

        engine.Frames(40);

        Assert.Equal(!ignore, lines.Contains("block.Enter(ball)"));
        // The block's underside is at 1.75, which stops a ball of radius 0.25 with its centre near
        // 1.5. Only a ball that went through can be above 3.
        Assert.Equal(ignore, ball.Transform.Position.Y > 3f);
    }

    [Fact]
    public void Changing_an_objects_layer_takes_it_out_of_an_ignored_pair_at_the_next_step()
    {
        var engine = TestEngine.Create();
        // The ball starts on another layer than 8, so this rule does not apply until its layer is
        // changed below.
        engine.Physics.IgnoreLayerCollision(8, 10);
        var lines = new List<string>();
        PhysicsFixture.Block(engine, "block", new Vector2(0f, 0f), new Vector2(2f, 1f)).Journal(lines).GameObject.Layer = 10;
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, -1.2f));
        ball.AddComponent<HoldVelocity>().Velocity = new Vector3(0f, 3f, 0f);

        engine.Frames(5);
        // Looks at the first line alone, because stays may follow the enter within the five
        // frames.
        Assert.Equal(new[] { "block.Enter(ball)" }, lines.Take(1));
        ball.Layer = 8;
        lines.Clear();
        engine.Frames(3);
        Assert.Equal("block.Exit(ball)", lines[0]);
        Assert.DoesNotContain("block.Stay(ball)", lines);
    }

    [Fact]
    public void Deactivating_an_object_ends_its_contacts_and_reactivating_starts_them_again()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        PhysicsFixture.Block(engine, "ground", new Vector2(0f, 0f), new Vector2(10f, 1f)).Journal(lines);
        // The ground's top is at 0.5 and the ball's lowest point at 0.6, so it has a short fall
        // before it lands.
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 1.1f), gravity: true);
        ball.Journal(lines);

        engine.Frames(10);
        Assert.Contains("ground.Stay(ball)", lines);

        ball.SetActive(false);
        lines.Clear();
        engine.Frames(3);
        Assert.Equal(new[] { "ground.Exit(ball)" }, lines); // the inactive ball itself is told nothing
        Assert.Equal(0, engine.Physics.TouchingPairCount);

        ball.SetActive(true);
        lines.Clear();
        engine.Frames(3); // a shape that comes back meets its neighbours from the step after
        // Three frames give only two rounds of callbacks, because the first passes before the
        // returned shape meets anything. Each round tells the ground first.
        Assert.Equal(new[] { "ground.Enter(ball)", "ball.Enter(ground)", "ground.Stay(ball)", "ball.Stay(ground)" }, lines);
    }

    [Fact]
    public void Disabling_only_the_collider_keeps_the_body_moving_but_touching_nothing()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        PhysicsFixture.Block(engine, "block", new Vector2(0f, 2f), new Vector2(2f, 0.5f)).Journal(lines);
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), velocity: new Vector2(0f, 6f));
        ball.GetComponent<SphereCollider>()!.Enabled = false;

        engine.Frames(50);

        Assert.Empty(lines);
        // With its collider on, the ball would have stopped near 1.25, under the block.
        Assert.True(ball.Transform.Position.Y > 5f);
    }

    [Theory]
    [InlineData(true)]  // a pooled ball with its own body
    [InlineData(false)] // a pooled block with a collider alone
    public void A_pooled_object_woken_and_put_away_meets_nothing_until_it_is_taken_out_again(bool withBody)
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        // Either shape reaches from -1 to 1 across the mover's path, so both cases share the same
        // distances.
        var pooled = withBody
            ? PhysicsFixture.Ball(engine, "pooled", new Vector2(0f, 0f), radius: 1f)
            : PhysicsFixture.Block(engine, "pooled", new Vector2(0f, 0f), new Vector2(2f, 2f));
        pooled.Journal(lines);
        pooled.SetActive(false);
        engine.Frames(1);
        // Woken once and put away at once, as a pool does to make its objects' shapes ahead of need.
        pooled.SetActive(true);
        // No frame runs between waking and putting away, so the physics gets both changes before
        // its next step. A shape left behind by this would stop the mover below.
        pooled.SetActive(false);
        engine.Frames(2);

        var mover = PhysicsFixture.Ball(engine, "mover", new Vector2(-3f, 0f));
        mover.Journal(lines);
        mover.AddComponent<HoldVelocity>().Velocity = new Vector3(6f, 0f, 0f);
        engine.Frames(60);
        Assert.Empty(lines);
        Assert.True(mover.Transform.Position.X > 2f, "the mover passed through the put-away object's place");

        mover.GetComponent<HoldVelocity>()!.Velocity = new Vector3(-6f, 0f, 0f);
        // The mover is past x = 2 and the pooled object ends at 1, so they do not overlap on
        // waking; the contact comes from the mover's way back.
        pooled.SetActive(true);
        engine.Frames(60);
        Assert.Contains("mover.Enter(pooled)", lines);
        Assert.Contains("pooled.Enter(mover)", lines);
    }
}
