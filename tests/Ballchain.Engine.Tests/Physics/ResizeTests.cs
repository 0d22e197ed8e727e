/*
 * Checks that changing the size of a collider already in the physics world reshapes its existing
 * fixture instead of making a new one. Each test lets the engine run two frames so that the
 * fixture exists, remembers it, changes the size or scale, runs on, and then compares the fixture
 * by reference. The new shape is checked twice: by its geometry in the physics library's own
 * units, and by what a ball then hits, passes or triggers.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Tests.Support;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Ballchain.Engine.Tests.Physics;

public class ResizeTests
{
    public enum Resize { BoxSize, BoxScale, BoxSizeWhilePutAway }

    /// <summary>
    /// The ball's column decides what each case proves. At x = 1.5 with radius 0.25 it covers 1.25
    /// to 1.75, clear of the old wall (edge at 1) but under the widened one (edge at 2). At x = 0.6
    /// it covers 0.35 to 0.85, under the old wall but clear of the narrowed one (edge at 0.25).
    /// </summary>
    [Theory]
    [InlineData(Resize.BoxSize, 4f, true)]
    [InlineData(Resize.BoxScale, 4f, true)]
    [InlineData(Resize.BoxSizeWhilePutAway, 4f, true)]
    [InlineData(Resize.BoxSize, 0.5f, false)]
    [InlineData(Resize.BoxScale, 0.5f, false)]
    public void A_resized_wall_keeps_its_fixture_and_blocks_with_its_new_size(Resize how, float width, bool blocks)
    {
        var engine = TestEngine.Create();
        // A wall 2 wide; the ball rises 0.6 off its centre line, under it until it is narrowed to 0.5.
        var wall = PhysicsFixture.Block(engine, "wall", new Vector2(0f, 3f), new Vector2(2f, 0.5f));
        var box = wall.GetComponent<BoxCollider>()!;
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(blocks ? 1.5f : 0.6f, 0f), radius: 0.25f);
        ball.AddComponent<HoldVelocity>().Velocity = new Vector3(0f, 4f, 0f);
        // At 0.08 a step the ball is still far below the wall when the size changes.
        engine.Frames(2);
        var fixture = box.Fixture;
        Assert.NotNull(fixture);

        switch (how)
        {
            case Resize.BoxSize: box.Size = new Vector3(width, 0.5f, 0f); break;
            // Scale multiplies the size of 2, so width / 2 gives the wanted width: 4 / 2 = 2, and
            // 2 × 2 = 4.
            case Resize.BoxScale: wall.Transform.LocalScale = new Vector3(width / 2f, 1f, 1f); break;
            case Resize.BoxSizeWhilePutAway:
                // As a pooled wall: put away, resized while off, taken out again.
                wall.SetActive(false);
                engine.Frames(1);
                box.Size = new Vector3(width, 0.5f, 0f);
                wall.SetActive(true);
                break;
        }
        // Sixty steps of 0.08 are 4.8 units, enough to carry an unhindered ball well past the wall
        // at 3.
        engine.Frames(60);

        Assert.Same(fixture, box.Fixture);
        // The corners, in their order, of the shape a new wall of that size would get.
        var expected = new PolygonShape(PolygonTools.CreateRectangle(width * 0.5f * PhysicsWorld.Scale, 0.25f * PhysicsWorld.Scale), 1f).Vertices;
        var vertices = ((PolygonShape)fixture!.Shape).Vertices;
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, vertices[i].X, 4);
            Assert.Equal(expected[i].Y, vertices[i].Y, 4);
        }
        if (blocks) Assert.InRange(ball.Transform.Position.Y, 2.4f, 2.55f); // held under the wall: 3 − 0.25 − 0.25
        else Assert.True(ball.Transform.Position.Y > 3.5f, $"ball stopped at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_scaled_ball_keeps_its_fixture_and_mass_and_touches_with_its_new_radius()
    {
        var engine = TestEngine.Create();
        var lines = new List<string>();
        var ball = PhysicsFixture.Ball(engine, "ball", new Vector2(0f, 0f), radius: 0.25f).Journal(lines);
        var rb = ball.GetComponent<Rigidbody>()!;
        // An explicit mass must outlive the reshaping. Were it worked out from the area, a radius
        // three times as large would make it nine times as heavy.
        rb.Mass = 2f;
        // A trigger whose near side is 0.6 away: out of reach of the small ball, inside the grown one.
        PhysicsFixture.Block(engine, "zone", new Vector2(1.1f, 0f), new Vector2(1f, 1f), trigger: true);
        engine.Frames(2);
        var collider = ball.GetComponent<SphereCollider>()!;
        var fixture = collider.Fixture;
        Assert.DoesNotContain("ball.TriggerEnter(zone)", lines);

        // The radius becomes 0.25 × 3 = 0.75, which reaches past the zone's near side at 0.6
        // without the ball moving.
        ball.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        engine.Frames(3);

        Assert.Same(fixture, collider.Fixture);
        Assert.Equal(0.75f * PhysicsWorld.Scale, ((CircleShape)fixture!.Shape).Radius, 4);
        Assert.Equal(2f, rb.Body!.Mass, 3);
        Assert.Contains("ball.TriggerEnter(zone)", lines);
    }
}
