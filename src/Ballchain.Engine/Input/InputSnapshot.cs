using System.Numerics;

namespace Ballchain.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch) for one frame. Position is in screen pixels with the origin at the
/// bottom-left and y up; the host converts from window coordinates.
/// </summary>
public readonly record struct InputSnapshot(bool Pressed, bool Released, bool Held, Vector2 Position)
{
    /// <summary>The player asked to back out this frame (Esc on the desktop, the back key on a phone).</summary>
    public bool Back { get; init; }

    /// <summary>No pointer activity, pointer at the origin.</summary>
    public static InputSnapshot None => default;

    public static InputSnapshot Press(Vector2 position) => new(true, false, true, position);

    public static InputSnapshot Hold(Vector2 position) => new(false, false, true, position);

    public static InputSnapshot Release(Vector2 position) => new(false, true, false, position);

    public static InputSnapshot Hover(Vector2 position) => new(false, false, false, position);
}
