namespace Ballchain.Engine.Tweening;

/// <summary>What a value tween animates; every kind but text is carried in the components of a Vector4.</summary>
internal enum ValueKind : byte
{
    Float,
    Int,
    Vector2,
    Vector3,
    Color,
    Text,
}

/// <summary>Where a value tween's start comes from.</summary>
internal enum FromMode : byte
{
    /// <summary>From the current value to the given end.</summary>
    None,

    /// <summary>From the given value to the current one.</summary>
    FromGiven,

    /// <summary>From an explicit start to the given end.</summary>
    Explicit,
}
