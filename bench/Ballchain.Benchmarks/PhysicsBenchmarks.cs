using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Game.Core;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// Physics steps of a busy field (<see cref="BusyField"/>) through the engine: the whole frame loop with one step a
/// frame. The circles sit on the fire-ball layer, which meets the level; with <see cref="CirclesMeet"/> they also
/// meet each other. Every iteration measures a freshly built world after the same warm-up, so the figure is the
/// cost of that field and not of whatever a long run has drifted into (a world run for thousands of steps loses
/// its circles through the walls or piles them up).
/// </summary>
/// <remarks>Compare with <see cref="RawAetherBenchmarks"/>, which steps the same field in the library alone.</remarks>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameEngine _engine = null!;
    private readonly List<Rigidbody> _bodies = new(BusyField.CircleCount);

    [Params(false, true)]
    public bool CirclesMeet { get; set; }

    [Params(CollisionDetectionMode.Discrete, CollisionDetectionMode.Continuous, CollisionDetectionMode.ContinuousStatic)]
    public CollisionDetectionMode Detection { get; set; }

    [IterationSetup]
    public void Build()
    {
        _engine = new HeadlessHost(new HeadlessHostOptions { ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        var physics = _engine.Physics;
        CollisionLayers.Apply(_engine);
        physics.IgnoreLayerCollision(CollisionLayers.FireBalls, CollisionLayers.FireBalls, !CirclesMeet);
        physics.Gravity = Vector3.Zero;
        var bouncy = new PhysicsMaterial { Bounciness = 1f, Friction = 0f };

        foreach (var (centre, size) in BusyField.Boxes())
        {
            var go = _engine.Scenes.CreateObject("Block");
            go.Layer = CollisionLayers.Level;
            go.Transform.Position = new Vector3(centre, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(size, 0f);
            box.Material = bouncy;
        }
        _bodies.Clear();
        for (int i = 0; i < BusyField.CircleCount; i++)
        {
            var (position, velocity) = BusyField.Circle(i);
            var go = _engine.Scenes.CreateObject("Fire");
            go.Layer = CollisionLayers.FireBalls;
            go.Transform.Position = new Vector3(position, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.FreezeRotation = true;
            rb.SleepingAllowed = false; // keep measuring flying circles, not a settled heap
            rb.CollisionDetectionMode = Detection;
            rb.Velocity = new Vector3(velocity, 0f);
            var circle = go.AddComponent<SphereCollider>();
            circle.Radius = BusyField.CircleRadius;
            circle.Material = bouncy;
            _bodies.Add(rb);
        }
        _engine.Loop.RunFrames(BusyField.WarmUpSteps, BusyField.Step);
    }

    [IterationCleanup]
    public void Check()
    {
        // A figure of a field that lost its circles would time an empty field: say so loudly.
        int inside = 0;
        foreach (var rb in _bodies)
        {
            var p = rb.Position;
            if (BusyField.Inside(new Vector2(p.X, p.Y))) inside++;
        }
        if (inside < BusyField.CircleCount)
            Console.WriteLine($"// {Detection}, circles meet {CirclesMeet}: {BusyField.CircleCount - inside} circles left the field");
    }

    /// <summary>One frame of exactly one physics step, measured over <see cref="BusyField.MeasuredSteps"/> frames.</summary>
    [Benchmark(OperationsPerInvoke = BusyField.MeasuredSteps)]
    [InvocationCount(1)]
    public void Step()
    {
        var loop = _engine.Loop;
        for (int i = 0; i < BusyField.MeasuredSteps; i++) loop.RunFrame(BusyField.Step, default);
    }
}
