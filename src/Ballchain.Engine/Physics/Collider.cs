using System.Numerics;
using Ballchain.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>A collision shape on an object, flat in the x–y plane.</summary>
/// <remarks>
/// <para>A collider whose object or one of its parents has a <see cref="Rigidbody"/> belongs to that body and moves
/// with it. A collider with no body above it is static: it follows its transform whenever the transform changes.</para>
/// <para>The shape takes the object's world scale (x and y). Enabling, disabling, activating, resizing and
/// destroying take effect at the next physics step (or query); a collider switched off mid-contact ends its
/// contacts at that step, and the other side gets the exit callback.</para>
/// <para>Contact callbacks go to every enabled component of the collider's object and, for a collider on a child
/// of a body, of the body's object too.</para>
/// </remarks>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private Vector3 _center;

    internal readonly int PhysicsId = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? World;
    internal int RegistryIndex = -1;
    internal bool DirtyQueued;
    internal bool NeedsRebuild = true;
    internal Fixture? Fixture;
    internal Body? OwnBody;
    internal Rigidbody? Attached;
    internal int AppliedLayer = -1;
    internal bool FilterOff = true;
    internal int SyncedVersion = int.MinValue;
    internal int AppliedMaterialVersion;
    internal AVector2 BuiltScale;
    internal AVector2 BuiltOffset;
    internal float BuiltAngle;

    /// <summary>A trigger reports entries and exits but does not push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkShapeChanged(); } }
    }

    /// <summary>Bounce and friction; null uses friction 0.6 and no bounce.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; AppliedMaterialVersion = -1; MarkShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>The body this collider belongs to, or null while it is static or out of the world.</summary>
    public Rigidbody? AttachedRigidbody => Attached is { IsAlive: true } rb ? rb : null;

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>True when a circle in world space overlaps the shape.</summary>
    public abstract bool OverlapCircle(Vector2 center, float radius);

    /// <summary>Area of the shape in physics units, for spreading a body's mass over its colliders.</summary>
    internal abstract float PhysicsArea { get; }

    /// <summary>Makes the physics shape, in physics units, placed by <paramref name="offset"/> and <paramref name="angle"/> in its body.</summary>
    internal abstract Shape CreateShape(AVector2 offset, float angle, AVector2 scale, float density);

    /// <summary>
    /// Gives a shape made by <see cref="CreateShape"/> the size and place the same arguments would make, without a
    /// new shape; false when this shape cannot be changed that way.
    /// </summary>
    internal abstract bool ReshapeInPlace(Shape shape, AVector2 offset, float angle, AVector2 scale);

    protected void MarkShapeChanged()
    {
        _poseVersion = int.MinValue;
        NeedsRebuild = true;
        World?.MarkDirty(this);
    }

    protected internal override void Awake()
    {
        World = Engine.Physics;
        World.Register(this);
    }

    protected internal override void OnEnable() => World?.MarkDirty(this);

    protected internal override void OnDisable() => World?.MarkDirty(this);

    protected internal override void OnDestroy() => World?.MarkDestroyed(this);

    /// <summary>World scale in x and y, with a floor so a shrunk object keeps a valid shape.</summary>
    internal static AVector2 FlatScale(Transform t)
    {
        var s = t.LossyScale;
        return new AVector2(MathF.Max(MathF.Abs(s.X), 1e-4f), MathF.Max(MathF.Abs(s.Y), 1e-4f));
    }

    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    // The shape's place in the world as the overlap tests need it, kept while the transform's version (which also
    // changes when a parent moves) stays the same: queries test the same few shapes many times a step.
    private int _poseVersion = int.MinValue;
    private Vector2 _poseCenter;
    private Vector2 _poseScale;
    private float _poseCos = 1f;
    private float _poseSin;

    /// <summary>The shape's world centre (x, y), the cosine and sine of its angle about z, and its flat world scale.</summary>
    private protected void GetPose(out Vector2 center, out float cos, out float sin, out Vector2 scale)
    {
        var t = Transform;
        int version = t.Version;
        if (version != _poseVersion)
        {
            var c = WorldCenter;
            _poseCenter = new Vector2(c.X, c.Y);
            float angle = AngleZ(t.Rotation);
            _poseCos = MathF.Cos(angle);
            _poseSin = MathF.Sin(angle);
            var s = FlatScale(t);
            _poseScale = new Vector2(s.X, s.Y);
            _poseVersion = version;
        }
        center = _poseCenter;
        cos = _poseCos;
        sin = _poseSin;
        scale = _poseScale;
    }

    internal static float AngleZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);
}
