/*
 * Feeds hand-made frames of mouse and key state to DesktopInput and checks the snapshot read from
 * each. Run starts a new DesktopInput and returns one snapshot per frame, so tests index results
 * by frame number; the wheel and focus tests keep their own instance because they call Idle and
 * Resume between reads. Presses, releases and wheel turns come from the change since the frame
 * before, so a sequence that expects a press opens with a frame where nothing is down. The
 * expected pixel numbers depend on the shared window fit, frame time and scale.
 */
using System.Numerics;
using Ballchain.Desktop.Input;
using Ballchain.Engine.Input;

namespace Ballchain.Desktop.Tests;

/// <summary>The mouse and keys become one finger inside the game's screen; keys become submit, back and a steady sideways slide.</summary>
public sealed class DesktopInputTests
{
    // A 1600 × 900 window: the game's screen is 675 × 900 in its middle, from x = 462 to 1137.
    private static readonly ScreenFit Wide = ScreenFit.ForWindow(1600, 900, null);
    /// <summary>
    /// Seconds per frame. At 50 pixels a unit it makes a key slide about 3.33 pixels a frame.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float PixelsPerUnit = 50f;

    /// <summary>
    /// The trailing values are space, enter, escape, left, right and alt; a test that mixes mouse
    /// and keys sets them afterwards by name.
    /// </summary>
    private static RawInput Mouse(int x, int y, bool down = false, int wheel = 0) => new(x, y, down, wheel, false, false, false, false, false, false);

    /// <summary>
    /// The pointer rests over the picture with its button up, so a finger in these frames can only
    /// come from the keys.
    /// </summary>
    private static RawInput Keys(bool space = false, bool enter = false, bool escape = false, bool left = false, bool right = false, bool alt = false) =>
        new(800, 450, false, 0, space, enter, escape, left, right, alt);

    private static InputSnapshot[] Run(params RawInput[] frames)
    {
        var input = new DesktopInput();
        var result = new InputSnapshot[frames.Length];
        for (int i = 0; i < frames.Length; i++) result[i] = input.Read(frames[i], Wide, PixelsPerUnit, Frame);
        return result;
    }

    [Fact]
    public void The_mouse_presses_holds_drags_and_releases_inside_the_screen()
    {
        var s = Run(Mouse(800, 450), Mouse(800, 450, down: true), Mouse(900, 450, down: true),
            Mouse(1500, -40, down: true),   // dragged off the picture and out of the window: held at the edge
            Mouse(1500, -40));
        Assert.Equal((false, false, false), (s[0].Pressed, s[0].Released, s[0].Held));
        Assert.Equal((true, false, true), (s[1].Pressed, s[1].Released, s[1].Held));
        // Window x 800 less the picture's left edge 462 is 338, plus half a pixel to reach the
        // pixel's centre. Height counts from the bottom: 900 - 450 - 0.5 = 449.5.
        Assert.Equal(new Vector2(338.5f, 449.5f), s[1].Position);
        Assert.Equal(438.5f, s[2].Position.X);
        Assert.True(s[3].Held);
        // The clamp stops at the centre of the last pixel, here the top right corner: 675 - 0.5
        // and 900 - 0.5.
        Assert.Equal(new Vector2(674.5f, 899.5f), s[3].Position);
        Assert.Equal((false, true, false), (s[4].Pressed, s[4].Released, s[4].Held));
        foreach (var snapshot in s)
        {
            Assert.False(snapshot.FromKeys);
            Assert.InRange(snapshot.Position.X, 0f, 675f);
            Assert.InRange(snapshot.Position.Y, 0f, 900f);
        }
    }

    [Fact]
    public void A_press_on_the_bars_is_no_touch_and_a_button_down_at_the_start_is_no_press()
    {
        // The press starts at x = 100, left of the picture. Moving onto the picture with the
        // button still down must not turn it into a touch, nor letting go into a release.
        var bars = Run(Mouse(100, 450), Mouse(100, 450, down: true), Mouse(800, 450, down: true), Mouse(800, 450));
        Assert.All(bars, s => Assert.False(s.Pressed || s.Held || s.Released));

        var early = Run(Mouse(800, 450, down: true), Mouse(800, 450, down: true), Mouse(800, 450));
        Assert.All(early, s => Assert.False(s.Pressed || s.Held || s.Released));
    }

    [Fact]
    public void Space_holds_a_keyboard_finger_that_the_arrows_slide_at_a_steady_rate()
    {
        // Frame numbers used below: 0 idle, 1 Space goes down, 2-31 right, 32-41 both arrows,
        // 42-56 left, 57 everything up.
        var frames = new List<RawInput> { Keys(), Keys(space: true) };
        for (int i = 0; i < 30; i++) frames.Add(Keys(space: true, right: true));
        for (int i = 0; i < 10; i++) frames.Add(Keys(space: true, left: true, right: true));   // both: no slide
        for (int i = 0; i < 15; i++) frames.Add(Keys(space: true, left: true));
        frames.Add(Keys());
        var s = Run([.. frames]);

        var down = s[1];
        Assert.True(down.Pressed && down.Held && down.FromKeys && down.Submit);
        // The keyboard finger starts at the exact middle of 675 × 900, not at the pointer, which
        // would give 338.5 and 449.5.
        Assert.Equal(new Vector2(337.5f, 450f), down.Position);
        // 4 units a second at 50 pixels a unit: 200 pixels a second, so 100 over 30 frames.
        Assert.Equal(437.5f, s[31].Position.X, 2);
        Assert.Equal(s[31].Position, s[41].Position);
        // 15 frames to the left at 200 pixels a second take back 50 of the 100 pixels.
        Assert.Equal(387.5f, s[56].Position.X, 2);
        // The range's end is exclusive, so this covers frames 2 to 56: held throughout, with press
        // and submit left to frame 1 alone.
        Assert.All(s[2..57], x => Assert.True(x.Held && x.FromKeys && !x.Pressed && !x.Submit));
        Assert.True(s[57].Released && s[57].FromKeys);
        Assert.Equal(s[56].Position, s[57].Position);
    }

