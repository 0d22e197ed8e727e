/*
 * Runs the UI's pointer handling through the frame loop and checks which buttons report a click.
 * Each test builds its own engine and a small UI tree with UiFixture, then feeds press, hold and
 * release snapshots, often through Tap, which spends one frame on each half of a click. A button
 * built with a list adds its name there when clicked, so the list holds both the number and the
 * order of clicks. It is not cleared between taps, so an assert covers all the taps before it.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Lies inside the 100..200 square of the first test and the 0..300 squares used elsewhere, so
    /// a tap here meets stacked elements together.
    /// </summary>
    private static readonly Vector2 Centre = new(150f, 150f);

    [Fact]
    public void The_top_most_button_takes_the_click_across_canvases_and_siblings()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var low = UiFixture.OverlayCanvas(engine, sortOrder: 5, name: "low");
        var high = UiFixture.OverlayCanvas(engine, sortOrder: 10, name: "high");
        // Made first but on the higher canvas: it must still win over both buttons of the lower one.
        UiFixture.ButtonAt(engine, high.Transform, "high", new Vector2(100f, 100f), new Vector2(100f, 100f), clicks);
        // Both cover 0..300, so Centre is over all three buttons and only their order decides.
        // Within this canvas the later sibling is the upper one.
        UiFixture.ButtonAt(engine, low.Transform, "under", new Vector2(0f, 0f), new Vector2(300f, 300f), clicks);
        UiFixture.ButtonAt(engine, low.Transform, "over", new Vector2(0f, 0f), new Vector2(300f, 300f), clicks);

        UiFixture.Tap(engine, Centre);
        Assert.Equal(new[] { "high" }, clicks);

        // 0 is below the other canvas's 5, so the small button drops behind both big ones. The new
        // order must count for the very next tap.
        high.SortOrder = 0;                   // now the later sibling of the other canvas is on top
        UiFixture.Tap(engine, Centre);
        Assert.Equal(new[] { "high", "over" }, clicks);
        Assert.True(engine.Ui.IsPointerOverUi);

        UiFixture.Tap(engine, new Vector2(600f, 600f));   // nothing there
        Assert.False(engine.Ui.IsPointerOverUi);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_or_under_a_non_blocking_group_lets_the_pointer_through()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var canvas = UiFixture.OverlayCanvas(engine);
        // Three rectangles of the same size are stacked by sibling order: button, label, then
        // panel on top. Each step below opens the uppermost one that still blocks.
        UiFixture.ButtonAt(engine, canvas.Transform, "below", Vector2.Zero, new Vector2(300f, 300f), clicks);
        var label = UiFixture.Element(engine, canvas.Transform, "label", Vector2.Zero, new Vector2(300f, 300f));
        var labelImage = label.GameObject.AddComponent<Image>();
        var panel = UiFixture.Element(engine, canvas.Transform, "panel", Vector2.Zero, new Vector2(300f, 300f));
        panel.GameObject.AddComponent<Image>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();

        UiFixture.Tap(engine, Centre);
        Assert.Empty(clicks);                 // the panel blocks

        // The panel's image is still a raycast target itself; the group on the same object takes
        // it out of the hit test.
        group.BlocksRaycasts = false;
        UiFixture.Tap(engine, Centre);
        Assert.Empty(clicks);                 // now the label blocks

        labelImage.RaycastTarget = false;
        UiFixture.Tap(engine, Centre);
        Assert.Equal(new[] { "below" }, clicks);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_button_without_a_drag()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var canvas = UiFixture.OverlayCanvas(engine);
        // Button a covers x 0..100 and b covers x 200..300, with a gap between them, so x = 50 and
        // x = 250 each hit one button and x = 150 hits neither.
        UiFixture.ButtonAt(engine, canvas.Transform, "a", new Vector2(0f, 0f), new Vector2(100f, 100f), clicks);
        UiFixture.ButtonAt(engine, canvas.Transform, "b", new Vector2(200f, 0f), new Vector2(100f, 100f), clicks);

        UiFixture.Tap(engine, new Vector2(50f, 50f), new Vector2(250f, 50f));     // down on a, up on b
        UiFixture.Tap(engine, new Vector2(250f, 50f), new Vector2(500f, 500f));   // down on b, up on nothing
        UiFixture.Tap(engine, new Vector2(500f, 500f), new Vector2(50f, 50f));    // down on nothing, up on a
        Assert.Empty(clicks);

        // Down, wander off and back while held, up: still a click.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(new Vector2(50f, 50f)));
        // The pointer is in the gap while held. Nothing in this tree takes a drag, so the movement
        // cancels nothing, unlike in the scroll view test.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Hold(new Vector2(150f, 50f)));
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(new Vector2(55f, 50f)));
        Assert.Equal(new[] { "a" }, clicks);

        // A press and release in one snapshot is a click too.
        engine.Loop.RunFrame(0.02f, new InputSnapshot(true, true, false, new Vector2(250f, 50f)));
        Assert.Equal(new[] { "a", "b" }, clicks);
    }

    [Fact]
    public void Inactive_disabled_and_non_interactable_buttons_do_not_click()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var canvas = UiFixture.OverlayCanvas(engine);
        var button = UiFixture.ButtonAt(engine, canvas.Transform, "b", Vector2.Zero, new Vector2(300f, 300f), clicks);
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        // The button's image stays a raycast target, so the tap lands on the button but makes no
        // click.
        button.Interactable = false;
        UiFixture.Tap(engine, Centre);
        Assert.True(engine.Ui.IsPointerOverUi);               // it still covers the screen
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.Tint);
        button.Interactable = true;

        // The group sits on the canvas object, above the button in the tree, so its flag has to
        // reach down to a button whose own Interactable is true again.
        group.Interactable = false;
        UiFixture.Tap(engine, Centre);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        group.Interactable = true;

        // Switches off the Button component alone; its image and its object stay active.
        button.Enabled = false;
        UiFixture.Tap(engine, Centre);
        button.Enabled = true;

        // Takes the image away together with the button, so here nothing is left under the
        // pointer.
        button.GameObject.SetActive(false);
        UiFixture.Tap(engine, Centre);
        Assert.False(engine.Ui.IsPointerOverUi);
        button.GameObject.SetActive(true);
        Assert.Empty(clicks);

        // Every switch was put back after its step, so this tap must click. It shows that the list
        // stayed empty because of the switches and not because the taps missed.
        UiFixture.Tap(engine, Centre);
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void A_world_canvas_is_clicked_through_the_main_camera()
    {
        var engine = TestEngine.Create();          // 1080 x 1920 screen
        var cameraObject = engine.Scenes.CreateObject("camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The size is half the visible height, so 19.2 units fill the 1920 pixels.
        cameraObject.AddComponent<Camera>().OrthographicSize = 9.6f;   // 10.8 wide: 100 pixels per unit
        cameraObject.Transform.Position = new Vector3(0f, 20f, -10f);

        var field = engine.Scenes.CreateObject("field", isUi: true);
        field.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        // Scaled by 0.01 this is 10.8 x 19.2 units, just what the camera sees, so canvas units and
        // screen pixels agree until the camera moves.
        field.RectTransform!.SizeDelta = new Vector2(1080f, 1920f);
        field.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);     // canvas units of 1 / 100 world unit
        field.Transform.Position = new Vector3(0f, 20f, 0f);
        var clicks = new List<string>();
        // A 100 x 100 button whose bottom-left is 1 unit right of the centre.
        var button = UiFixture.ButtonAt(engine, field.Transform, "tile", new Vector2(640f, 960f), new Vector2(100f, 100f), clicks);

        // The button's pivot is its bottom-left corner, so its position is that corner: (640 -
        // 540) / 100 = 1 to the right of the field's centre and (960 - 960) / 100 = 0 above it.
        Assert.Equal(new Vector3(1f, 20f, 0f), button.Transform.Position, new Vector3Comparer(1e-4f));
        // World (1.5, 20.5) is screen (540 + 150, 960 + 50).
        UiFixture.Tap(engine, new Vector2(690f, 1010f));
        Assert.Equal(new[] { "tile" }, clicks);
        UiFixture.Tap(engine, new Vector2(530f, 1010f));   // left of it
        Assert.Single(clicks);

        // One unit is 100 pixels, so the tile goes from x 640..740 to 540..640 on the screen. 590
        // is now its middle but was outside it before, so a tap that used the old camera position
        // would miss.
        cameraObject.Transform.Position = new Vector3(1f, 20f, -10f);   // the camera moves right: the tile shifts left on screen
        UiFixture.Tap(engine, new Vector2(590f, 1010f));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_listener_still_runs()
    {
        // The error is wanted here, so throwOnErrors is off and the log is kept for the asserts.
        var engine = TestEngine.Create(out var log, throwOnErrors: false);
        var canvas = UiFixture.OverlayCanvas(engine);
        var clicks = new List<string>();
        // Without a list ButtonAt adds no listener, so the throwing one is added first and the
        // recording one after it.
        var button = UiFixture.ButtonAt(engine, canvas.Transform, "b", Vector2.Zero, new Vector2(300f, 300f));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("second"));

        UiFixture.Tap(engine, Centre);

        Assert.Equal(new[] { "second" }, clicks);
        Assert.Equal(1, log.Count(LogLevel.Error));
        // The entry must carry both the exception's text and the name of the button's object.
        Assert.Contains(log.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal) && l.Message.Contains("'b'", StringComparison.Ordinal));
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_on_a_row()
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var view = UiFixture.Element(engine, canvas.Transform, "view", Vector2.Zero, new Vector2(200f, 200f));
        // The content has no graphic of its own, so this image is what a press beside the row
        // lands on.
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // Without inertia the content stays where the drag leaves it, which the exact positions
        // below rely on.
        scroll.Inertia = false;
        var content = UiFixture.Element(engine, view, "content", Vector2.Zero, new Vector2(200f, 600f));
        // Element anchors to the bottom-left corner. Hung from the top-left instead, the content's
        // AnchoredPosition.Y is the distance scrolled: 0 at the top, growing as the content moves
        // up.
        content.AnchorMin = new Vector2(0f, 1f); content.AnchorMax = new Vector2(0f, 1f); content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;          // top edges together
        scroll.Content = content;
        var clicks = new List<string>();
        // The content spans y -400..200 on the screen at first, so this row shows at 100..200, the
        // upper half of the view.
        UiFixture.ButtonAt(engine, content, "row", new Vector2(0f, 500f), new Vector2(200f, 100f), clicks);

        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(new Vector2(100f, 150f)));
        // Moves up by 230 - 150 = 80. The point is above the view's top edge at 200, yet the drag
        // goes on.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Hold(new Vector2(100f, 230f)));
        Assert.Equal(80f, content.AnchoredPosition.Y, 3);
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(new Vector2(100f, 190f)));   // back over the row
        // The offset counts from the press, 190 - 150 = 40, so the row is at 140..240 and the
        // release is over the button that was pressed. Only the drag can have stopped the click.
        Assert.Empty(clicks);
        Assert.Equal(40f, content.AnchoredPosition.Y, 3);

        // Dragged far past the end: the content stops with its bottom edge on the viewport's.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(new Vector2(100f, 10f)));
        // Asks for 1000 more than the 40 already scrolled, but the limit is the content's height
        // less the view's: 600 - 200 = 400.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Hold(new Vector2(100f, 1010f)));
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(new Vector2(100f, 1010f)));
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        // The row is now at 500..600 on the screen, outside the viewport: the mask keeps it from taking a tap.
        UiFixture.Tap(engine, new Vector2(100f, 550f));
        Assert.Empty(clicks);
        Assert.False(engine.Ui.IsPointerOverUi);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code, so
        /// the code is the same for every vector.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
