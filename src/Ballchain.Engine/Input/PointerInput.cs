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

    /// <summary>True while a press is being kept from the game (see <see cref="CaptureUntilReleased"/>).</summary>
    public bool IsCaptured => _captured;

    private bool _captured;

    /// <summary>
    /// Keeps the current press from the game: from now until the pointer has been released, the game reads no press,
    /// hold or release. Something drawn over the game (a modal card) calls it when it takes a press for itself, in the
    /// input step, before any game callback of the frame has run.
    /// </summary>
    public void CaptureUntilReleased()
    {
        _captured = Held || PressedThisFrame;
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        Held = false;
    }

    internal void Apply(in InputSnapshot snapshot)
    {
        Current = snapshot;
        BackPressedThisFrame = snapshot.Back;
        Scroll = snapshot.Scroll;
        SubmitPressedThisFrame = snapshot.Submit;
        FromKeys = snapshot.FromKeys;
        if (_captured)
        {
            // The press belongs to what captured it; its release ends the capture and is not the game's either.
            if (!snapshot.Held) _captured = false;
            PressedThisFrame = false;
            ReleasedThisFrame = false;
            Held = false;
            Position = snapshot.Position;
            return;
        }
        PressedThisFrame = snapshot.Pressed;
        ReleasedThisFrame = snapshot.Released;
        Held = snapshot.Held;
        Position = snapshot.Position;
    }
}
