using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Timing;

public class TimedCallTests
{
    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = new();
        public void fireNow() => Calls.Add($"fireNow@{Engine.Time.Now:F2}");
        public void tick() => Calls.Add($"tick@{Engine.Time.Now:F2}");
        private void cancelTick() => CancelInvoke(nameof(tick));
    }

    [Fact]
    public void Once_repeating_and_cancel_by_name()
    {
        var engine = TestEngine.Create();
        var c = engine.Scenes.CreateObject("c").AddComponent<Caller>();
        c.Invoke("fireNow", 0.1f);
        c.InvokeRepeating("tick", 0.05f, 0.1f);
        c.Invoke("cancelTick", 0.3f); // private methods can be called by name too

        engine.Loop.RunFrames(20, 0.05f); // 1 s

        Assert.Equal(new[] { "tick@0.05", "fireNow@0.10", "tick@0.15", "tick@0.25" }, c.Calls);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void Cancel_all_and_destroy_stop_pending_calls()
    {
        var engine = TestEngine.Create();
        var a = engine.Scenes.CreateObject("a").AddComponent<Caller>();
        var b = engine.Scenes.CreateObject("b").AddComponent<Caller>();
        a.InvokeRepeating("tick", 0f, 0.1f);
        a.Invoke("fireNow", 0.5f);
        b.Invoke("fireNow", 0.2f);
        Assert.True(a.IsInvoking("fireNow"));

        a.CancelInvoke();
        engine.Scenes.Destroy(b.GameObject);
        engine.Loop.RunFrames(20, 0.05f);

        Assert.Empty(a.Calls);
        Assert.Empty(b.Calls);
        Assert.Equal(0, engine.TimedCalls.PendingCount);
    }

    [Fact]
    public void Calls_run_after_updates_and_a_disabled_component_keeps_its_schedule()
    {
        var engine = TestEngine.Create();
        var c = engine.Scenes.CreateObject("c").AddComponent<Caller>();
        c.Invoke("fireNow", 0.1f);
        c.Enabled = false;
        engine.Loop.RunFrames(3, 0.05f);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void An_unknown_method_name_is_refused_at_scheduling_time()
    {
        var engine = TestEngine.Create();
        var c = engine.Scenes.CreateObject("c").AddComponent<Caller>();
        Assert.Throws<MissingMethodException>(() => c.Invoke("noSuchMethod", 1f));
    }
}
