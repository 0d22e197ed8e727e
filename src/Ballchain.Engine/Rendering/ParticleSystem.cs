using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// Emits, moves and ages particles that the host draws as textured quads. The particles live in an array made
/// once for <see cref="MaxParticles"/>, so playing allocates nothing; every random draw comes from the engine's one
/// seeded source, so the same seed gives the same particles.
/// </summary>
/// <remarks>
/// <para>A play runs cycles of <see cref="Duration"/> seconds: the emission rate and the bursts emit during the cycle;
/// a looping system starts the next cycle at once, any other stops emitting when the cycle ends. Emitted particles
/// live out their lifetime either way. <see cref="IsEffectAlive"/> is true while the system emits or has particles, so a
/// one-shot effect is alive for its duration plus the lifetime of its last particles.</para>
/// <para>Each frame the system advances by <see cref="Timing.Time.DeltaTime"/> in its Update (see <see cref="Simulate"/>):
/// existing particles age, fall with gravity and move, those past their lifetime go; then new ones are emitted.</para>
/// <para>With <see cref="PlayOnAwake"/> the system plays each time it is enabled; disabling it stops it and clears
/// its particles, so a pooled effect starts clean when it comes back.</para>
/// </remarks>
public sealed class ParticleSystem : Renderer
{
    /// <summary>The fall of a gravity modifier of 1, in world units per second squared.</summary>
    public const float Gravity = 9.81f;

    private const int MaxCyclesPerStep = 64;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 200;
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    private int[] _burstsFired = Array.Empty<int>();
    private float _cycleTime;
    private float _emitDebt;
    private bool _emitting;
    private bool _playing;
    private float _duration = 1f;

    // ---- Main settings ----

