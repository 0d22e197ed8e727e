using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Benchmarks;

/// <summary>
/// The field of <see cref="PhysicsBenchmarks"/> in the physics library alone, built the way the engine builds it
/// (half scale, static bodies for the boxes, one fixture a circle, the same materials and collision categories):
/// the floor the engine's physics seam is measured against. <see cref="Bullets"/> is the library's own swept
/// detection, as the engine's <c>Continuous</c> mode uses it.
/// </summary>
[MemoryDiagnoser]
public class RawAetherBenchmarks
{
    private const float Scale = 0.5f;
    private const Category Level = (Category)(1 << 10);
    private const Category Fire = (Category)(1 << 8);

    private World _world = null!;

    [Params(false, true)]
    public bool CirclesMeet { get; set; }

    [Params(false, true)]
    public bool Bullets { get; set; }

    [IterationSetup]
    public void Build()
    {
        _world = new World(AVector2.Zero);
        foreach (var (centre, size) in BusyField.Boxes())
        {
            var body = new Body { BodyType = BodyType.Static };
            _world.Add(body);
            body.IgnoreCCD = true;
            var position = new AVector2(centre.X * Scale, centre.Y * Scale);
            body.SetTransform(ref position, 0f);
            var fixture = body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f * Scale, size.Y * 0.5f * Scale), 1f));
            fixture.Restitution = 1f;
            fixture.Friction = 0f;
            fixture.CollisionCategories = Level;
            fixture.CollidesWith = Category.All;
        }
        for (int i = 0; i < BusyField.CircleCount; i++)
        {
            var (p, v) = BusyField.Circle(i);
            var body = new Body { BodyType = BodyType.Dynamic };
            _world.Add(body);
            var position = new AVector2(p.X * Scale, p.Y * Scale);
            body.SetTransform(ref position, 0f);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            body.IsBullet = Bullets;
            var fixture = body.CreateFixture(new CircleShape(BusyField.CircleRadius * Scale, 1f));
            fixture.Restitution = 1f;
            fixture.Friction = 0f;
            fixture.CollisionCategories = Fire;
            fixture.CollidesWith = CirclesMeet ? Category.All : Category.All & ~Fire;
            body.LinearVelocity = new AVector2(v.X * Scale, v.Y * Scale);
        }
        for (int i = 0; i < BusyField.WarmUpSteps; i++) _world.Step(BusyField.Step);
    }

    [Benchmark(OperationsPerInvoke = BusyField.MeasuredSteps)]
    [InvocationCount(1)]
    public void Step()
    {
        for (int i = 0; i < BusyField.MeasuredSteps; i++) _world.Step(BusyField.Step);
    }
}
