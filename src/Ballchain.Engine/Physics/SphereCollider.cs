namespace Ballchain.Engine.Physics;

/// <summary>The balls' collider under the name the game's scene uses; the physics is flat, so it is a circle.</summary>
public sealed class SphereCollider : CircleCollider
{
}
