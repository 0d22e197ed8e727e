/*
 * Plays the worst-case field on the calling thread and prints what its frames and physics steps
 * cost in time and in bytes. After a warm-up come the optional parts that environment variables
 * switch on, then a run of whole frames, engine and raw steps in alternation, the step callbacks
 * alone, and last two unbroken runs of steps. One field goes through nearly all of it, so each
 * part starts from the state the one before left, and switching on an optional part or changing
 * the order shifts the later figures.
 */
using System.Diagnostics;

namespace Ballchain.Benchmarks;

/// <summary>
/// A quick look at the worst case without the benchmark harness (`-- --probe-worst-case`): bytes allocated a frame
/// and rough timings, to check a change before running the full benchmark.
/// </summary>
internal static class WorstCaseProbe
{
    /// <summary>
    /// An optional part runs only when its variable is exactly "1"; unset, or set to "true", it
    /// stays off. Several can be on together.
    /// </summary>
    public static void Run()
    {
        // Printed ahead of the switch below, so ContinuousPhysics shows its value before the
        // override.
        if (Environment.GetEnvironmentVariable("BALLCHAIN_PROBE_SETTINGS") == "1")
            foreach (var fi in typeof(nkast.Aether.Physics2D.Settings).GetFields())
                Console.WriteLine($"  {fi.Name} literal={fi.IsLiteral} readonly={fi.IsInitOnly} = {fi.GetValue(null)}");
        // The setting is static: it holds for the engine's steps and the raw ones alike, and
        // nothing here sets it back.
        if (Environment.GetEnvironmentVariable("BALLCHAIN_PROBE_NO_TOI") == "1") nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var field = new WorstCaseField();
        field.Frames(5000);
        if (Environment.GetEnvironmentVariable("BALLCHAIN_PROBE_REBUILDS") == "1")
        {
            // Found by name, so renaming the collider's field compiles but breaks this part at run
            // time.
            var fixtureField = typeof(Ballchain.Engine.Physics.Collider).GetField("Fixture", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var seen = new Dictionary<Ballchain.Engine.Physics.Collider, object?>();
            var colliders = new List<Ballchain.Engine.Physics.Collider>();
            var changed = new Dictionary<string, int>();
            for (int f = 0; f < 20000; f++)
            {
                field.Frames(1);
                colliders.Clear();
                field.Engine.Scenes.FindObjectsOfType(colliders, includeInactive: true);
                foreach (var c in colliders)
                {
                    var fx = fixtureField.GetValue(c);
                    // Counts a collider whose fixture differs from the one seen a frame ago. Going
                    // from none to a first fixture is not counted, so A, null, B over three frames
                    // counts once, as does A, B.
                    if (seen.TryGetValue(c, out var old) && old is not null && !ReferenceEquals(old, fx))
                    {
                        // Colliders with the same object name and type share one count.
                        string key = c.GameObject.Name + "/" + c.GetType().Name;
                        changed[key] = changed.GetValueOrDefault(key) + 1;
                    }
                    seen[c] = fx;
                }
            }
            foreach (var (k, v) in changed) Console.WriteLine($"  rebuilt {v}x: {k}");
        }
        if (Environment.GetEnvironmentVariable("BALLCHAIN_PROBE_TREND") == "1")
            for (int k = 0; k < 10; k++)
            {
                var w = Stopwatch.StartNew();
                field.Frames(2000);
                Console.WriteLine($"  {w.Elapsed.TotalMilliseconds / 2000:F3} ms a frame; tweens {field.Engine.Tweens.ActiveCount}, updating {field.Engine.Scenes.UpdatingComponentCount}, " +
                    $"bodies {field.Engine.Physics.BodyCount}, touching {field.Engine.Physics.TouchingPairCount}, roots {field.Engine.Scenes.Roots.Count}");
            }
        const int frames = 2000;
        // Clears only the tick totals; the byte totals run on from the making of the field.
        field.Phases.Reset();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        field.Frames(frames);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Copied now, because the frames played further down keep adding to these totals.
        long physicsTicks = field.Phases.PhysicsTicks, updateTicks = field.Phases.UpdateTicks, lateTicks = field.Phases.LateTicks;
        if (Environment.GetEnvironmentVariable("BALLCHAIN_SAMPLE_ALLOCATIONS") == "1")
        {
            // Starts after the byte count is read, so sampling does not enter the bytes a frame.
            using var sampler = new AllocationSampler();
            field.Frames(40_000);
            foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value)) Console.WriteLine($"  allocation samples: {count} {type}");
        }
        // Paired steps: after two frames of play the engine steps once, after two more the same bodies step in raw
        // Aether (the engine's own world, called directly). Alternating keeps both under the same load and the same
        // machine noise; the medians compare them.
        var inner = field.InnerWorld;
        const int pairs = 4000;
        var seamTimes = new double[pairs];
        var rawTimes = new double[pairs];
        for (int i = 0; i < pairs; i++)
        {
            field.Frames(2);
            long t0 = Stopwatch.GetTimestamp();
            field.Engine.Physics.Step(0.02f);
            seamTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            field.Frames(2);
            long t1 = Stopwatch.GetTimestamp();
            inner.Step(0.02f);
            rawTimes[i] = Stopwatch.GetElapsedTime(t1).TotalMicroseconds;
        }
        Array.Sort(seamTimes);
        Array.Sort(rawTimes);
        // Of 4000 sorted times, index 2000 is the upper of the two middle ones; a few slow
        // outliers barely move it.
        double seamMedian = seamTimes[pairs / 2], rawMedian = rawTimes[pairs / 2];
        Console.WriteLine($"paired steps ({pairs}): engine median {seamMedian:F1} µs, raw Aether median {rawMedian:F1} µs, ratio {seamMedian / rawMedian:F2}");
        var fixedTimes = new double[500];
        for (int i = 0; i < fixedTimes.Length; i++)
        {
            field.Frames(1);
            long t0 = Stopwatch.GetTimestamp();
            // A further round of callbacks on top of the frame's own, timed without the physics
            // step.
            field.Engine.Scenes.RunFixedUpdates();
            fixedTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(fixedTimes);
        Console.WriteLine($"physics-step callbacks of all components (median): {fixedTimes[fixedTimes.Length / 2]:F1} µs, updating components {field.Engine.Scenes.UpdatingComponentCount}");
        var ph = field.Phases;
        Console.WriteLine($"bytes so far: physics and step callbacks {ph.PhysicsAndStepCallbacks}, updates/timed/tweens {ph.Updates}, late/end/start {ph.LateAndEndOfFrame}");
        Console.WriteLine($"frames: {frames}, {watch.Elapsed.TotalMilliseconds / frames:F3} ms a frame, {bytes / (double)frames:F1} B a frame");
        // With a frequency of 10,000,000, a total of 40,000,000 ticks is 4 s, or 2000 µs for each
        // of 2000 frames.
        double Us(long t) => t * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"a frame's parts: physics steps with their callbacks {Us(physicsTicks):F1} µs, updates/timed calls/tweens {Us(updateTicks):F1} µs, " +
            $"after-updates/end of frame/starts {Us(lateTicks):F1} µs");

