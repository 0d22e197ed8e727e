using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Ballchain.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned with its object about z (z size is ignored).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>Half the box in world units, before rotation.</summary>
    private Vector2 WorldHalfSize
    {
        get
        {
            var s = FlatScale(Transform);
            return new Vector2(MathF.Max(MathF.Abs(_size.X) * s.X, 0.002f) * 0.5f, MathF.Max(MathF.Abs(_size.Y) * s.Y, 0.002f) * 0.5f);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var half = WorldHalfSize;
            float a = AngleZ(Transform.Rotation);
            float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            float ex = c * half.X + s * half.Y, ey = s * half.X + c * half.Y;
            return new Bounds(WorldCenter, new Vector3(2f * ex, 2f * ey, MathF.Abs(_size.Z * Transform.LossyScale.Z)));
        }
    }

    public override bool OverlapPoint(Vector2 point) => DistanceSquaredTo(point) <= 0f;

    public override bool OverlapCircle(Vector2 center, float radius) => DistanceSquaredTo(center) <= radius * radius;

    /// <summary>Squared distance from a world point to the box, 0 inside.</summary>
    private float DistanceSquaredTo(Vector2 point)
    {
        GetPose(out var c, out float cos, out float sin, out var scale);
        float dx = point.X - c.X, dy = point.Y - c.Y;
        // Into the box's frame: turned back by its angle.
        float lx = cos * dx + sin * dy, ly = -sin * dx + cos * dy;
        var half = new Vector2(MathF.Max(MathF.Abs(_size.X) * scale.X, 0.002f) * 0.5f, MathF.Max(MathF.Abs(_size.Y) * scale.Y, 0.002f) * 0.5f);
        float ox = MathF.Max(MathF.Abs(lx) - half.X, 0f), oy = MathF.Max(MathF.Abs(ly) - half.Y, 0f);
        return ox * ox + oy * oy;
    }

    internal override float PhysicsArea
    {
        get
        {
            var half = WorldHalfSize * PhysicsWorld.Scale;
            return 4f * half.X * half.Y;
        }
    }

    internal override Shape CreateShape(AVector2 offset, float angle, AVector2 scale, float density)
    {
        float hx = MathF.Max(MathF.Abs(_size.X) * scale.X, 0.002f) * 0.5f * PhysicsWorld.Scale;
        float hy = MathF.Max(MathF.Abs(_size.Y) * scale.Y, 0.002f) * 0.5f * PhysicsWorld.Scale;
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, offset, angle), density);
    }

    internal override bool ReshapeInPlace(Shape shape, AVector2 offset, float angle, AVector2 scale)
    {
        if (shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        float hx = MathF.Max(MathF.Abs(_size.X) * scale.X, 0.002f) * 0.5f * PhysicsWorld.Scale;
        float hy = MathF.Max(MathF.Abs(_size.Y) * scale.Y, 0.002f) * 0.5f * PhysicsWorld.Scale;
        // Each corner keeps its place in the list and moves out or in along the box's own axes: the shape keeps
        // its corners in an order of its own, and its edge normals (which only turn with the angle, the one it was
        // built with) stay right for that order.
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var vertices = polygon.Vertices;
        for (int i = 0; i < 4; i++)
        {
            float dx = vertices[i].X - offset.X, dy = vertices[i].Y - offset.Y;
            float lx = cos * dx + sin * dy, ly = -sin * dx + cos * dy;
            vertices[i] = Corner(lx < 0f ? -hx : hx, ly < 0f ? -hy : hy);
        }
        return true;

        AVector2 Corner(float x, float y) => new(offset.X + cos * x - sin * y, offset.Y + sin * x + cos * y);
    }
}
