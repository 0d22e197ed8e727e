using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>Two colliders touching, tracked across steps to tell start, stay and end apart. Pooled.</summary>
internal sealed class ContactPair
{
    /// <summary>The collider made first (lower id); its side is "A".</summary>
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;
    public int FirstStep;
    public int LastStep;

    /// <summary>Normal in world units as side A receives it (from B towards A); side B gets its negation.</summary>
    public AVector2 NormalForA;
    public int PointCount;
    public AVector2 Point0;
    public AVector2 Point1;

    public void Clear()
    {
        A = null!;
        B = null!;
        PointCount = 0;
    }
}
