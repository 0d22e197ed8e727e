/*
 * Checks the life of a UIPanel: its fades, its four events, its canvas group and the hiding of its
 * object. A test creates a panel through UiWorld, advances time by fractions of a second, and
 * compares opacity, flags and the recorded events at points inside and after a fade. The times are
 * chosen around the fade's length: at 0.16 s it is still running and by 0.24 s it is over, so a
 * changed fade time means changing them too.
 */
using Ballchain.Engine.UI;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

public sealed class PanelTests
{
    /// <summary>
    /// Records the panel's events in the order they are raised, so one list comparison checks both
    /// which came and when.
    /// </summary>
    private sealed class Events
    {
        public readonly List<string> Seen = new();

        public Events(UIPanel panel)
        {
            panel.OnReadyToActivate.AddListener(() => Seen.Add("ready-to-activate"));
            panel.OnActivate.AddListener(() => Seen.Add("activate"));
            panel.OnReadyToDeactivate.AddListener(() => Seen.Add("ready-to-deactivate"));
            panel.OnDeactivate.AddListener(() => Seen.Add("deactivate"));
        }
    }

    [Fact]
    public void A_fade_in_opens_the_panel_and_makes_it_interactive_only_at_its_end()
    {
        var world = new UiWorld();
        Events? events = null;
        // The listeners are attached in the setup callback because the panel opens by itself; this
        // way its first event is not missed.
        var panel = world.Panel<UIPanel>(p => events = new Events(p));
        var group = panel.GetCanvasGroup;

        world.Seconds(0.1f);
        Assert.True(panel.IsActivating());
        Assert.False(panel.IsPanelActive);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.Equal(["ready-to-activate"], events!.Seen);

        world.Seconds(0.14f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(panel.IsPanelActive);
        // Input is accepted only now, so a half-visible panel cannot be clicked by accident.
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Assert.False(panel.IsActivating());
        Assert.Equal(["ready-to-activate", "activate"], events.Seen);
        Assert.EndsWith("Activate", panel.ActivateTag, StringComparison.Ordinal);
        Assert.StartsWith(panel.GameObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.ActivateTag, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fade_out_begun_half_way_through_a_fade_in_stops_it_there_and_takes_its_full_time_from_the_opacity_reached()
    {
        var world = new UiWorld();
        Events? events = null;
        var panel = world.Panel<UIPanel>(p => events = new Events(p));
        var group = panel.GetCanvasGroup;

        world.Seconds(0.1f);
        float reached = group.Alpha;
        Assert.InRange(reached, 0.3f, 0.95f);
        panel.DeactivatePanel();

        world.Frames(1);
        Assert.False(panel.IsActivating());
        Assert.True(panel.IsDeactivating());
        // The frame just run has already taken a little off the opacity, so it may lie below the
        // reached value. A jump to full opacity or straight to zero would fall outside the bounds.
        Assert.True(group.Alpha <= reached && group.Alpha > 0.5f * reached, "the fade-out starts from the opacity the fade-in reached");
        Assert.False(group.Interactable);

        world.Seconds(0.14f); // 0.16 s into the fade-out: not done yet
        // A fade-out shortened in proportion to the opacity would be finished by now; this one
        // still runs, so it takes its full time from any starting point.
        Assert.True(group.Alpha > 0f);
        Assert.DoesNotContain("deactivate", events!.Seen);

        world.Seconds(0.08f);
        Assert.Equal(0f, group.Alpha);
        // There is no "activate", because the interrupted fade-in never reached its end.
        Assert.Equal(["ready-to-activate", "ready-to-deactivate", "deactivate"], events.Seen);
        Assert.False(panel.IsPanelActive);
        Assert.True(panel.GameObject.ActiveSelf, "the object stays shown unless the panel hides it");
    }

    [Fact]
    public void A_panel_that_starts_closed_and_hides_its_object_is_hidden_a_fade_after_creation()
    {
        var world = new UiWorld();
        Events? events = null;
        var panel = world.Panel<UIPanel>(p =>
        {
            // The panel still begins visible at opacity 1 and fades out from there, which is why
            // its object stays active until the fade ends.
            p.isActiveOnStart = false;
            p.DisableGameObjectOnDeactivation = true;
            events = new Events(p);
        }, alpha: 1f);

        world.Seconds(0.16f);
        Assert.True(panel.GameObject.ActiveSelf);
        world.Seconds(0.08f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(["ready-to-deactivate", "deactivate"], events!.Seen);

        // Opening it again shows the object first and fades it back in.
        panel.ActivatePanel();
        // Checked before a frame has run: the object has to be active at once, since the fade
        // needs it to be.
        Assert.True(panel.GameObject.ActiveSelf);
        world.Seconds(0.24f);
        Assert.True(panel.IsPanelActive);
        Assert.Equal(1f, panel.GetCanvasGroup.Alpha);
    }

    [Fact]
    public void Toggling_flips_an_open_panel_closed_and_a_closed_one_open_and_fades_run_on_real_time()
    {
        var world = new UiWorld();
        var panel = world.Panel<UIPanel>();
        world.Engine.Time.TimeScale = 0f; // a paused game still fades its menus
        world.Seconds(0.24f);
        Assert.True(panel.IsPanelActive);

        panel.TogglePanel();
        world.Seconds(0.24f);
        Assert.False(panel.IsPanelActive);
        Assert.Equal(0f, panel.GetCanvasGroup.Alpha);

        panel.TogglePanel(true);
        world.Seconds(0.24f);
        Assert.True(panel.IsPanelActive);
    }

    [Fact]
    public void A_panel_without_a_canvas_group_gets_one()
    {
        var world = new UiWorld();
        var go = world.Scenes.CreateObject("Bare", isUi: true);
        var panel = go.AddComponent<UIPanel>();
        // The group must be a component on the object itself, and the same one that the panel
        // fades.
        Assert.Same(go.GetComponent<CanvasGroup>(), panel.GetCanvasGroup);
        world.Seconds(0.24f);
        Assert.True(panel.IsPanelActive);
    }
}
