using System.Numerics;

namespace Ballchain.Engine.Input;

/// <summary>What the game reads of the pointer during a frame: the snapshot the loop was given.</summary>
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

    /// <summary>The player asked to back out this frame (see <see cref="InputSnapshot.Back"/>).</summary>
    public bool BackPressedThisFrame { get; private set; }

    public InputSnapshot Current { get; private set; }

    internal void Apply(in InputSnapshot snapshot)
    {
        Current = snapshot;
        PressedThisFrame = snapshot.Pressed;
        ReleasedThisFrame = snapshot.Released;
        Held = snapshot.Held;
        Position = snapshot.Position;
        BackPressedThisFrame = snapshot.Back;
    }
}
