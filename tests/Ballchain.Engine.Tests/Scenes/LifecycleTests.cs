/*
 * Pins down the component lifecycle: the order of callbacks in a frame, when Awake runs, what
 * activation and enabling trigger, how deferred and immediate destroys differ, and what quitting
 * or a throwing callback does. Most tests attach Recorder components, run frames and compare the
 * journal with an exact list. Where the journal is set matters: a recorder added to an active
 * object outside a build has already noted Awake and OnEnable in its own list before a shared
 * journal can be assigned.
 */
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_follow_the_frame_order()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.Scenes.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        journal.Clear(); // Awake and OnEnable ran inside AddComponent, before the journal was set

        // A 0.02 s frame holds exactly one physics step.
        engine.Loop.RunFrame(0.02f, default);
        engine.Loop.RunFrame(0.02f, default);

        // Start appears once, ahead of the first physics step; the second frame repeats the other
        // three callbacks without it.
        Assert.Equal(new[]
        {
            "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "r.FixedUpdate", "r.Update", "r.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Awake_waits_for_a_build_so_authored_references_are_set()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        Reader? reader = null;
        // Between BeginBuild and EndBuild, added components do not wake, which leaves time to set
        // Journal and Target. Had Awake run inside AddComponent, it would have seen "unset" and
        // written to the component's own list, so the line expected at the end proves the wait.
        engine.Scenes.BeginBuild();
        var go = engine.Scenes.CreateObject("a");
        reader = go.AddComponent<Reader>();
        reader.Journal = journal;
        reader.Target = "set by the build";
        Assert.Empty(journal);
        engine.Scenes.EndBuild();

        Assert.Equal(new[] { "r.Awake saw set by the build", "r.OnEnable" }, journal);
    }

    /// <summary>
    /// Replaces the recorder's Awake without calling the base, so one Awake line is written,
    /// carrying the value of Target at that moment.
    /// </summary>
    private sealed class Reader : Recorder
    {
        public string Target { get; set; } = "unset";
        protected internal override void Awake() => Note($"Awake saw {Target}");
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_toggle_enable_callbacks()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var parent = engine.Scenes.CreateObject("parent");
        // Deactivated before the child exists, so the recorder does not wake when added and its
        // Awake is still to come once the journal is assigned.
        parent.SetActive(false);
        var child = engine.Scenes.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal;

        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        engine.Frames();
        parent.SetActive(false);
        engine.Frames();
        parent.SetActive(true);
        engine.Frames();

        // Awake and Start appear once over both activations, while OnEnable comes back with the
        // second. The frame run while the parent is inactive adds no line of its own.
        Assert.Equal(new[]
        {
            "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "r.OnDisable",
            "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Component_enabled_in_a_frame_starts_next_frame_and_disabled_one_is_skipped()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.Scenes.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        // The component was enabled when it was added, so turning it off gives OnDisable at this
        // point. Its Start is still owed and arrives in the first frame after it is enabled again.
        r.Enabled = false;
        engine.Frames();
        Assert.Equal(new[] { "r.OnDisable" }, journal); // no Start while disabled

        journal.Clear();
        r.Enabled = true;
        engine.Frames();
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void Deferred_destroy_runs_at_end_of_frame_and_the_object_counts_as_absent_after()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var go = engine.Scenes.CreateObject("doomed");
        var child = engine.Scenes.CreateObject("child", go.Transform);
        var r = go.AddComponent<Recorder>();
        var rc = child.AddComponent<Recorder>();
        r.Journal = journal; rc.Journal = journal; rc.Label = "c";
        // Gets both Start calls out of the way, so the journal of the next frame holds the effects
        // of the destroy and the ordinary callbacks alone.
        engine.Frames();
        journal.Clear();

        var killer = engine.Scenes.CreateObject("killer").AddComponent<DestroyOnUpdate>();
        killer.Victim = go;
        engine.Frames(); // killer starts and destroys in its Update

        // Destroying the parent takes its child and the components on both with it, and the
        // scene's searches no longer find them. All OnDisable calls come before the first
        // OnDestroy, so a component being destroyed can still meet the others undestroyed in its
        // OnDisable.
        Assert.False(go.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Null(engine.Scenes.Find("doomed"));
        Assert.Null(engine.Scenes.FindObjectOfType<Recorder>());
        // Still updated in the frame of the destroy, then disabled and destroyed, parent first.
        Assert.Equal(new[] { "r.FixedUpdate", "c.FixedUpdate", "r.Update", "c.Update", "r.LateUpdate", "c.LateUpdate", "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, journal);

        journal.Clear();
        engine.Frames();
        Assert.Empty(journal);
    }

    /// <summary>
    /// Clears Victim after asking, so the destroy is requested once and later updates return early.
    /// Its assertion runs inside an engine callback; it can fail the test because the engine was
    /// created with throwOnErrors left at true.
    /// </summary>
    private sealed class DestroyOnUpdate : Component
    {
        public GameObject? Victim { get; set; }
        protected internal override void Update()
        {
            if (Victim is null) return;
            Engine.Scenes.Destroy(Victim);
            Assert.True(Victim.IsAlive); // a deferred destroy waits for the end of the frame
            Victim = null;
        }
    }

    [Fact]
    public void Immediate_destroy_removes_the_object_at_once()
    {
        var engine = TestEngine.Create();
        var go = engine.Scenes.CreateObject("x");
        var r = go.AddComponent<Recorder>();
        // No frame is run in this test, so the checks below hold as soon as the call returns. The
        // recorder keeps its own list here, and OnDestroy is the last line in it.
        engine.Scenes.DestroyImmediate(go);
        Assert.False(r.IsAlive);
        Assert.DoesNotContain(go, engine.Scenes.Roots);
        Assert.Equal("r.OnDestroy", r.Journal[^1]);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var engine = TestEngine.Create();
        var go = engine.Scenes.CreateObject("x");
        var r = go.AddComponent<Recorder>();
        // Destroying a component is deferred as well: GetComponent still returns it until the
        // frame has ended, and the object outlives it.
        engine.Scenes.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        engine.Frames();
        Assert.Null(go.GetComponent<Recorder>());
        Assert.True(go.IsAlive);
        Assert.False(r.IsAlive);
    }

    [Fact]
    public void Quit_reaches_every_live_component()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var a = engine.Scenes.CreateObject("a").AddComponent<Recorder>();
        var b = engine.Scenes.CreateObject("b", a.Transform).AddComponent<Recorder>();
        a.Journal = journal; b.Journal = journal; b.Label = "b";
        journal.Clear();
        // No frame has run, so neither component has had its Start, yet both are told of the quit,
        // parent before child.
        engine.Quit();
        Assert.Equal(new[] { "r.OnApplicationQuit", "b.OnApplicationQuit" }, journal);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        // With throwOnErrors off, the exception becomes a log line instead of leaving the frame,
        // which is what lets the test look at the other component afterwards.
        var engine = TestEngine.Create(out var log, throwOnErrors: false);
        engine.Scenes.CreateObject("bad").AddComponent<Throws>();
        var good = engine.Scenes.CreateObject("good").AddComponent<Recorder>();
        engine.Frames();
        Assert.Contains("r.Update", good.Journal);
        // The message must name both the component type and the callback, so that a log alone
        // tells where the exception came from.
        Assert.Contains(log.Lines, l => l.Level == Ballchain.Engine.Platform.LogLevel.Error && l.Message.Contains("Throws.Update"));
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
