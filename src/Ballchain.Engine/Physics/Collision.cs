using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Physics;

/// <summary>A contact as one receiving component sees it: the other collider, the points and the normal.</summary>
/// <remarks>
/// The physics world reuses one instance for every callback: read what you need inside
/// <see cref="Component.OnCollisionEnter"/>, <see cref="Component.OnCollisionStay"/> or
/// <see cref="Component.OnCollisionExit"/> and do not keep the object. An exit has no contact points.
/// </remarks>
public sealed class Collision
{
    private ContactPair? _pair;
    private bool _sideA;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.GameObject.Transform;

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this one (other minus this), as both were before the step.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points: 1 or 2 while touching, 0 on exit.</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/>, in [0, <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount || _pair is null) throw new ArgumentOutOfRangeException(nameof(index));
        var p = index == 0 ? _pair.Point0 : _pair.Point1;
        var n = _pair.NormalForA;
        float sign = _sideA ? 1f : -1f;
        return new ContactPoint(new Vector3(p.X, p.Y, 0f), new Vector3(n.X * sign, n.Y * sign, 0f), ThisCollider, Collider);
    }

    internal void Set(ContactPair pair, bool sideA, bool withPoints)
    {
        _pair = pair;
        _sideA = sideA;
        ThisCollider = sideA ? pair.A : pair.B;
        Collider = sideA ? pair.B : pair.A;
        ContactCount = withPoints ? pair.PointCount : 0;
        var self = ThisCollider.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero;
        var other = Collider.AttachedRigidbody?.VelocityBeforeStep ?? Vector3.Zero;
        RelativeVelocity = other - self;
    }

    internal void Clear()
    {
        _pair = null;
        Collider = null!;
        ThisCollider = null!;
        ContactCount = 0;
    }
}
