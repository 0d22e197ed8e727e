namespace Ballchain.Engine.Physics;

/// <summary>Surface settings of a collider: how much it bounces and how much it grips.</summary>
/// <remarks>
/// Where two colliders meet, the bounce is the larger of the two bounciness values and the friction is the square
/// root of the product of the two frictions (the physics back end's own rules). Values are read when a contact
/// starts; a change reaches colliders that use this material at the next physics step.
/// </remarks>
public sealed class PhysicsMaterial
{
    private float _bounciness;
    private float _friction = 0.6f;

    public PhysicsMaterial(string name = "PhysicsMaterial") => Name = name;

    public string Name { get; set; }

    /// <summary>0 keeps no speed along the contact normal, 1 keeps all of it.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); Edited(); }
    }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Edited(); }
    }

    /// <summary>Changes on every edit, so colliders can tell they must re-read the values.</summary>
    internal int Version { get; private set; }

    /// <summary>Edits of any material so far: a physics step looks for colliders to update only when it changed.</summary>
    /// <remarks>Shared by every engine in the process (materials belong to none), so it counts atomically.</remarks>
    internal static int EditCount => Volatile.Read(ref s_editCount);

    private static int s_editCount;

    private void Edited()
    {
        Version++;
        Interlocked.Increment(ref s_editCount);
    }
}
