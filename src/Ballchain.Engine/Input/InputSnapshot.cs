using System.Numerics;

namespace Ballchain.Engine.Input;

/// <summary>
/// The primary pointer (mouse or first touch) for one frame, with the few keys the game reads. Position is in screen
/// pixels with the origin at the bottom-left and y up; the host converts from window coordinates.
/// </summary>
/// <remarks>
/// A pointer driven from the keyboard (<see cref="FromKeys"/>) steers and fires like a finger on the field but never
/// touches the UI: its presses find no button, so holding Space cannot click a control it happens to lie over.
/// Keys reach the UI through <see cref="Submit"/> and <see cref="Back"/> instead (<see cref="UI.Button.KeyboardAction"/>).
/// </remarks>
public readonly record struct InputSnapshot(bool Pressed, bool Released, bool Held, Vector2 Position)
{
    /// <summary>Mouse-wheel movement this frame in notches; positive when the wheel turns away from the player (scroll up).</summary>
    public float Scroll { get; init; }

    /// <summary>The back key (Esc) went down this frame.</summary>
    public bool Back { get; init; }

    /// <summary>A confirming key (Space or Enter) went down this frame.</summary>
    public bool Submit { get; init; }

    /// <summary>The pointer is the keyboard's stand-in finger, not the mouse.</summary>
    public bool FromKeys { get; init; }

    /// <summary>No pointer activity, pointer at the origin.</summary>
    public static InputSnapshot None => default;

    public static InputSnapshot Press(Vector2 position) => new(true, false, true, position);

    public static InputSnapshot Hold(Vector2 position) => new(false, false, true, position);

    public static InputSnapshot Release(Vector2 position) => new(false, true, false, position);

    public static InputSnapshot Hover(Vector2 position) => new(false, false, false, position);
}
