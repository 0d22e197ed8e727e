using BenchmarkDotNet.Attributes;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ballchain.Benchmarks;

/// <summary>
/// One frame of the worst case (<see cref="WorstCaseField"/>), split into its physics step and everything else,
/// with the same bodies stepped by raw Aether in the same run.
/// </summary>
/// <remarks>
/// <para><see cref="Frame"/> is a whole frame of exactly one physics step: its time less <see cref="SeamStep"/>'s
/// is everything but physics (the generator, the items' window checks, the camera, tweens, the stand-in snake).</para>
/// <para><see cref="SeamStep"/> and <see cref="RawAetherStep"/> measure one step the same way: every iteration
/// first plays two seconds of the game, so the field, the volleys and the contacts are those of the climb; then
/// the engine's physics steps on its own (<see cref="SeamStep"/>: collider upkeep, transforms in and out, contacts
/// and callbacks), or the very same bodies step in the engine's Aether world called directly, with none of the
/// engine's work around it (<see cref="RawAetherStep"/>).</para>
/// </remarks>
[MemoryDiagnoser]
public class WorstCaseFrameBenchmarks
{
    private const int StepsPerIteration = 100;
    private const int FramesBeforeSteps = 100;
    private WorstCaseField _field = null!;
    private AetherWorld _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _field = new WorstCaseField();
        // A hundred seconds of climbing: every pool has grown to the field's needs, every pooled item has built its
        // physics shape once, and the volleys are in full flow.
        _field.Frames(5000);
        _raw = _field.InnerWorld;
        Console.WriteLine($"// bodies stepping: {_field.EnabledBodies()}, in the world: {_field.Engine.Physics.BodyCount}, " +
            $"blocks made: {_field.Field.Blocks.size}, mixers: {_field.Field.Mixers.size}, walls: {_field.Field.Bars.size}");
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// bodies stepping at the end: {_field.EnabledBodies()}, lines made: {Ballchain.Game.Level.Spawner.Instance?.CurrentLine}");

    [Benchmark(Description = "Worst case: whole frame (one physics step)")]
    public void Frame() => _field.Engine.Loop.RunFrame(0.02f, default);

    [IterationSetup(Target = nameof(SeamStep))]
    public void PlayBeforeSeamSteps() => _field.Frames(FramesBeforeSteps);

    [Benchmark(Description = "Worst case: physics step through the engine")]
    [InvocationCount(StepsPerIteration)]
    public void SeamStep() => _field.Engine.Physics.Step(0.02f);

    [IterationSetup(Target = nameof(RawAetherStep))]
    public void PlayBeforeRawSteps() => _field.Frames(FramesBeforeSteps);

    [Benchmark(Description = "Worst case: the same bodies in raw Aether")]
    [InvocationCount(StepsPerIteration)]
    public void RawAetherStep() => _raw.Step(0.02f);
}
