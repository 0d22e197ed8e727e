using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Physics;

/// <summary>
/// Fire balls are thrown hard at blocks and walls. A ball that passes through a block or leaves the field through
/// a wall is a fault the player sees, so every fast ball must stay where the walls and blocks keep it.
/// </summary>
public class TunnellingTests
{
    private const float HalfWidth = 5.4f;     // the field is 10.8 wide
    private const float Height = 20f;
    private const float Wall = 0.5f;          // wall thickness
    private const float Radius = 0.15f;

    private static readonly Vector2[] Blocks = BlockCentres();

    private static Vector2[] BlockCentres()
    {
        var centres = new List<Vector2>();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                centres.Add(new Vector2(-4f + col * 2f, 5f + row * 3.5f));
        return centres.ToArray();
    }

    private static GameObject Box(GameEngine engine, Vector2 at, Vector2 size, PhysicsMaterial material)
    {
        var go = PhysicsFixture.Block(engine, "wall", at, size);
        go.GetComponent<BoxCollider>()!.Material = material;
        return go;
    }

    // Fire balls meet the level and not each other, as in the game.
    private const int FireLayer = 8;

    private static List<Rigidbody> Field(GameEngine engine, CollisionDetectionMode mode, float speed, int balls)
    {
        engine.Physics.Gravity = Vector3.Zero;
        engine.Physics.IgnoreLayerCollision(FireLayer, FireLayer);
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };
        Box(engine, new Vector2(0f, -Wall / 2f), new Vector2(2 * HalfWidth + 2 * Wall, Wall), bouncy);
        Box(engine, new Vector2(0f, Height + Wall / 2f), new Vector2(2 * HalfWidth + 2 * Wall, Wall), bouncy);
        Box(engine, new Vector2(-HalfWidth - Wall / 2f, Height / 2f), new Vector2(Wall, Height), bouncy);
        Box(engine, new Vector2(HalfWidth + Wall / 2f, Height / 2f), new Vector2(Wall, Height), bouncy);
        foreach (var c in Blocks) Box(engine, c, new Vector2(1f, 1f), bouncy);