    /// <summary>Seconds of one emission cycle (at least 0.0001).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = MathF.Max(value, 0.0001f);
    }

    /// <summary>Start the next cycle when one ends, rather than stop emitting.</summary>
    public bool Looping { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime { get; set; } = 1f;

    /// <summary>World units per second along the direction the shape gives.</summary>
    public MinMaxFloat StartSpeed { get; set; } = 2f;

    /// <summary>Side of a particle's quad in world units.</summary>
    public MinMaxFloat StartSize { get; set; } = 0.2f;

    /// <summary>Turn about z at birth, in degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    /// <summary>Colour at birth: a constant, or a random blend between two colours.</summary>
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Gravity"/>; particles fall along −y of the simulation space.</summary>
    public float GravityModifier { get; set; }

    /// <summary>World: particles stay where they were born when the object moves. Local: they move with it.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Play each time the component is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; emission beyond it is dropped. Changing it reallocates the array.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _maxParticles) return;
            _maxParticles = value;
            if (_particles.Length > 0) Reallocate();
        }
    }

    // ---- Emission ----

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float RateOverTime { get; set; }

    /// <summary>The bursts of each cycle.</summary>
    public ReadOnlySpan<ParticleBurst> Bursts => _bursts;

    /// <summary>Replaces the bursts (copied).</summary>
    public void SetBursts(params ReadOnlySpan<ParticleBurst> bursts)
    {
        _bursts = bursts.ToArray();
        _burstsFired = new int[_bursts.Length];
    }

    // ---- Shape ----

    /// <summary>Where particles are born and which way they fly, in the object's local x–y plane.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Circle: the radius of the disc; cone: half the width of its base; edge: half the length of the line.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Cone: the largest angle from the object's up, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    // ---- Over lifetime ----

    /// <summary>Multiplies the start colour over each particle's normalised age; null for none.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's normalised age; null for none.</summary>
    public Curve? SizeOverLifetime { get; set; }

    // ---- Drawing ----

    /// <summary>The image of each particle; a soft dot unless set.</summary>
    public Sprite Sprite { get; set; } = ProceduralArt.ParticleSprite;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Takes particle positions to world space: identity for world simulation, the object's matrix for local.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    public override bool IsVisible => _count > 0 && base.IsVisible;

    // ---- State ----

    /// <summary>
    /// True while the system emits or still has particles; with <paramref name="withChildren"/>, also while any
    /// particle system below the object does. (Not to be confused with <see cref="Component.IsAlive"/>, which says
    /// whether the component has been destroyed.)
    /// </summary>
    public bool IsEffectAlive(bool withChildren = true) => HasLife || (withChildren && AnyChildAlive(Transform));

    private bool HasLife => _emitting || _count > 0;

    /// <summary>True from <see cref="Play"/> until a stop, or until a finished system's last particle has gone.</summary>
    public bool IsPlaying => _playing && HasLife;

    /// <summary>True while the current cycle emits.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>
    /// Starts emitting from the beginning of a cycle; does nothing to a system that is already emitting. With
    /// <paramref name="withChildren"/>, every particle system below the object plays too.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, ChildAction.Play, default);
    }

    /// <summary>
    /// Stops emitting; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> the live particles go too,
    /// otherwise they live out their lifetime.
    /// </summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopSelf(behavior);
        if (withChildren) ForChildren(Transform, ChildAction.Stop, behavior);
    }

    /// <summary>Removes every live particle; emission carries on if it was running.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, ChildAction.Clear, default);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureArray();
        SpawnMany(count);
    }

    /// <summary>
    /// Advances the system by <paramref name="deltaTime"/> seconds: particles age and move, the dead go, then the
    /// rate and the bursts due in the elapsed part of the cycle emit new ones (which start with age 0).
    /// </summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        if (_count > 0) Advance(deltaTime);
        if (_emitting) EmitOver(deltaTime);
    }

    // The particles' storage is made as the system wakes (a pool wakes its clones at the scene's start), not by the
    // first play, which comes in the middle of play: a block's first break, the run's first celebration.
    protected internal override void Awake() => EnsureArray();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable() => StopSelf(ParticleStopBehavior.StopEmittingAndClear);

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    // ---- Internals ----

    private void PlaySelf()
    {
        _playing = true;
        if (_emitting) return;
        EnsureArray();
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Array.Clear(_burstsFired);
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        _emitting = false;
        _playing = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void EnsureArray()
    {
        if (_particles.Length != _maxParticles) Reallocate();
    }

    private void Reallocate()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, _maxParticles);
        Array.Copy(_particles, next, _count);
        _particles = next;
    }

    private void Advance(float dt)
    {
        float fall = -Gravity * GravityModifier * dt;
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_count];
                continue;
            }
            p.Velocity.Y += fall;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = colorCurve is null ? p.StartColor : p.StartColor * colorCurve.Evaluate(t);
            p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        float remaining = dt;
        int cycles = 0;
        while (_emitting && remaining > 0f && cycles < MaxCyclesPerStep)
        {
            float from = _cycleTime;
            bool endsCycle = remaining >= _duration - from;
            float step = endsCycle ? _duration - from : remaining;
            // Land exactly on the end of the cycle, so float rounding never leaves a sliver of it for the next frame.
            float to = endsCycle ? _duration : from + step;

            _emitDebt += RateOverTime * step;
            if (_emitDebt >= 1f)
            {
                int n = (int)_emitDebt;
                _emitDebt -= n;
                SpawnMany(n);
            }

            var bursts = _bursts;
            for (int b = 0; b < bursts.Length; b++)
            {
                var burst = bursts[b];
                float interval = MathF.Max(burst.Interval, 0.0001f);
                while (_burstsFired[b] < burst.Cycles && burst.Time + _burstsFired[b] * interval < to)
                {
                    _burstsFired[b]++;
                    int n = burst.MinCount >= burst.MaxCount ? burst.MinCount : Engine.Random.Range(burst.MinCount, burst.MaxCount + 1);
                    SpawnMany(n);
                }
            }

            remaining -= step;
            _cycleTime = to;
            if (endsCycle)
            {
                cycles++;
                if (Looping)
                {
                    _cycleTime = 0f;
                    Array.Clear(_burstsFired);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void SpawnMany(int count)
    {
        if (count <= 0 || _count >= _particles.Length) return;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorld : Matrix4x4.Identity;
        Quaternion turn = world ? Transform.Rotation : Quaternion.Identity;
        var random = Engine.Random;
        for (int k = 0; k < count && _count < _particles.Length; k++)
        {
            Vector2 pos, dir;
            switch (Shape)
            {
                case ParticleShape.Cone:
                {
                    // One draw across the base sets both the place and the angle, so the edges fan outward.
                    float u = random.Range(-1f, 1f);
                    float angle = u * ShapeAngle * (MathF.PI / 180f);
                    pos = new Vector2(u * ShapeRadius, 0f);
                    dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                    break;
                }
                case ParticleShape.Edge:
                    pos = new Vector2(random.Range(-ShapeRadius, ShapeRadius), 0f);
                    dir = Vector2.UnitY;
                    break;
                default:
                {
                    float angle = random.Range(0f, 2f * MathF.PI);
                    dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    pos = dir * (ShapeRadius * MathF.Sqrt(random.Value));
                    break;
                }
            }

            float speed = StartSpeed.Draw(random);
            float size = StartSize.Draw(random);
            float life = MathF.Max(StartLifetime.Draw(random), 0.0001f);
            var color = StartColor.Draw(random);
            float rotation = StartRotation.Draw(random);

            var position = new Vector3(pos, 0f);
            var direction = new Vector3(dir, 0f);
            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, turn);
            }

            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = direction * speed;
            p.Rotation = rotation;
            p.StartSize = size;
            p.Size = SizeOverLifetime is { } sc ? size * sc.Evaluate(0f) : size;
            p.StartColor = color;
            p.Color = ColorOverLifetime is { } cc ? color * cc.Evaluate(0f) : color;
            p.Age = 0f;
            p.Lifetime = life;
        }
    }

    private enum ChildAction : byte { Play, Stop, Clear }

    private static void ForChildren(Transform parent, ChildAction action, ParticleStopBehavior behavior)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.GameObject;
            if (!go.IsAlive) continue;
            for (int c = 0; c < go.ComponentCount; c++)
            {
                if (go.GetComponentAt(c) is not ParticleSystem ps || !ps.IsAlive) continue;
                switch (action)
                {
                    case ChildAction.Play: ps.PlaySelf(); break;
                    case ChildAction.Stop: ps.StopSelf(behavior); break;
                    default: ps._count = 0; break;
                }
            }
            ForChildren(child, action, behavior);
        }
    }

    private static bool AnyChildAlive(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.GameObject;
            if (!go.IsAlive) continue;
            for (int c = 0; c < go.ComponentCount; c++)
                if (go.GetComponentAt(c) is ParticleSystem ps && ps.IsAlive && ps.HasLife) return true;
            if (AnyChildAlive(child)) return true;
        }
        return false;
    }
}

/// <summary>Where a <see cref="ParticleSystem"/> keeps its particles.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Positions in world space: particles stay behind when the object moves.</summary>
    World,

    /// <summary>Positions in the object's local space: particles move with it.</summary>
    Local,
}

/// <summary>The region particles are born in.</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a disc of the shape radius, flying outward from its centre (radius 0: a point).</summary>
    Circle,

    /// <summary>Across a base of the shape radius, flying up within the shape angle, wider at the edges.</summary>
    Cone,

    /// <summary>Along a line of twice the shape radius on local x, flying up.</summary>
    Edge,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does to the live particles.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lifetime.</summary>
    StopEmitting,

    /// <summary>They go at once.</summary>
    StopEmittingAndClear,
}
