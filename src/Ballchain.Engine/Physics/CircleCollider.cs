/*
 * Supplies the circle's answers to Collider: bounds, overlap tests, mass area and the physics
 * shape. Each sizes the radius the same way, by the larger flat scale with a floor of 1e-4, so
 * their results agree. Overlap tests read the cached pose, which MarkShapeChanged discards;
 * CreateShape and ReshapeInPlace work in physics units.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider.Center"/>; the larger of the x and y scales sizes it.</summary>
public class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        // A negative radius becomes 0, which the floor in WorldRadius later turns into 1e-4.
        set { _radius = MathF.Max(0f, value); MarkShapeChanged(); }
    }

    /// <summary>The radius in world units, with the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = FlatScale(Transform);
            // Radius 0.5 under scale (2, 1) gives 1: the shape stays a circle under uneven scale.
            return MathF.Max(_radius * MathF.Max(s.X, s.Y), 1e-4f);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(WorldCenter, new Vector3(2f * r, 2f * r, 2f * r));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        GetPose(out var c, out _, out _, out var scale);
        float r = MathF.Max(_radius * MathF.Max(scale.X, scale.Y), 1e-4f);
        return Vector2.DistanceSquared(point, c) <= r * r;
    }

    public override bool OverlapCircle(Vector2 center, float radius)
    {
        GetPose(out var c, out _, out _, out var scale);
        float r = MathF.Max(_radius * MathF.Max(scale.X, scale.Y), 1e-4f) + radius;
        // Comparing squares avoids a square root; circles that just touch count as overlapping.
        return Vector2.DistanceSquared(center, c) <= r * r;
    }

    internal override float PhysicsArea
    {
        get
        {
            float r = WorldRadius * PhysicsWorld.Scale;
            return MathF.PI * r * r;
        }
    }

    internal override Shape CreateShape(AVector2 offset, float angle, AVector2 scale, float density)
    {
        float r = MathF.Max(_radius * MathF.Max(scale.X, scale.Y), 1e-4f) * PhysicsWorld.Scale;
        return new CircleShape(r, density) { Position = offset };
    }

    internal override bool ReshapeInPlace(Shape shape, AVector2 offset, float angle, AVector2 scale)
    {
        // Only a circle can take the new radius and offset; the angle is unused because turning a
        // circle about its centre changes nothing.
        if (shape is not CircleShape circle) return false;
        circle.Radius = MathF.Max(_radius * MathF.Max(scale.X, scale.Y), 1e-4f) * PhysicsWorld.Scale;
        circle.Position = offset;
        return true;
    }
}
