/*
 * Measures that sprites, trails and looping particle systems run without allocating managed memory
 * once they have warmed up. Four moving objects with varied settings run through a warm-up, then
 * the thread's allocation counter is read before and after 300 more frames. The same engine and
 * RenderQueue serve both phases, because the storage grown in the first is what the second must
 * reuse.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Rendering;

/// <summary>Pooling checks: effects that keep running allocate nothing per frame once warm.</summary>
[Collection(AllocationCollection.Name)]
public class SteadyPlayAllocationTests
{
    [Fact]
    public void Running_particles_trails_and_collecting_the_draw_queue_allocate_nothing_per_frame()
    {
        var engine = FxEngine.Create();
        var queue = new RenderQueue();
        for (int i = 0; i < 4; i++)
        {
            var go = engine.Scenes.CreateObject($"ball{i}");
            go.AddComponent(new Mover { Step = new Vector3(0.03f * (i + 1), 0.05f, 0f) });
            go.AddComponent<SpriteRenderer>().Sprite = ProceduralArt.BallSprite;
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = 0.3f;
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.Duration = 0.5f;
            ps.RateOverTime = 150f;
            ps.SetBursts(new ParticleBurst(0.1f, 5, 20, 2, 0.1f));
            ps.StartLifetime = new MinMaxFloat(0.2f, 0.6f);
            ps.StartColor = new MinMaxColor(Color.Red, Color.Yellow);
            ps.ColorOverLifetime = new Gradient(Color.White, Color.Clear);
            ps.SizeOverLifetime = Curve.Linear(1f, 0f);
            ps.GravityModifier = 1f;
            // Over the four objects this gives shapes 0, 1, 2, 0 in alternating world and local
            // space, so no two share the same pair.
            ps.Shape = (ParticleShape)(i % 3);
            ps.SimulationSpace = i % 2 == 0 ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        }

        // The warm-up must outlast the longest particle life (0.6 s), the trail time (0.3 s) and
        // several 0.5 s loops, so that buffers reach their working size before the count starts.
        for (int i = 0; i < 100; i++)
        {
            engine.Loop.RunFrame(FxEngine.Frame, default);
            queue.Collect(engine);
        }

        // The counter covers this thread only, so work moved to another thread would go
        // unmeasured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            engine.Loop.RunFrame(FxEngine.Frame, default);
            queue.Collect(engine);
        }
        // Read before any assertion, since the assertions may allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Four objects with three renderers each.
        Assert.Equal(12, queue.Count); // the frames really ran effects: sprites, trails and live particles
    }
}
