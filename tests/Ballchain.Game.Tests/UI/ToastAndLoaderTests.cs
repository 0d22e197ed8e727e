/*
 * Drives the toast and the loader, two overlay panels reached through a static Instance, on the
 * simulated clock of a UiWorld. The world has to be built first, since the panels live in its
 * scenes; afterwards time passes only when the test runs frames. Panel state is read right after a
 * call or a time span, while a faded alpha is read only after a further 0.3 s. Both panels are
 * also checked to survive a scene load and to remove a second copy.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

public sealed class ToastAndLoaderTests
{
    [Fact]
    public void A_second_toast_while_one_shows_replaces_the_text_and_counts_its_time_from_the_second_call()
    {
        var world = new UiWorld();
        var toast = UIToastNotification.Instance;
        toast.TriggerToast("first", 2f);
        world.Seconds(1f);
        toast.TriggerToast("second", 2f);

        // The second call at 1 s asks for 2 s, so the toast must end at 3 s. The checks at 2.5,
        // 2.9 and 3.1 s bracket that moment.
        world.Seconds(1.5f); // 2.5 s after the first call: the first time would have run out
        Assert.True(toast.IsPanelActive);
        Assert.Equal("second", toast.GetToastText!.Value);

        world.Seconds(0.4f); // 2.9 s
        Assert.True(toast.IsPanelActive);

        world.Seconds(0.2f); // 3.1 s: closing
        Assert.False(toast.IsPanelActive);
        // The panel counts as closed and the text is emptied as closing begins; the alpha reaches
        // zero only after the fade, hence the extra wait.
        Assert.Equal(string.Empty, toast.GetToastText.Value);
        world.Seconds(0.3f);
        Assert.Equal(0f, toast.GetCanvasGroup.Alpha);
    }

    [Fact]
    public void A_toast_without_a_time_stays_until_it_is_killed()
    {
        var world = new UiWorld();
        var toast = UIToastNotification.Instance;
        // A time of zero means no time limit, not an immediate close.
        toast.TriggerToast("stays", 0f);
        world.Seconds(10f);
        Assert.True(toast.IsPanelActive);
        Assert.Equal("stays", toast.GetToastText!.Value);

        toast.KillToast();
        world.Seconds(0.3f);
        Assert.False(toast.IsPanelActive);
        Assert.Equal(0f, toast.GetCanvasGroup.Alpha);
    }

    [Fact]
    public void The_toast_is_made_once_under_its_container_survives_scene_loads_and_a_second_one_removes_itself()
    {
        var world = new UiWorld();
        var toast = UIToastNotification.Instance;
        Assert.Equal("UIToastNotification", toast.GameObject.Name);
        Assert.Equal(UIToastNotification.ContainerName, toast.Transform.Parent!.GameObject.Name);
        Assert.Same(toast, UIToastNotification.Instance);

        world.Scenes.LoadSceneNow("main");
        Assert.True(toast.IsAlive);
        Assert.Same(toast, UIToastNotification.Instance);

        var copy = world.Scenes.Instantiate(Resources.LoadPrefab(UIToastNotification.TemplateName)!);
        Assert.True(world.Logged(LogLevel.Info, "Deleting duplicate"));
        // The copy logs its removal while being created but is gone only after a frame has run.
        world.Frames(1);
        Assert.False(copy.IsAlive);
        Assert.True(toast.IsAlive);
    }

    [Fact]
    public void The_loader_spins_a_step_every_tenth_of_a_second_only_while_open_and_holds_its_angle_when_stopped()
    {
        var world = new UiWorld();
        var loader = UILoader.Instance;
        Assert.Equal(1000, loader.GetCanvas!.SortOrder);
        world.Seconds(0.3f);
        Assert.Equal(0f, loader.Loader!.Transform.LocalEulerAngles.Z, 2);  // paused until started

        loader.StartLoader(string.Empty);
        Assert.False(loader.LoaderText!.GameObject.ActiveSelf);
        Assert.True(world.Logged(LogLevel.Info, "Loader Start"));
        // Times between two tenths keep the result clear of rounding. After 0.16 s one step of 45°
        // has passed; after 0.36 s there are three, at 0.1, 0.2 and 0.3 s, giving 135°.
        world.Seconds(0.16f);
        Assert.Equal(45f, loader.Loader.Transform.LocalEulerAngles.Z, 2);
        world.Seconds(0.2f);
        Assert.Equal(135f, loader.Loader.Transform.LocalEulerAngles.Z, 2);
        Assert.True(loader.IsPanelActive);

        loader.StopLoader(forceStop: false);
        // Half a second would bring five more steps if the spin went on, so an unchanged 135°
        // shows that it stopped without being reset.
        world.Seconds(0.5f);
        Assert.Equal(135f, loader.Loader.Transform.LocalEulerAngles.Z, 2);
        Assert.False(loader.IsPanelActive);
        Assert.Equal(0f, loader.GetCanvasGroup.Alpha);
        Assert.True(world.Logged(LogLevel.Info, "Loader Stop"));
    }

    [Fact]
    public void Starting_an_open_loader_changes_nothing_and_a_text_shows_under_the_spinner()
    {
        var world = new UiWorld();
        var loader = UILoader.Instance;
        loader.StartLoader("Loading…");
        Assert.True(loader.LoaderText!.GameObject.ActiveSelf);
        Assert.Equal("Loading…", loader.LoaderText.Value);
        world.Seconds(0.1f);
        // The loader is already open, so this call is ignored together with its text.
        loader.StartLoader("something else");
        Assert.Equal("Loading…", loader.LoaderText.Value);

        world.Scenes.LoadSceneNow("main");
        Assert.Same(loader, UILoader.Instance);
        var copy = world.Scenes.Instantiate(Resources.LoadPrefab(UILoader.TemplateName)!);
        world.Frames(1);
        Assert.False(copy.IsAlive);
        // Unlike the toast, the loader removes its copy without a log line.
        Assert.False(world.Logged(LogLevel.Info, "Deleting duplicate"));
    }
}
