using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Physics;

/// <summary>A contact as the receiving component sees it. SKELETON: the physics work replaces this file.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
}
