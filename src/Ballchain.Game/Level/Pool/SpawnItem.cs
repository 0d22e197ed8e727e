namespace Ballchain.Game.Level.Pool;

/// <summary>A pooled item of the scrolling level: it knows where its top edge is.</summary>
/// <remarks>This part holds the shape of the item; the recycling below the generator's window comes with the generator.</remarks>
public class SpawnItem : PoolInstance
{
    /// <summary>Distance from the item's position up to its top edge.</summary>
    public virtual float Extent => 0f;

    /// <summary>World y of the item's top edge.</summary>
    public float Top => Transform.Position.Y + Extent;
}