        var bodies = new List<Rigidbody>();
        for (int i = 0; i < balls; i++)
        {
            // Out of the lanes between the blocks, in every direction, at full speed.
            float x = -5f + (i % 10) * 1f + 0.5f, y = 1f + (i / 10) * 3.5f;
            float angle = i * 2.399963f; // the golden angle: directions spread evenly
            var go = PhysicsFixture.Ball(engine, $"fire-{i}", new Vector2(x, y), Radius,
                new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, mode: mode);
            go.GetComponent<SphereCollider>()!.Material = bouncy;
            go.Layer = FireLayer;
            go.GetComponent<Rigidbody>()!.SleepingAllowed = false;
            bodies.Add(go.GetComponent<Rigidbody>()!);
        }
        return bodies;
    }

    private static string? Escaped(Rigidbody rb)
    {
        var p = rb.Position;
        if (p.X < -HalfWidth || p.X > HalfWidth || p.Y < 0f || p.Y > Height) return $"{rb.GameObject.Name} left the field at {p}";
        foreach (var c in Blocks)
            if (MathF.Abs(p.X - c.X) < 0.5f && MathF.Abs(p.Y - c.Y) < 0.5f) return $"{rb.GameObject.Name} is inside the block at {c} ({p})";
        return null;
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, 40f)]
    [InlineData(CollisionDetectionMode.Continuous, 90f)]
    [InlineData(CollisionDetectionMode.Continuous, 150f)]
    [InlineData(CollisionDetectionMode.ContinuousStatic, 40f)]
    [InlineData(CollisionDetectionMode.ContinuousStatic, 90f)]
    [InlineData(CollisionDetectionMode.ContinuousStatic, 150f)]
    public void Fast_balls_never_pass_through_the_walls_and_blocks_they_are_fired_at(CollisionDetectionMode mode, float speed)
    {
        var engine = TestEngine.Create();
        var balls = Field(engine, mode, speed, balls: 60);

        for (int step = 0; step < 1500; step++)
        {
            engine.Frames(1);
            foreach (var rb in balls)
                if (Escaped(rb) is { } fault) Assert.Fail($"step {step}: {fault}");
        }
        // Still flying: a bounce of 1 with no friction keeps them fast, so the run measured fast balls throughout.
        int fast = balls.Count(rb => rb.Velocity.Length() > speed * 0.5f);
        Assert.True(fast >= balls.Count * 3 / 4, $"only {fast} of {balls.Count} balls are still fast");
    }

    [Fact]
    public void Without_a_sweep_a_fast_ball_passes_through_a_block()
    {
        // The fault the sweep is there for: 90 units a second is 1.8 a step, more than the block is thick.
        var engine = TestEngine.Create();
        engine.Physics.Gravity = Vector3.Zero;
        PhysicsFixture.Block(engine, "block", new Vector2(0f, 5f), new Vector2(2f, 1f));
        var ball = PhysicsFixture.Ball(engine, "fire", new Vector2(0f, 0.3f), Radius, new Vector2(0f, 90f));
        engine.Frames(10);
        Assert.True(ball.Transform.Position.Y > 6f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Continuous)]
    [InlineData(CollisionDetectionMode.ContinuousStatic)]
    public void A_swept_hit_is_an_ordinary_contact_the_block_hears_and_the_ball_bounces_off(CollisionDetectionMode mode)
    {
        var engine = TestEngine.Create();
        engine.Physics.Gravity = Vector3.Zero;
        var lines = new List<string>();
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };
        var block = PhysicsFixture.Block(engine, "block", new Vector2(0f, 5f), new Vector2(2f, 0.5f));
        block.GetComponent<BoxCollider>()!.Material = bouncy;
        var journal = block.Journal(lines);
        var ball = PhysicsFixture.Ball(engine, "fire", new Vector2(0.3f, 0.3f), Radius, new Vector2(0f, 90f), mode: mode);
        ball.GetComponent<SphereCollider>()!.Material = bouncy;

        engine.Frames(10);

        Assert.Equal("block.Enter(fire)", lines[0]);
        Assert.Equal(1f, journal.LastNormal.Y, 3);            // from the ball below towards the block: up
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.True(rb.Velocity.Y < -80f, $"the ball goes {rb.Velocity} after the hit");
        Assert.True(rb.Position.Y < 4.75f);
        Assert.Equal(0.3f, rb.Position.X, 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_engine_sweep_stops_only_at_static_colliders_that_are_there_and_on_a_layer_the_ball_meets(bool switchedOff, bool ignoredLayer)
    {
        // A thin plank far thinner than a step: only the sweep can stop the ball, so where the ball ends says whether
        // the sweep counted the plank. A plank switched off or on an ignored layer must not stop it.
        var engine = TestEngine.Create();
        engine.Physics.Gravity = Vector3.Zero;
        const int PlankLayer = 10;
        var plank = PhysicsFixture.Block(engine, "plank", new Vector2(0f, 5f), new Vector2(4f, 0.05f));
        plank.Layer = PlankLayer;
        var ball = PhysicsFixture.Ball(engine, "fire", new Vector2(0f, 0.3f), Radius, new Vector2(0f, 90f), mode: CollisionDetectionMode.ContinuousStatic);
        ball.Layer = FireLayer;
        engine.Frames(1); // both are in the world and have stepped once
        if (switchedOff) plank.GetComponent<BoxCollider>()!.Enabled = false;
        if (ignoredLayer) engine.Physics.IgnoreLayerCollision(FireLayer, PlankLayer);

        // 1.8 units a step from y = 2.1: the plank at 5 is crossed in the second step unless the sweep holds the ball
        // back at it (a ball held back once would only get through a step later).
        engine.Frames(2);

        bool passed = ball.Transform.Position.Y > 5.2f;
        Assert.Equal(switchedOff || ignoredLayer, passed);
    }
}
