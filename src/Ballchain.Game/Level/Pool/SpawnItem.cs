namespace Ballchain.Game.Level.Pool;

/// <summary>
/// A pooled object that lives in the scrolling field. It knows where its top edge is and sends itself back to its
/// pool once that edge has fallen below the bottom of the generator's window.
/// </summary>
public class SpawnItem : PoolInstance
{
    /// <summary>Distance from the item's position up to its top edge.</summary>
    public virtual float Extent => 0f;

    /// <summary>World height of the item's top edge.</summary>
    public float Top => Transform.Position.Y + Extent;

    /// <summary>
    /// Every physics step: an item whose top is strictly below the window's bottom leaves the field. Kinds that
    /// add their own physics step call this first.
    /// </summary>
    protected override void FixedUpdate()
    {
        var spawner = Spawner.Instance;
        if (spawner is null) return;
        if (Top < spawner.Bottom) DestroyPoolInstance();
    }

    public virtual void NotifyGameOver() { }

    public virtual void NotifyGameStart() { }

    public virtual void NotifyLoadGame() { }

    public virtual void NotifyLoadGameEnd() => DestroyPoolInstance();
}
