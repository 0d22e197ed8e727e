using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Physics;

/// <summary>A collision shape on an object. SKELETON: the physics work replaces this file.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
