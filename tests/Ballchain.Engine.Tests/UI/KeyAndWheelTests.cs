using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

/// <summary>The keyboard and the wheel as the UI hears them: keys press bound buttons, the keyboard finger hits nothing, the wheel scrolls.</summary>
public class KeyAndWheelTests
{
    private static InputSnapshot Keys(bool submit = false, bool back = false) =>
        new InputSnapshot(false, false, false, new Vector2(900f, 900f)) { Submit = submit, Back = back };

    [Fact]
    public void A_key_presses_only_the_top_most_interactable_button_bound_to_it()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var low = UiFixture.OverlayCanvas(engine, sortOrder: 0, name: "low");
        var high = UiFixture.OverlayCanvas(engine, sortOrder: 5, name: "high");
        UiFixture.ButtonAt(engine, low.Transform, "play", Vector2.Zero, new Vector2(100f, 100f), clicks).KeyboardAction = KeyboardAction.Submit;
        var close = UiFixture.ButtonAt(engine, high.Transform, "close", Vector2.Zero, new Vector2(50f, 50f), clicks);
        close.KeyboardAction = KeyboardAction.Cancel;
        var confirm = UiFixture.ButtonAt(engine, high.Transform, "confirm", new Vector2(60f, 0f), new Vector2(50f, 50f), clicks);
        confirm.KeyboardAction = KeyboardAction.Submit;
        UiFixture.ButtonAt(engine, high.Transform, "unbound", new Vector2(120f, 0f), new Vector2(50f, 50f), clicks);

        engine.Loop.RunFrame(0.02f, Keys(submit: true));
        Assert.True(engine.Input.SubmitPressedThisFrame);
        Assert.False(engine.Input.BackPressedThisFrame);
        engine.Loop.RunFrame(0.02f, Keys(back: true));
        Assert.Equal(new[] { "confirm", "close" }, clicks);
        // The game reads the back key too (a page closes, the start screen asks before quitting).
        Assert.True(engine.Input.BackPressedThisFrame);
        Assert.False(engine.Input.SubmitPressedThisFrame);

        // A page that fades out stops blocking the pointer and takes its keys with it.
        var group = high.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        engine.Loop.RunFrame(0.02f, Keys(submit: true, back: true));
        Assert.Equal(new[] { "confirm", "close", "play" }, clicks);

        group.BlocksRaycasts = true;
        confirm.Interactable = false;
        engine.Loop.RunFrame(0.02f, Keys(submit: true));
        Assert.Equal("play", clicks[^1]);

        // No key, no press; a frame that merely holds nothing changes nothing.
        engine.Loop.RunFrame(0.02f, Keys());
        Assert.Equal(4, clicks.Count);
    }

    [Fact]
    public void The_keyboard_finger_plays_on_the_field_without_touching_the_ui()
    {
        var engine = TestEngine.Create();
        var clicks = new List<string>();
        var canvas = UiFixture.OverlayCanvas(engine);
        UiFixture.ButtonAt(engine, canvas.Transform, "shop", Vector2.Zero, new Vector2(300f, 300f), clicks);
        var at = new Vector2(150f, 150f);

        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(at) with { FromKeys = true });
        Assert.False(engine.Ui.IsPointerOverUi);
        Assert.True(engine.Input.PressedThisFrame);
        Assert.True(engine.Input.FromKeys);
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(at) with { FromKeys = true });
        Assert.Empty(clicks);

        UiFixture.Tap(engine, at);                 // the mouse at the same spot clicks
        Assert.Equal(new[] { "shop" }, clicks);
        Assert.False(engine.Input.FromKeys);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_bounds()
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var view = UiFixture.Element(engine, canvas.Transform, "view", Vector2.Zero, new Vector2(200f, 200f));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiFixture.Element(engine, view, "content", Vector2.Zero, new Vector2(200f, 600f));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;   // top edges together: the top of the list shows
        scroll.Content = content;
        var changes = new List<float>();
        scroll.OnValueChanged.AddListener(p => changes.Add(p.Y));

        InputSnapshot Wheel(float notches, float x = 100f) => InputSnapshot.Hover(new Vector2(x, 100f)) with { Scroll = notches };

        engine.Loop.RunFrame(0.02f, Wheel(-2f));          // wheel down: further down the list
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
        Assert.Equal(-2f, engine.Input.Scroll);
        engine.Loop.RunFrame(0.02f, Wheel(1f));
        Assert.Equal(60f, content.AnchoredPosition.Y, 3);
        engine.Loop.RunFrame(0.02f, Wheel(5f));           // past the top: clamped
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        engine.Loop.RunFrame(0.02f, Wheel(-100f));        // past the bottom: clamped
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(4, changes.Count);

        engine.Loop.RunFrame(0.02f, Wheel(3f, x: 500f));  // the pointer is beside the view
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        engine.Loop.RunFrame(0.02f, Wheel(3f) with { FromKeys = true });
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(4, changes.Count);
    }
}
