using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, as the host draws it.</summary>
/// <remarks>
/// <see cref="Position"/> and <see cref="Velocity"/> are in the system's simulation space (see
/// <see cref="ParticleSystem.SimulationToWorld"/>); sizes are world units.
/// </remarks>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Turn about z in degrees.</summary>
    public float Rotation;

    /// <summary>Side of the drawn quad now: the start size times the size-over-lifetime curve.</summary>
    public float Size;

    public float StartSize;

    /// <summary>Tint now: the start colour times the colour-over-lifetime gradient.</summary>
    public Color Color;

    public Color StartColor;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Age over lifetime, in [0, 1).</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
