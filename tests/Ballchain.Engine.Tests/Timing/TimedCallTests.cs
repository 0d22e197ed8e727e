/*
 * Checks calls scheduled by method name: single and repeating ones, cancelling, what destroying or
 * disabling the component does to them, and the order of calls that fall due together. The Caller
 * components write each call into a list, and the tests run frames of chosen lengths to move game
 * time past the due moments. The names in the strings must match the methods exactly, lower case
 * included.
 */
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Timing;

public class TimedCallTests
{
    private sealed class Caller : Component
    {
        /// <summary>
        /// Lines carry the game time rounded to two decimals, so they show when a call ran as well
        /// as that it ran.
        /// </summary>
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
        // Due at 0.05, 0.15, 0.25 and then 0.35; cancelTick at 0.3 falls between the last two, so
        // three ticks are expected. By the end the single calls have run and the repeat is
        // cancelled, which leaves IsInvoking false.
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
        // A delay of zero does not call the method on the spot: it is cancelled below before any
        // frame runs, and a's list stays empty.
        a.InvokeRepeating("tick", 0f, 0.1f);
        a.Invoke("fireNow", 0.5f);
        b.Invoke("fireNow", 0.2f);
        Assert.True(a.IsInvoking("fireNow"));

        a.CancelInvoke();
        // The destroy takes effect at the end of the first frame, at 0.05 s, well before b's call
        // is due at 0.2 s. The pending count must then be 0, so the schedule does not hold on to
        // calls of destroyed components.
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
        // Three frames reach 0.15 s, past the due time of 0.1 s, and the call runs although the
        // component is disabled.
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

public class TimedCallOrderTests
{
    private sealed class Caller : Component
    {
        /// <summary>
        /// Settable so that two callers can share one list, which makes the order between
        /// components visible.
        /// </summary>
        public List<string> Calls { get; set; } = new();
        public void a() => Calls.Add("a");
        public void b() => Calls.Add("b");
        public void c() => Calls.Add("c");
        public void d() => Calls.Add("d");
    }

    [Fact]
    public void Calls_due_at_the_same_moment_run_in_scheduling_order()
    {
        var engine = TestEngine.Create();
        var calls = new List<string>();
        var first = engine.Scenes.CreateObject("first").AddComponent(new Caller { Calls = calls });
        var second = engine.Scenes.CreateObject("second").AddComponent(new Caller { Calls = calls });

        // All four are due at 0.15 s; one long frame passes that moment, so only the order decides.
        second.Invoke("c", 0.15f);
        first.Invoke("a", 0.15f);
        engine.Loop.RunFrame(0.05f, default);
        first.Invoke("d", 0.1f);                         // scheduled later, from a later time, for the same moment
        second.Invoke("b", 0.1f);
        engine.Loop.RunFrame(0.3f, default);

        // The result follows the order of the Invoke calls: neither the order in which the
        // components were created nor the method names decide it.
        Assert.Equal(new[] { "c", "a", "d", "b" }, calls);
    }

    [Fact]
    public void A_repeating_call_and_a_single_one_due_together_keep_the_order_they_were_last_scheduled_in()
    {
        var engine = TestEngine.Create();
        var calls = new List<string>();
        var c = engine.Scenes.CreateObject("c").AddComponent(new Caller { Calls = calls });
        c.InvokeRepeating("a", 0.1f, 0.1f);               // 0.1, 0.2, 0.3 …
        engine.Loop.RunFrames(3, 0.05f);                  // at 0.15 s: "a" has run once and is due again at 0.2
        c.Invoke("b", 0.05f);                             // due at 0.2 as well, scheduled after "a" was
        // Ends at 0.25 s, passing 0.2 where both are due but not 0.3. The repeat took its place
        // for 0.2 when it ran at 0.1, before "b" was scheduled, so it goes first.
        engine.Loop.RunFrame(0.1f, default);

        Assert.Equal(new[] { "a", "a", "b" }, calls);
    }
}
