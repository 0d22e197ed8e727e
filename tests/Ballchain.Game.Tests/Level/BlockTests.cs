/*
 * Drives blocks through a SnakeWorld, mostly by real physics steps, and checks when a contact
 * counts, what it costs and what a broken block leaves. The tests isolate one cause at a time: a
 * large Paddle.pauseAutoFire keeps fire balls away so that the snake does the hitting, while
 * BallMovement.paused with a halted head leaves the work to fire balls. Blocks, bursts and pickups
 * come from pools, so a broken object is recognised by its inactive or PoolInstanceIsDestroyed
 * state. AddPickups supplies the drop machinery to the tests that need it.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>The block's contact rule, its hits and breaks, and what a break leaves behind.</summary>
public class BlockTests
{
    [Theory]
    [InlineData(0.0f, true)]   // straight from below
    [InlineData(0.6f, true)]   // a corner contact whose normal is (0.6, 0.8)
    [InlineData(0.8f, false)]  // a corner contact whose normal is (0.8, 0.6): more sideways than up
    public void A_contact_counts_only_when_its_normal_points_more_up_than_sideways(float cornerOffset, bool counts)
    {
        var world = new SnakeWorld(startBalls: 3);
        // With automatic fire held off, a drop in the block's number can only come from the head.
        Paddle.pauseAutoFire = 100_000;
        var head = world.Head;
        head.movementController!.VerticalSpeed = 0.5f; // slow, so the first touch is where the geometry says
        // At first touch the corner is one radius from the centre. With an offset of 0.6 r the
        // height is √(1 - 0.36) r = 0.8 r, hence the normal (0.6, 0.8). Offset 0 instead puts the
        // left edge one unit to the left, so the flat underside is met.
        float r = BallPhysics.Radius;
        // The block's lower-left corner sits cornerOffset × r to the right of the head's centre.
        float left = head.Transform.Position.X + (cornerOffset == 0f ? -1f : cornerOffset * r);
        var block = world.PlaceBlock(new Vector3(left + BlockTemplates.DefaultSize / 2f, head.Transform.Position.Y + 0.5f + BlockTemplates.DefaultSize / 2f, 0f), 5);
        var watch = block.GameObject.AddComponent<NormalWatch>();
        for (int i = 0; i < 150 && watch.Normal == default; i++) world.Step();
        // A contact must have happened, or the row that expects no effect would pass on a miss.
        Assert.NotEqual(default, watch.Normal);
        if (cornerOffset > 0f)
        {
            Assert.Equal(cornerOffset, watch.Normal.X, 1);
            Assert.True(watch.Normal.Y > 0f);
        }
        // A contact that counts costs both sides one: the block goes from 5 to 4 and the snake
        // from 3 balls to 2.
        Assert.Equal(counts ? 4 : 5, block.Value);
        Assert.Equal(counts ? 2 : 3, world.Paddle.BallCount);
    }

    [Theory]
    [InlineData(true)]  // falling onto its top
    [InlineData(false)] // thrown into its side
    public void Contacts_from_above_or_the_side_are_ignored(bool fromAbove)
    {
        var world = new SnakeWorld(startBalls: 1);
        BallMovement.paused = true;
        world.Head.rb!.Velocity = Vector3.Zero;
        var block = world.PlaceBlock(new Vector3(0f, 10f, 0f), 7);
        world.Paddle.fireBalls();
        var ball = FiringTests.FireBalls(world).Single();
        world.Step();
        var start = fromAbove ? new Vector3(0f, 12f, 0f) : new Vector3(-3f, 10f, 0f);
        ball.Transform.Position = start;
        // Transform and body are both moved, so that the next physics step starts from the new
        // place.
        ball.rb!.Position = start;
        ball.rb.Velocity = fromAbove ? new Vector3(0f, -5f, 0f) : new Vector3(20f, 0f, 0f);
        // The sideways throw has three units to cover, and without gravity it stays level with the
        // block's middle.
        if (!fromAbove) ball.rb.UseGravity = false;
        bool touched = false;
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            // The distance shows that the ball really reached the block; without it, an unchanged
            // 7 could also mean a miss.
            touched |= Vector3.Distance(ball.Transform.Position, block.Transform.Position) < BlockTemplates.DefaultSize / 2f + BallPhysics.Radius + 0.05f;
        }
        Assert.True(touched);
        Assert.Equal(7, block.Value);
        Assert.False(ball.PoolInstanceIsDestroyed);
    }

    [Fact]
    public void While_invincible_the_snake_empties_a_block_at_once_for_four_points_and_keeps_its_head()
    {
        var world = new SnakeWorld(startBalls: 3);
        Paddle.pauseAutoFire = 100_000;
        world.Loop.invincible = true;
        var block = world.PlaceBlock(new Vector3(0f, 3f, 0f), 30);
        for (int i = 0; i < 100 && block.GameObject.ActiveSelf; i++) world.Step();
        Assert.False(block.GameObject.ActiveSelf);
        // Emptying 30 at one blow scores a flat 4, not one point per unit; two ordinary hits in
        // the burst test score 2.
        Assert.Equal(4, ScoreManager.Instance!.Score);
        Assert.Equal(3, world.Paddle.BallCount);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_block_broken_by_fire_balls_alone_may_leave_a_pickup_worth_at_most_its_first_number(float density, bool drops)
    {
        var world = new SnakeWorld(startBalls: 1, extra: AddPickups);
        // Density 1 makes the drop certain and 0 rules it out, so the outcome doesn't hang on
        // chance.
        world.Loop.dropBallItemDensity = density;
        BallMovement.paused = true;
        world.Head.rb!.Velocity = Vector3.Zero;
        var block = world.PlaceBlock(world.Head.Transform.Position + new Vector3(0f, 4f, 0f), 3);
        // The place is noted before the break, since the block goes back to its pool afterwards.
        var at = block.Transform.Position;
        // A snake of one ball fires one ball per volley, so three volleys, with 15 steps of flight
        // after each, take the block from 3 to 0.
        for (int i = 0; i < 3; i++)
        {
            world.Paddle.fireBalls();
            world.Steps(15);
        }
        Assert.False(block.GameObject.ActiveSelf);
        var item = world.Engine.Scenes.FindObjectOfType<BallItem>();
        Assert.Equal(drops, item is not null);
        if (item is null) return;
        Assert.InRange(item.Value, 1, 3);
        Assert.Equal(at, item.Transform.Position);
        Assert.False(item.fireSensible);
    }

    [Fact]
    public void A_block_the_snake_touched_leaves_no_pickup()
    {
        var world = new SnakeWorld(startBalls: 4, extra: AddPickups);
        // At this density a fire-ball break would certainly drop something, so the missing pickup
        // is due to the snake's touch.
        world.Loop.dropBallItemDensity = 1f;
        Paddle.pauseAutoFire = 100_000;
        var block = world.PlaceBlock(new Vector3(0f, 3f, 0f), 1);
        for (int i = 0; i < 100 && block.GameObject.ActiveSelf; i++) world.Step();
        Assert.False(block.GameObject.ActiveSelf);
        Assert.Null(world.Engine.Scenes.FindObjectOfType<BallItem>());
    }

    [Fact]
    public void A_break_plays_a_pooled_burst_in_the_colour_of_the_first_number()
    {
        var world = new SnakeWorld(startBalls: 3);
        var block = world.PlaceBlock(new Vector3(0f, 3f, 0f), 2);
        // The colour is read before the hits because they lower the number, and with it the
        // block's own colour.
        var expected = BlockColorManager.Instance!.GetBlockColor(2);
        block.Hit();
        block.Hit();
        Assert.True(block.PoolInstanceIsDestroyed);
        var pool = BlockBreakFxPool.Instance!;
        var fx = pool.fxRoot!.GetChild(0).GameObject.GetComponent<BallFx>()!;
        Assert.True(fx.GameObject.ActiveSelf);
        Assert.Equal(expected, fx.particleSystemComponent!.StartColor.Max);
        Assert.Equal(new Vector3(0f, 3f, 0f), fx.Transform.Position);
        world.Steps(60);
        Assert.True(fx.PoolInstanceIsDestroyed); // back in its pool once played out
        Assert.Equal(2, ScoreManager.Instance!.Score);
    }

    [Fact]
    public void A_reused_block_starts_afresh_and_writing_the_same_number_refreshes_nothing()
    {
        var world = new SnakeWorld(startBalls: 3);
        var block = world.PlaceBlock(new Vector3(0f, 8f, 0f), 6);
        Assert.Equal(6, block.getOriginalValue());
        // Kill sends the block back to the pool, so the next PlaceBlock returns the same object,
        // and a first number of 6 left over would show.
        block.Kill(false);
        var again = world.PlaceBlock(new Vector3(0f, 8f, 0f), 2);
        Assert.Same(block, again);
        Assert.Equal(2, again.getOriginalValue());
        Assert.True(again.HitOnlyByFireBall);
        // The marker text is written past the Value setter; if setting 2 again refreshed the
        // label, it would read "2".
        again.valueTextComponent!.Value = "unchanged";
        again.Value = 2;
        Assert.Equal("unchanged", again.valueTextComponent.Value);
    }

    /// <summary>
    /// Passed to SnakeWorld as its extra setup. The pickup root is created first because the
    /// factory is given its transform.
    /// </summary>
    private static void AddPickups(SceneManager scenes)
    {
        var items = scenes.CreateObject("BallItems");
        var template = new Prefab("BallItem", root =>
        {
            root.AddComponent<SpriteRenderer>();
            root.AddComponent<BallItem>();
        });
        scenes.CreateObject("BallItemFactory").AddComponent(new BallItemFactory { model = template, size = 2, ballItemsRoot = items.Transform });
        scenes.CreateObject("SpawnManager").AddComponent<SpawnManager>();
    }

    /// <summary>
    /// Sits on the block and keeps the normal of the first contact alone, since later ones come
    /// after the ball has been deflected. A default Normal means no contact yet, which the stepping
    /// loop relies on.
    /// </summary>
    private sealed class NormalWatch : Component
    {
        public Vector3 Normal;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (Normal == default) Normal = collision.GetContact(0).Normal;
        }
    }
}
