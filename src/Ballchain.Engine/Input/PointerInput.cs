using System.Numerics;

namespace Ballchain.Engine.Input;

/// <summary>What the game reads of the pointer and keys during a frame: the snapshot the loop was given.</summary>
public sealed class PointerInput
{
    /// <summary>The pointer went down this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The pointer is down.</summary>
    public bool Held { get; private set; }

    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Mouse-wheel notches this frame, positive scrolling up.</summary>
    public float Scroll { get; private set; }

    /// <summary>The back key went down this frame (Esc on the desktop).</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>A confirming key went down this frame (Space or Enter on the desktop).</summary>
    public bool SubmitPressedThisFrame { get; private set; }

    /// <summary>The pointer is the keyboard's stand-in finger: it plays on the field and never touches the UI.</summary>
    public bool FromKeys { get; private set; }

    public InputSnapshot Current { get; private set; }

    internal void Apply(in InputSnapshot snapshot)
    {
        Current = snapshot;
        PressedThisFrame = snapshot.Pressed;
        ReleasedThisFrame = snapshot.Released;
        Held = snapshot.Held;
        Position = snapshot.Position;
        Scroll = snapshot.Scroll;
        BackPressedThisFrame = snapshot.Back;
        SubmitPressedThisFrame = snapshot.Submit;
        FromKeys = snapshot.FromKeys;
    }
}