        // Here the steps follow one another with no game frames between.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var steps = Stopwatch.StartNew();
        for (int i = 0; i < 200; i++) field.Engine.Physics.Step(0.02f);
        steps.Stop();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        field.Frames(50);
        // A copy, so the raw steps from here on leave the engine's world as it is.
        var raw = field.CloneWorld();
        // Left out of the count: a new world has yet to find its contacts.
        for (int i = 0; i < 5; i++) raw.Step(0.02f);
        long a2 = GC.GetAllocatedBytesForCurrentThread();
        var rawWatch = Stopwatch.StartNew();
        for (int i = 0; i < 200; i++) raw.Step(0.02f);
        rawWatch.Stop();
        long a3 = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"bytes a step: engine {(a1 - a0) / 200.0:F1}, raw {(a3 - a2) / 200.0:F1}");
        Console.WriteLine($"engine step {steps.Elapsed.TotalMilliseconds / 200:F3} ms, raw Aether step {rawWatch.Elapsed.TotalMilliseconds / 200:F3} ms, " +
            $"bodies stepping {field.EnabledBodies()} of {field.Engine.Physics.BodyCount}, fire balls flying {field.FlyingFireBalls()}, lines {Ballchain.Game.Level.Spawner.Instance?.CurrentLine}");
    }
}
