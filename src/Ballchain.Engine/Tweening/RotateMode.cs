namespace Ballchain.Engine.Tweening;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round on each axis (never more than 180°).</summary>
    Fast,

    /// <summary>Exactly from the start angles to the given end angles, turning past 360° when they say so (0 → 720 spins twice).</summary>
    Beyond360,
}
