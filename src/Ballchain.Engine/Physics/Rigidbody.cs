using System.Numerics;
using Ballchain.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>How a body's drawn pose relates to its simulated pose between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Draw the transform as it is (it jumps once per physics step).</summary>
    None,

    /// <summary>Draw <see cref="Rigidbody.InterpolatedPosition"/>: between the last two steps' poses.</summary>
    Interpolate,
}

/// <summary>How a moving body finds its contacts.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found at the end of each step: a body that moves further than its own size in one step can pass through thin shapes.</summary>
    Discrete,

    /// <summary>The path of the step is swept, against static, kinematic and dynamic shapes alike, so fast balls do not tunnel.</summary>
    Continuous,

    /// <summary>
    /// The path of the step is swept against static colliders (walls, blocks) by the engine itself, without the
    /// back end's swept solver: for fast balls that only have to stop at the level, at no garbage per step.
    /// Other moving bodies are met as in <see cref="Discrete"/>.
    /// </summary>
    ContinuousStatic,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in mass × units / s², applied over the next step.</summary>
    Force,

    /// <summary>An acceleration in units / s², applied over the next step whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (mass × units / s): the speed gained depends on the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>Puts its object under the physics simulation: velocity, gravity, mass, contacts with other shapes.</summary>
/// <remarks>
/// <para>The colliders of the object and of its children form the body. Only x, y and the rotation about z are
/// simulated; z stays what the transform says.</para>
/// <para>Each physics step, a body whose transform was moved by game code since the last step is first put where
/// the transform says; after the world step, dynamic and moving kinematic bodies write their pose back into the
/// transform. Game logic therefore reads exact, once-per-step positions from the transform. For drawing, a body
/// with <see cref="RigidbodyInterpolation.Interpolate"/> offers <see cref="InterpolatedPosition"/> and
/// <see cref="InterpolatedRotation"/>: the host draws the object and its children shifted by
/// <c>InterpolatedPosition − Transform.Position</c>.</para>
/// <para>Two bodies created at exactly the same spot cannot be pushed apart sensibly: give them an offset.</para>
/// </remarks>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private float _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _detectCollisions = true;
    private bool _sleepingAllowed = true;
    private CollisionDetectionMode _detection;

    internal Body? Body;
    internal PhysicsWorld? World;
    internal int RegistryIndex = -1;
    internal int ActiveIndex = -1;
    internal int SyncedVersion = int.MinValue;
    internal readonly List<Collider> AttachedColliders = new(2);
    internal Vector3 VelocityBeforeStep;
    internal AVector2 PreviousPosition;
    internal float PreviousAngle;
    internal bool HasMoveTarget;
    internal AVector2 MoveTarget;
    internal bool RestoreVelocityAfterStep;
    internal AVector2 VelocityToRestore;

    /// <summary>Linear velocity in world units per second (z is always 0).</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Body is null) return _velocity;
            var v = Body.LinearVelocity;
            return new Vector3(v.X * PhysicsWorld.InverseScale, v.Y * PhysicsWorld.InverseScale, 0f);
        }
        set
        {
            _velocity = new Vector3(value.X, value.Y, 0f);
            if (Body is not null) Body.LinearVelocity = new AVector2(value.X * PhysicsWorld.Scale, value.Y * PhysicsWorld.Scale);
        }
    }

    /// <summary>Angular velocity about z in radians per second.</summary>
    public float AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set { _angularVelocity = value; if (Body is not null) Body.AngularVelocity = value; }
    }

    /// <summary>
    /// The body's position in the simulation (z from the transform). Setting it moves the body at once, without
    /// sweeping the way; the transform follows after the next step.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            if (Body is null) return Transform.Position;
            var p = Body.Position;
            return new Vector3(p.X * PhysicsWorld.InverseScale, p.Y * PhysicsWorld.InverseScale, Transform.Position.Z);
        }
        set
        {
            if (Body is null) { Transform.Position = value; return; }
            var p = new AVector2(value.X * PhysicsWorld.Scale, value.Y * PhysicsWorld.Scale);
            Body.SetTransform(ref p, Body.Rotation);
            Body.Awake = true;
            HasMoveTarget = false;
            PreviousPosition = p;
        }
    }

    /// <summary>The body's rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Body is null ? Collider.AngleZ(Transform.Rotation) * Mathematics.Angles.RadToDeg : Body.Rotation * Mathematics.Angles.RadToDeg;
        set
        {
            if (Body is null) { Transform.Rotation = Mathematics.Angles.FromZ(value); return; }
            var p = Body.Position;
            Body.SetTransform(ref p, value * Mathematics.Angles.DegToRad);
            PreviousAngle = Body.Rotation;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next step. A kinematic body travels there with the
    /// velocity that takes it there in one step, so it pushes what lies on its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MoveTarget = new AVector2(position.X * PhysicsWorld.Scale, position.Y * PhysicsWorld.Scale);
        HasMoveTarget = true;
    }

    /// <summary>A kinematic body moves only as its velocity or game code says; nothing pushes it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            World!.ApplyBodyType(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is not null) Body.IgnoreGravity = !value; }
    }

    /// <summary>Multiplies the world's gravity for this body (1 by default).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>Mass in mass units (1 by default), spread over the body's colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            if (Body is not null) World!.ApplyMass(this);
        }
    }

    /// <summary>Linear damping: the velocity loses about this fraction per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Body is not null) Body.LinearDamping = _drag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body is not null) Body.AngularDamping = _angularDrag; }
    }

    /// <summary>Keeps the body from turning; its transform's rotation is then left alone.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body is not null) Body.FixedRotation = value; }
    }

    public RigidbodyInterpolation Interpolation { get; set; }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (Body is not null) World!.ApplyBodyType(this); }
    }

    /// <summary>When false the body's colliders touch nothing (the body still moves).</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            for (int i = 0; i < AttachedColliders.Count; i++) World?.MarkDirty(AttachedColliders[i]);
        }
    }

    /// <summary>Whether the body may fall asleep after resting for half a second.</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (Body is not null) Body.SleepingAllowed = value; }
    }

    public bool IsSleeping => Body is { Enabled: true, Awake: false };

    public void Sleep() { if (Body is not null) Body.Awake = false; }

    public void WakeUp() { if (Body is not null) Body.Awake = true; }

    /// <summary>Changes the velocity or pushes the body, by <paramref name="mode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || Body.BodyType != BodyType.Dynamic) return;
        var f = new AVector2(force.X * PhysicsWorld.Scale, force.Y * PhysicsWorld.Scale);
        switch (mode)
        {
            case ForceMode.Force: Body.ApplyForce(ref f); break;
            case ForceMode.Acceleration: f *= Body.Mass; Body.ApplyForce(ref f); break;
            case ForceMode.Impulse: Body.ApplyLinearImpulse(ref f); break;
            case ForceMode.VelocityChange: Body.LinearVelocity += f; Body.Awake = true; break;
        }
    }

    /// <summary>Where to draw the body this frame: between the last two steps by <see cref="Timing.Time.FixedStepAlpha"/>, or its position without interpolation.</summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            if (Body is null) return Transform.Position;
            var p = Body.Position;
            if (Interpolation == RigidbodyInterpolation.Interpolate)
                p = PreviousPosition + (p - PreviousPosition) * Engine.Time.FixedStepAlpha;
            return new Vector3(p.X * PhysicsWorld.InverseScale, p.Y * PhysicsWorld.InverseScale, Transform.Position.Z);
        }
    }

    /// <summary>Rotation about z in degrees to draw the body with this frame.</summary>
    public float InterpolatedRotation
    {
        get
        {
            if (Body is null) return Rotation;
            float a = Body.Rotation;
            if (Interpolation == RigidbodyInterpolation.Interpolate)
                a = PreviousAngle + (a - PreviousAngle) * Engine.Time.FixedStepAlpha;
            return a * Mathematics.Angles.RadToDeg;
        }
    }

    protected internal override void Awake()
    {
        World = Engine.Physics;
        World.Register(this);
    }

    protected internal override void OnEnable() => World?.SetBodyEnabled(this, true);

    protected internal override void OnDisable() => World?.SetBodyEnabled(this, false);

    protected internal override void OnDestroy() => World?.Unregister(this);

    internal void ApplySettingsTo(Body body)
    {
        body.LinearVelocity = new AVector2(_velocity.X * PhysicsWorld.Scale, _velocity.Y * PhysicsWorld.Scale);
        body.AngularVelocity = _angularVelocity;
        body.IgnoreGravity = !_useGravity;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _sleepingAllowed;
    }
}
