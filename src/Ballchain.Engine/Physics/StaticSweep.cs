using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>
/// The engine's own sweep of fast circles against static colliders, for bodies in
/// <see cref="CollisionDetectionMode.ContinuousStatic"/>. After the world step, a circle whose step crossed into a
/// static shape is put back where it first touched that shape, with its velocity kept, so the next step meets the
/// shape as an ordinary contact (bounce, friction and the contact callbacks all come from there).
/// </summary>
/// <remarks>
/// A shape is the static collider's polygon or circle grown by the moving circle's radius: offset edges and
/// rounded corners, so the first entry along the path is exact. A path that starts already touching a shape is
/// left to the contact solver. All math on locals and the world's lists: no garbage per step.
/// </remarks>
internal static class StaticSweep
{
    // Where the swept circle is put back: a hair inside the back end's contact skin, so the contact exists at once.
    private const float SkinShare = 0.5f;

    /// <summary>The earliest fraction of the path <paramref name="from"/> → <paramref name="to"/> (physics units) at which a circle of <paramref name="radius"/> enters <paramref name="fixture"/>'s shape, or +∞.</summary>
    public static float FirstEntry(AVector2 from, AVector2 to, float radius, Fixture fixture)
    {
        var body = fixture.Body;
        var shape = fixture.Shape;
        float grow = radius + (shape.ShapeType == ShapeType.Polygon ? shape.Radius * SkinShare : 0f);

        // Into the static body's own frame.
        float angle = body.Rotation;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var p = body.Position;
        var a = ToLocal(from - p, c, s);
        var b = ToLocal(to - p, c, s);

        switch (shape)
        {
            case CircleShape circle:
                return EntryIntoCircle(a, b, circle.Position, circle.Radius + grow);
            case PolygonShape polygon:
                return EntryIntoRoundedPolygon(a, b, polygon, grow);
            default:
                return float.PositiveInfinity;
        }
    }

    private static AVector2 ToLocal(AVector2 v, float c, float s) => new(c * v.X + s * v.Y, -s * v.X + c * v.Y);

    /// <summary>Entry of the segment a → b into a disc; +∞ when it misses or starts inside.</summary>
    private static float EntryIntoCircle(AVector2 a, AVector2 b, AVector2 centre, float r)
    {
        var d = b - a;
        var m = a - centre;
        float cc = m.X * m.X + m.Y * m.Y - r * r;
        if (cc <= 0f) return float.PositiveInfinity; // starts inside: already a contact
        float aa = d.X * d.X + d.Y * d.Y;
        if (aa <= 0f) return float.PositiveInfinity;
        float bb = m.X * d.X + m.Y * d.Y;
        if (bb >= 0f) return float.PositiveInfinity; // moving away
        float disc = bb * bb - aa * cc;
        if (disc < 0f) return float.PositiveInfinity;
        float t = (-bb - MathF.Sqrt(disc)) / aa;
        return t is >= 0f and <= 1f ? t : float.PositiveInfinity;
    }

    private static float EntryIntoRoundedPolygon(AVector2 a, AVector2 b, PolygonShape polygon, float r)
    {
        var vertices = polygon.Vertices;
        int n = vertices.Count;
        if (n < 3) return float.PositiveInfinity;
        if (DistanceSquaredOutside(a, polygon) < r * r) return float.PositiveInfinity; // already touching

        var d = b - a;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var v0 = vertices[i];
            var v1 = vertices[i + 1 == n ? 0 : i + 1];
            var edge = v1 - v0;
            float len = MathF.Sqrt(edge.X * edge.X + edge.Y * edge.Y);
            if (len <= 0f) continue;
            // Outward normal of a counter-clockwise polygon.
            var normal = new AVector2(edge.Y / len, -edge.X / len);
            float approach = d.X * normal.X + d.Y * normal.Y;
            if (approach < 0f)
            {
                // The edge moved out by r: where the path crosses its line, and whether that point lies on the edge.
                var q0 = v0 + normal * r;
                float t = ((q0.X - a.X) * normal.X + (q0.Y - a.Y) * normal.Y) / approach;
                if (t >= 0f && t <= 1f && t < best)
                {
                    var hit = a + d * t - q0;
                    float along = (hit.X * edge.X + hit.Y * edge.Y) / (len * len);
                    if (along is >= 0f and <= 1f) best = t;
                }
            }
            float corner = EntryIntoCircle(a, b, v0, r);
            if (corner < best) best = corner;
        }
        return best;
    }

    /// <summary>Squared distance from a point outside the polygon to it; 0 inside.</summary>
    private static float DistanceSquaredOutside(AVector2 point, PolygonShape polygon)
    {
        var vertices = polygon.Vertices;
        int n = vertices.Count;
        bool inside = true;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var v0 = vertices[i];
            var v1 = vertices[i + 1 == n ? 0 : i + 1];
            var edge = v1 - v0;
            var rel = point - v0;
            if (edge.X * rel.Y - edge.Y * rel.X < 0f) inside = false; // right of a counter-clockwise edge: outside
            float ee = edge.X * edge.X + edge.Y * edge.Y;
            float t = ee > 0f ? Math.Clamp((rel.X * edge.X + rel.Y * edge.Y) / ee, 0f, 1f) : 0f;
            var closest = rel - edge * t;
            float dist = closest.X * closest.X + closest.Y * closest.Y;
            if (dist < best) best = dist;
        }
        return inside ? 0f : best;
    }
}
