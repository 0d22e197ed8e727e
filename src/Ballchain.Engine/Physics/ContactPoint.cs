using System.Numerics;

namespace Ballchain.Engine.Physics;

/// <summary>One point of a contact, as the receiving collider sees it.</summary>
/// <param name="Point">World position of the point (z is 0).</param>
/// <param name="Normal">Unit normal pointing from <paramref name="OtherCollider"/> towards <paramref name="ThisCollider"/>:
/// a ball under a block gives the block a normal with positive y.</param>
/// <param name="ThisCollider">The collider whose components receive the contact.</param>
/// <param name="OtherCollider">The collider it touches.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);
