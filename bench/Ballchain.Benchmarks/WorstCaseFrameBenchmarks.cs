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
/// first plays two frames of the game, so the field, the volleys and the contacts are those of the climb; then
/// the engine's physics step runs once (<see cref="SeamStep"/>: collider upkeep, the engine's sweep of fast circles,
/// transforms in and out, contacts and their callbacks), or the very same bodies step once in the engine's Aether
/// world called directly, with none of the engine's work around it (<see cref="RawAetherStep"/>). One step per
/// iteration keeps the two on the same footing: a run of steps without the game would drift apart, as the engine's
/// contact callbacks change the field and the raw steps do not.</para>
/// <para>The fire balls' own sweep (<c>BallSweep</c>, in their physics-step callbacks) is part of the frame but of
/// neither step benchmark; the probe (<c>--probe-worst-case</c>) reports it with the frame's other parts.</para>
/// </remarks>
[MemoryDiagnoser]
public class WorstCaseFrameBenchmarks
{
    private const int FramesBeforeStep = 2;
    private const int Steps = 400;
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
    public void PlayBeforeSeamStep() => _field.Frames(FramesBeforeStep);

    [Benchmark(Description = "Worst case: physics step through the engine")]
    [InvocationCount(1, 1)]
    [IterationCount(Steps)]
    public void SeamStep() => _field.Engine.Physics.Step(0.02f);

    [IterationSetup(Target = nameof(RawAetherStep))]
    public void PlayBeforeRawStep() => _field.Frames(FramesBeforeStep);

    [Benchmark(Description = "Worst case: the same bodies in raw Aether")]
    [InvocationCount(1, 1)]
    [IterationCount(Steps)]
    public void RawAetherStep() => _raw.Step(0.02f);
}
