/*
 * Checks particle emission, lifetime, motion and playback by stepping a headless engine and
 * reading the live particles back. The usual path is a seeded engine from FxEngine, a stopped and
 * empty system from Quiet, the test's own settings, then Play or Emit. Play needs frames to be run
 * before particles appear, while Emit adds them at once. RunSeconds advances time in 0.02 s
 * frames, so the times used are whole numbers of frames. The tests build their own engines, so no
 * simulation state passes between them.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>A system that emits nothing until a test asks, with particles that outlive the test.</summary>
    private static ParticleSystem Quiet(GameEngine engine, float duration = 1f, bool looping = false)
    {
        var ps = engine.Add<ParticleSystem>();
        // A component added to an active object starts playing by itself, as PlayOnAwake is on by
        // default. Stopping and clearing comes first, so the settings below apply to an empty
        // system that waits for Play or Emit.
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        ps.Duration = duration;
        ps.Looping = looping;
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        ps.MaxParticles = 1000;
        return ps;
    }

    /// <summary>
    /// Columns are the bursts, cycle duration, looping, seconds to run and expected total. The
    /// second row fires 5 particles three times, 0.1 s apart, giving 15. The third and fourth rows
    /// stop at either side of the burst at 0.5 s, so they expect 4 and then 4 + 6 = 10.
    /// </summary>
    public static TheoryData<ParticleBurst[], float, bool, float, int> Bursts => new()
    {
        { [new ParticleBurst(0f, 10)], 1f, false, 1.2f, 10 },
        { [new ParticleBurst(0f, 5, 5, 3, 0.1f)], 1f, false, 1.2f, 15 },
        { [new ParticleBurst(0f, 4), new ParticleBurst(0.5f, 6)], 1f, false, 0.4f, 4 },
        { [new ParticleBurst(0f, 4), new ParticleBurst(0.5f, 6)], 1f, false, 0.6f, 10 },
        // A looping system fires its bursts again every cycle: cycles start at 0, 0.5, 1.0 and 1.5 s.
        { [new ParticleBurst(0f, 4)], 0.5f, true, 1.6f, 16 },
        // A burst timed after the end of the cycle never fires.
        { [new ParticleBurst(2f, 7)], 1f, false, 3f, 0 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Bursts_emit_their_counts_at_their_times(ParticleBurst[] bursts, float duration, bool looping, float seconds, int expected)
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine, duration, looping);
        ps.SetBursts(bursts);
        ps.Play();
        engine.RunSeconds(seconds);
        // With a lifetime of 100 s nothing has died yet, so the live count equals the total
        // emitted.
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_with_a_count_range_stays_in_it_and_the_cap_drops_the_excess()
    {
        var engine = FxEngine.Create();
        var ranged = Quiet(engine, looping: true);
        // One cycle is now 0.1 s, or five frames, the same as each run in the loop below. The
        // growth in the live count per pass is therefore the size of one burst. Forty bursts of at
        // most 6 make 240, well below the cap of 1000, so the cap cannot distort the counts.
        ranged.Duration = 0.1f;
        ranged.SetBursts(new ParticleBurst(0f, 3, 6));
        ranged.Play();
        var counts = new HashSet<int>();
        int before = 0;
        for (int cycle = 0; cycle < 40; cycle++)
        {
            engine.RunSeconds(0.1f);
            counts.Add(ranged.ParticleCount - before);
            before = ranged.ParticleCount;
        }
        Assert.All(counts, c => Assert.InRange(c, 3, 6));
        Assert.True(counts.Count > 1, "the count should vary between cycles");

        var capped = Quiet(engine);
        capped.MaxParticles = 10;
        capped.SetBursts(new ParticleBurst(0f, 50));
        capped.Play();
        engine.RunSeconds(0.1f);
        Assert.Equal(10, capped.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second()
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine, duration: 2f);
        ps.RateOverTime = 50f;
        ps.Play();
        engine.RunSeconds(1f);
        // At 50 per second each 0.02 s frame is due one particle. One may be missing at the end,
        // because a sum of float fractions can fall just short of a whole number.
        Assert.InRange(ps.ParticleCount, 49, 50);
    }

    [Fact]
    public void A_one_shot_effect_is_alive_for_its_duration_plus_the_lifetime_of_its_last_particles()
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine, duration: 1f);
        ps.StartLifetime = 0.5f;
        ps.RateOverTime = 20f;
        ps.Play();

        engine.RunSeconds(0.9f);
        Assert.True(ps.IsEmitting);
        engine.RunSeconds(0.2f); // 1.1 s: the cycle is over, particles remain
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsEffectAlive());
        Assert.True(ps.IsPlaying);
        // A particle born at 0.95 s lives until 1.45 s, so 1.44 s is still before the end, while
        // 1.54 s is past the death of one born at 1.0 s. IsPlaying follows the live particles
        // here, not the emission.
        engine.RunSeconds(0.34f); // 1.44 s: the last ones, born near 1.0 s, still live
        Assert.True(ps.IsEffectAlive());
        engine.RunSeconds(0.1f); // 1.54 s
        Assert.False(ps.IsEffectAlive());
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear)]
    public void Stop_ends_emission_and_clear_also_removes_the_live_particles(ParticleStopBehavior behavior)
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine, looping: true);
        ps.StartLifetime = 0.3f;
        ps.RateOverTime = 100f;
        ps.Play();
        engine.RunSeconds(0.5f);
        // At 100 per second and 0.3 s of life the count settles near 30, which leaves a margin
        // above the 20 required.
        int live = ps.ParticleCount;
        Assert.True(live > 20);

        ps.Stop(behavior: behavior);
        // No frame is run between Stop and these checks, so both behaviours must take effect
        // inside the call itself.
        Assert.False(ps.IsEmitting);
        bool clears = behavior == ParticleStopBehavior.StopEmittingAndClear;
        Assert.Equal(clears ? 0 : live, ps.ParticleCount);
        Assert.Equal(!clears, ps.IsEffectAlive());

        // Longer than the 0.3 s lifetime, so particles left by StopEmitting die of age and both
        // cases end up empty.
        engine.RunSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsEffectAlive());

        ps.Play();
        engine.RunSeconds(0.1f);
        Assert.True(ps.ParticleCount > 0, "a stopped system plays again");
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_different_ones()
    {
        static Particle[] Run(int seed)
        {
            var engine = FxEngine.Create(seed);
            var ps = Quiet(engine, looping: true);
            // Ranges are used for lifetime, speed, size, colour and burst count so that the random
            // draws show up in the compared particles. A change in the order or number of draws
            // for a seed shows here as well.
            ps.StartLifetime = new MinMaxFloat(0.5f, 1.5f);
            ps.StartSpeed = new MinMaxFloat(1f, 4f);
            ps.StartSize = new MinMaxFloat(0.1f, 0.3f);
            ps.StartColor = new MinMaxColor(Color.Red, Color.Blue);
            ps.GravityModifier = 0.5f;
            ps.RateOverTime = 40f;
            ps.SetBursts(new ParticleBurst(0f, 5, 15));
            ps.Play();
            engine.RunSeconds(1.5f);
            return ps.Particles.ToArray();
        }

        var a = Run(7);
        Assert.NotEmpty(a);
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    public void Local_particles_move_with_their_object_and_world_particles_stay(ParticleSimulationSpace space, float expectedShift)
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine);
        ps.SimulationSpace = space;
        ps.Transform.Position = new Vector3(1f, 2f, 0f);
        // A zero radius puts the particle exactly at the emitter, and the zero start speed from
        // Quiet leaves it there, so its world position can be compared exactly.
        ps.ShapeRadius = 0f;
        ps.Emit(1);
        var before = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(new Vector3(1f, 2f, 0f), before);

        ps.Transform.Position += new Vector3(3f, 0f, 0f);
        // The matrix is read again after the move. In local space it carries the object's new
        // position, shifting the particle by 3; in world space the particle's place does not
        // depend on the object.
        var after = Vector3.Transform(ps.Particles[0].Position, ps.SimulationToWorld);
        Assert.Equal(expectedShift, after.X - before.X, 5);
    }

    [Theory]
    [InlineData(ParticleShape.Circle)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Edge)]
    public void Shapes_place_and_aim_particles_within_their_bounds(ParticleShape shape)
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine);
        ps.Shape = shape;
        ps.ShapeRadius = 0.5f;
        ps.ShapeAngle = 30f;
        // At speed 1 the velocity is also the unit direction, so the checks below can read angles
        // from it. No frame is run after Emit, so positions are still the spawn points.
        ps.StartSpeed = 1f;
        ps.Emit(300);

        float maxX = 0f;
        foreach (var p in ps.Particles)
        {
            var dir = new Vector2(p.Velocity.X, p.Velocity.Y);
            Assert.Equal(1f, dir.Length(), 4);
            maxX = MathF.Max(maxX, MathF.Abs(p.Position.X));
            switch (shape)
            {
                case ParticleShape.Circle:
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 0.5f + 1e-5f);
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Y);
                    // The angle is measured from straight up, since dir.Y is the cosine to the Y
                    // axis. Clamping matters because rounding can push it slightly above 1, where
                    // Acos returns NaN.
                    Assert.True(MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI <= 30f + 1e-3f);
                    Assert.Equal(MathF.Sign(p.Position.X), MathF.Sign(dir.X)); // the cone widens outward
                    break;
                default:
                    Assert.Equal(0f, p.Position.Y);
                    Assert.Equal(Vector2.UnitY, dir);
                    break;
            }
        }
        Assert.InRange(maxX, 0.4f, 0.5f + 1e-5f); // the whole width is used
        if (shape == ParticleShape.Circle)
            Assert.Contains(ps.Particles.ToArray(), p => p.Velocity.Y < -0.9f); // and every direction
    }

    [Fact]
    public void Colour_and_size_over_lifetime_scale_the_start_values_by_age()
    {
        var engine = FxEngine.Create();
        var ps = Quiet(engine);
        ps.StartLifetime = 1f;
        ps.StartSize = 0.4f;
        ps.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
        ps.ColorOverLifetime = new Gradient(Color.White, new Color(0f, 0f, 0f, 0f));
        ps.SizeOverLifetime = Curve.Linear(1f, 0f);
        ps.GravityModifier = 1f;
        ps.Emit(1);
        engine.RunSeconds(0.5f);

        // After 25 frames the particle is 0.5 s into a 1 s life, so both curves give 0.5. Size is
        // 0.4 * 0.5 = 0.2 and green is 0.5 * 0.5 = 0.25. The start speed is zero, so the velocity
        // comes from gravity alone.
        var p = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(0.2f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.25f, p.Color.G, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        Assert.Equal(-ParticleSystem.Gravity * 0.5f, p.Velocity.Y, 3);
    }

    [Fact]
    public void Play_on_awake_replays_a_pooled_effect_each_time_it_is_activated_and_deactivation_clears_it()
    {
        var engine = FxEngine.Create();
        var go = engine.Scenes.CreateObject("burst");
        // Deactivated before the component is added, so it cannot start playing until its burst is
        // set.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetime = 5f;
        ps.SetBursts(new ParticleBurst(0f, 12));

        for (int use = 0; use < 3; use++)
        {
            go.SetActive(true);
            engine.RunSeconds(0.1f);
            // Exactly 12 on each use shows that playback restarts from time zero and nothing is
            // left over. The 5 s lifetime rules out ageing as the reason for the zero after
            // deactivation.
            Assert.Equal(12, ps.ParticleCount);
            go.SetActive(false);
            Assert.Equal(0, ps.ParticleCount);
            Assert.False(ps.IsEffectAlive());
        }

        ps.PlayOnAwake = false;
        go.SetActive(true);
        engine.RunSeconds(0.1f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_the_alive_test_reach_particle_systems_below_the_object()
    {
        var engine = FxEngine.Create();
        var parent = Quiet(engine);
        var childGo = engine.Scenes.CreateObject("child", parent.Transform);
        var child = childGo.AddComponent<ParticleSystem>();
        // The child was added to an active object and not made through Quiet, so it has to be
        // stopped here; otherwise it could play without the parent's call.
        child.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        child.StartLifetime = 5f;
        child.SetBursts(new ParticleBurst(0f, 3));

        parent.Play();
        engine.RunSeconds(1.1f); // the parent's cycle is over and it never had particles
        Assert.Equal(3, child.ParticleCount);
        // Without children only the parent's own state counts, and it has finished. The default
        // includes the child, whose particles live for 5 s.
        Assert.False(parent.IsEffectAlive(withChildren: false));
        Assert.True(parent.IsEffectAlive());

        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsEffectAlive());
    }
}
