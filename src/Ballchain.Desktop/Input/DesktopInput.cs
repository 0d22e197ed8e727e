using System.Numerics;
using Ballchain.Engine.Input;

namespace Ballchain.Desktop.Input;

/// <summary>
/// Turns the mouse and keyboard into the engine's one finger: the mouse is the finger (press, hold, drag, release);
/// Space holds a keyboard finger down while the arrow keys or A/D slide it sideways; Enter taps; Esc is the back key.
/// </summary>
/// <remarks>
/// <para>Whichever of the mouse and Space went down first owns the finger until it lets go; the other is ignored
/// meanwhile, so the finger never jumps between them in the middle of a hold. A press on the bars beside the picture
/// is not a touch. Every position handed to the engine lies inside its screen: a drag that leaves the picture holds
/// the finger at its edge.</para>
/// <para>The keyboard finger goes down at the middle of the screen and moves at <see cref="KeySteerUnitsPerSecond"/>
/// world units a second, converted with the camera's scale, so steering feels the same in every window size. It plays
/// on the field only (<see cref="InputSnapshot.FromKeys"/>); Space and Enter reach buttons as the submit key.</para>
/// </remarks>
internal sealed class DesktopInput
{
    /// <summary>How fast the arrow keys slide the keyboard finger, in world units a second.</summary>
    public const float KeySteerUnitsPerSecond = 4f;

    /// <summary>Wheel units a notch, as the mouse reports them.</summary>
    public const float WheelUnitsPerNotch = 120f;

    private enum Owner { None, Mouse, Keys, KeyTap }

    private RawInput _previous;
    private bool _hasPrevious;
    private int _wheel;
    private Owner _owner;
    private Vector2 _keyFinger;

    /// <summary>
    /// The snapshot for one advancing frame of <paramref name="frameSeconds"/>. <paramref name="pixelsPerUnit"/> is the
    /// camera's screen pixels per world unit (what the keyboard finger's speed is converted with).
    /// </summary>
    public InputSnapshot Read(in RawInput raw, in ScreenFit fit, float pixelsPerUnit, float frameSeconds)
    {
        var prev = _hasPrevious ? _previous : raw;  // a button already down at the first look is no press
        bool mouseWentDown = raw.MouseDown && !prev.MouseDown;
        bool spaceWentDown = raw.Space && !prev.Space;
        bool enterWentDown = raw.Enter && !prev.Enter && !raw.Alt;
        bool escapeWentDown = raw.Escape && !prev.Escape;
        float wheel = _hasPrevious ? (raw.Wheel - _wheel) / WheelUnitsPerNotch : 0f;
        _previous = raw;
        _wheel = raw.Wheel;
        _hasPrevious = true;

        bool onPicture = fit.IsOnPicture(raw.MouseX, raw.MouseY);
        var mouse = fit.ClampToScreen(fit.WindowToEngine(raw.MouseX, raw.MouseY));
        bool pressed = false, released = false, held = false, fromKeys = false;
        var position = mouse;

        switch (_owner)
        {
            case Owner.None:
                if (mouseWentDown && onPicture)
                {
                    _owner = Owner.Mouse;
                    pressed = held = true;
                }
                else if (spaceWentDown || enterWentDown)
                {
                    _owner = spaceWentDown ? Owner.Keys : Owner.KeyTap;
                    _keyFinger = new Vector2(fit.RenderWidth * 0.5f, fit.RenderHeight * 0.5f);
                    pressed = held = fromKeys = true;
                    position = _keyFinger;
                }
                break;
            case Owner.Mouse:
                if (raw.MouseDown) held = true;
                else { released = true; _owner = Owner.None; }
                break;
            case Owner.Keys:
                fromKeys = true;
                if (raw.Space)
                {
                    held = true;
                    int direction = (raw.Right ? 1 : 0) - (raw.Left ? 1 : 0);
                    float step = direction * KeySteerUnitsPerSecond * MathF.Max(0f, pixelsPerUnit) * MathF.Max(0f, frameSeconds);
                    _keyFinger = fit.ClampToScreen(_keyFinger + new Vector2(step, 0f));
                }
                else
                {
                    released = true;
                    _owner = Owner.None;
                }
                position = _keyFinger;
                break;
            case Owner.KeyTap:
                // Enter is a tap: down one frame, up the next, whatever the key does meanwhile.
                fromKeys = released = true;
                _owner = Owner.None;
                position = _keyFinger;
                break;
        }

        return new InputSnapshot(pressed, released, held, position)
        {
            Scroll = !fromKeys && onPicture ? wheel : 0f,
            Back = escapeWentDown,
            Submit = spaceWentDown || enterWentDown,
            FromKeys = fromKeys,
        };
    }

    /// <summary>
    /// Called on updates that do not advance the game (no focus): the wheel turned meanwhile is dropped rather than
    /// applied in one lump on resuming. Buttons and keys keep their last state, so one let go meanwhile is released on
    /// the first frame back.
    /// </summary>
    public void Idle(in RawInput raw) => _wheel = raw.Wheel;

    /// <summary>
    /// Called before the first frame after a pause: the click (or key) that brought the window back only gives it focus,
    /// so what is down now is not news. A finger held when the focus went still lifts if its button is up now.
    /// </summary>
    public void Resume(in RawInput raw)
    {
        if (!_hasPrevious) return;
        _previous = raw;
        _wheel = raw.Wheel;
    }
}
