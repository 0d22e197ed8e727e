using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Game.Core;

namespace Ballchain.Benchmarks;

/// <summary>
/// One physics frame of a busy field: 200 flying circles among 60 static boxes (four walls and a grid of
/// blocks), as a volley-filled screen looks. The circles sit on the fire-ball layer, which meets the level; with
/// <see cref="CirclesMeet"/> they also meet each other. <see cref="Continuous"/> sweeps every circle's path.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameEngine _engine = null!;

    [Params(false, true)]
    public bool CirclesMeet { get; set; }

    [Params(false, true)]
    public bool Continuous { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { InMemoryStore = true });
        var physics = _engine.Physics;
        CollisionLayers.Apply(_engine);
        const int fire = CollisionLayers.FireBalls, level = CollisionLayers.Level;
        physics.IgnoreLayerCollision(fire, fire, !CirclesMeet);
        physics.Gravity = Vector3.Zero;
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };

        // Walls around a 10.8 × 20 field.
        Box(new Vector2(0f, -0.5f), new Vector2(12f, 1f), level);
        Box(new Vector2(0f, 20.5f), new Vector2(12f, 1f), level);
        Box(new Vector2(-5.9f, 10f), new Vector2(1f, 22f), level);
        Box(new Vector2(5.9f, 10f), new Vector2(1f, 22f), level);
        // 56 blocks: 7 columns × 8 rows with gaps between them.
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 7; col++)
                Box(new Vector2(-4.5f + col * 1.5f, 2f + row * 2.3f), new Vector2(0.9f, 0.9f), level);

        var random = new Random(1);
        for (int i = 0; i < 200; i++)
        {
            var go = _engine.Scenes.CreateObject($"Fire-{i}");
            go.Layer = fire;
            // Centres in the lanes between the blocks, so no circle starts inside one.
            float x = -5.25f + (i % 8) * 1.5f, y = 1.1f + (i / 8) * 0.75f;
            go.Transform.Position = new Vector3(x, y, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.FreezeRotation = true;
            rb.SleepingAllowed = false; // keep measuring flying circles, not a settled heap
            rb.CollisionDetectionMode = Continuous ? CollisionDetectionMode.Continuous : CollisionDetectionMode.Discrete;
            float angle = (float)(random.NextDouble() * Math.PI * 2), speed = 5f + (float)random.NextDouble() * 10f;
            rb.Velocity = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f);
            var circle = go.AddComponent<SphereCollider>();
            circle.Radius = 0.15f;
            circle.Material = bouncy;
        }
        for (int i = 0; i < 200; i++) _engine.Loop.RunFrame(0.02f, default);
        Console.WriteLine($"// circles still flying after warm-up: {CountFlying()} of 200");
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// circles still flying at the end: {CountFlying()} of 200");

    private int CountFlying()
    {
        var bodies = new List<Rigidbody>();
        _engine.Scenes.FindObjectsOfType(bodies);
        int flying = 0;
        foreach (var rb in bodies) if (rb.Velocity.Length() > 1f) flying++;
        return flying;
    }

    private void Box(Vector2 at, Vector2 size, int layer)
    {
        var go = _engine.Scenes.CreateObject("Block");
        go.Layer = layer;
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 0f);
    }

    /// <summary>One frame of exactly one physics step.</summary>
    [Benchmark]
    public void Step() => _engine.Loop.RunFrame(0.02f, default);
}