    [Fact]
    public void The_keyboard_finger_stops_at_the_screen_edge()
    {
        var frames = new List<RawInput> { Keys(), Keys(space: true) };
        // 600 frames would slide 2000 pixels, far more than the 337 between the middle and the
        // edge.
        for (int i = 0; i < 600; i++) frames.Add(Keys(space: true, left: true));
        var s = Run([.. frames]);
        Assert.Equal(0.5f, s[^1].Position.X);
    }

    [Fact]
    public void Enter_taps_for_one_frame_Esc_is_back_and_Alt_Enter_is_neither()
    {
        // Alt goes down one frame before Enter, so the last frame holds a new Enter press that
        // only Alt can cancel.
        var s = Run(Keys(), Keys(enter: true), Keys(enter: true), Keys(enter: true), Keys(),
            Keys(escape: true), Keys(escape: true), Keys(alt: true), Keys(enter: true, alt: true));
        Assert.True(s[1].Pressed && s[1].FromKeys && s[1].Submit);
        // The tap's finger lifts one frame after it went down, although Enter is still held.
        Assert.True(s[2].Released && !s[2].Held && !s[2].Submit);
        Assert.False(s[3].Pressed || s[3].Held || s[3].Submit);     // holding Enter does not repeat
        // Esc is down in frames 5 and 6, but only the first of them reports back.
        Assert.Equal(new[] { false, false, false, false, false, true, false, false, false }, s.Select(x => x.Back));
        Assert.False(s[8].Submit || s[8].Pressed);
    }

    [Fact]
    public void Whoever_went_down_first_owns_the_finger_until_it_lets_go()
    {
        var s = Run(
            Mouse(800, 450), Mouse(800, 450, down: true),
            Mouse(800, 450, down: true) with { Space = true, Right = true },   // Space while the mouse holds: only a submit
            Mouse(810, 450, down: true) with { Space = true, Right = true },
            Mouse(810, 450) with { Space = true },                            // the mouse lets go; Space was not new
            Mouse(810, 450));
        Assert.True(s[2].Held && !s[2].FromKeys && s[2].Submit);
        // 810 - 462 + 0.5: the mouse's own ten pixels and nothing from the held right arrow.
        Assert.Equal(348.5f, s[3].Position.X);
        Assert.True(s[4].Released && !s[4].FromKeys);
        Assert.All(s, x => Assert.False(x.FromKeys));
        Assert.False(s[5].Pressed);
    }

    [Fact]
    public void The_wheel_counts_notches_over_the_picture_and_drops_what_turned_while_paused()
    {
        var input = new DesktopInput();
        InputSnapshot Read(RawInput raw) => input.Read(raw, Wide, PixelsPerUnit, Frame);
        Assert.Equal(0f, Read(Mouse(800, 450, wheel: 360)).Scroll);    // the first look takes the total as it is
        // One notch is 120 wheel units: (120 - 360) / 120 = -2, and the 60 units of the next read
        // make half a notch.
        Assert.Equal(-2f, Read(Mouse(800, 450, wheel: 120)).Scroll);
        Assert.Equal(0.5f, Read(Mouse(800, 450, wheel: 180)).Scroll);
        Assert.Equal(0f, Read(Mouse(100, 450, wheel: 600)).Scroll);    // over the bars
        // Idle takes 5000 as the new total, so the next read counts only the 120 units after it,
        // not the 4400 turned while paused.
        input.Idle(Mouse(800, 450, wheel: 5000));
        Assert.Equal(1f, Read(Mouse(800, 450, wheel: 5120)).Scroll);
    }

    [Fact]
    public void The_click_that_brings_the_window_back_is_no_tap_but_a_finger_let_go_meanwhile_lifts()
    {
        var input = new DesktopInput();
        InputSnapshot Read(RawInput raw) => input.Read(raw, Wide, PixelsPerUnit, Frame);
        Read(Mouse(800, 450));
        input.Idle(Mouse(800, 450));                       // focus gone …
        var click = Mouse(800, 450, down: true);
        // Resume records the button as already down, so the read of the same state sees no change.
        // With no press begun, letting go is no release either.
        input.Resume(click);                               // … and back with a click
        Assert.False(Read(click).Pressed);
        Assert.False(Read(Mouse(800, 450)).Released);

        var held = Read(Mouse(800, 450, down: true));      // a real press, then the focus goes mid-hold
        Assert.True(held.Pressed);
        // The button came up while nothing was read. The release must still arrive on the first
        // read after Resume, or the game would be left with a finger that never lifts.
        input.Idle(Mouse(800, 450));
        input.Resume(Mouse(800, 450));
        var back = Read(Mouse(800, 450));
        Assert.True(back.Released);
    }
}
