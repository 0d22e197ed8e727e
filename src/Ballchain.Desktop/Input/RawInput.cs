namespace Ballchain.Desktop.Input;

/// <summary>The devices as the window saw them in one update: the mouse in window pixels, the wheel's running total and the keys the game uses.</summary>
/// <param name="MouseX">Mouse x in window pixels from the left.</param>
/// <param name="MouseY">Mouse y in window pixels from the top.</param>
/// <param name="MouseDown">The left button is down.</param>
/// <param name="Wheel">The wheel's running total, 120 a notch, rising as it turns away from the player.</param>
/// <param name="Space">Space is down.</param>
/// <param name="Enter">Enter is down.</param>
/// <param name="Escape">Esc is down.</param>
/// <param name="Left">Left arrow or A is down.</param>
/// <param name="Right">Right arrow or D is down.</param>
/// <param name="Alt">An Alt key is down (Alt+Enter is the fullscreen switch, not a tap).</param>
internal readonly record struct RawInput(
    int MouseX, int MouseY, bool MouseDown, int Wheel,
    bool Space, bool Enter, bool Escape, bool Left, bool Right, bool Alt);
