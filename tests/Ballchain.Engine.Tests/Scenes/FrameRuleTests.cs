/*
 * Checks when components wake, start and get visited, by having recorders write into a shared
 * journal and comparing that journal with an exact list. Spawner adds a recorder from inside a
 * chosen callback, DisablesSibling turns a neighbour off during its own Awake, and PressTarget
 * mixes pointer callbacks into the lifecycle lines. Frames are driven by hand, so the number of
 * physics steps in each one is known: 0.02 s gives one step and 0.04 s gives two.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.Tests.UI;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.Scenes;

/// <summary>The promises of the component lifecycle list and the frame order, each on the smallest scene that shows it.</summary>
public class FrameRuleTests
{
    /// <summary>Adds a recorder to a new object from inside its own per-frame callback, once.</summary>
    private sealed class Spawner : Recorder
    {
        /// <summary>
        /// Name of the callback that spawns; it is compared with the name each override passes to
        /// SpawnOnce, so it must match one of those three exactly.
        /// </summary>
        public string When { get; set; } = nameof(Update);
        /// <summary>
        /// Stays false through the first frame, so that the spawner's own Start is over before
        /// anything is spawned.
        /// </summary>
        public bool Armed { get; set; }
        public Recorder? Spawned { get; private set; }

        /// <summary>
        /// Notes the callback first, so the spawner's lines appear whether or not it spawns.
        /// Spawned doubles as the "already done" flag: in a frame with two physics steps the second
        /// FixedUpdate finds it set and returns. The new recorder gets the shared journal and the
        /// label "s" after AddComponent, so its later lines can be told from the spawner's "r"
        /// lines.
        /// </summary>
        private void SpawnOnce(string now)
        {
            Note(now);
            if (!Armed || Spawned is not null || now != When) return;
            Spawned = GameObject.Engine.Scenes.CreateObject("spawned").AddComponent<Recorder>();
            Spawned.Journal = Journal;
            Spawned.Label = "s";
        }

        protected internal override void FixedUpdate() => SpawnOnce(nameof(FixedUpdate));
        protected internal override void Update() => SpawnOnce(nameof(Update));
        protected internal override void LateUpdate() => SpawnOnce(nameof(LateUpdate));
    }

    [Theory]
    [InlineData(nameof(Component.FixedUpdate))]
    [InlineData(nameof(Component.Update))]
    [InlineData(nameof(Component.LateUpdate))]
    public void A_component_added_during_a_walk_is_not_visited_in_that_walk(string when)
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var spawner = engine.Scenes.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        spawner.When = when;
        engine.Frames(1);                                  // the spawner's Start
        journal.Clear();
        spawner.Armed = true;

        engine.Loop.RunFrame(0.04f, default);              // two physics steps: the second walk must not see it either
        engine.Frames(1);

        // The same eleven lines are expected for all three callbacks. The first frame gives four
        // "r" lines and none from "s", even when the spawn happened in its first physics step; the
        // second frame opens with "s.Start", and from there both components are visited, spawner
        // first. Awake and OnEnable are filtered out because they belong to the adding, not to the
        // walk.
        Assert.Equal(new[]
        {
            // The spawner's frame, whatever it spawned in: the new component starts at the next frame.
            "r.FixedUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "s.Start", "r.FixedUpdate", "s.FixedUpdate", "r.Update", "s.Update", "r.LateUpdate", "s.LateUpdate",
        }, journal.Where(line => !line.EndsWith(".Awake") && !line.EndsWith(".OnEnable")));
    }

    /// <summary>Ways of turning a component off before its object is first active in the hierarchy.</summary>
    public enum DisabledBefore
    {
        InactiveObject,
        InactiveParent,
        DuringBuild,
        BeforeAttach,
        BySiblingAwake,
    }

    /// <summary>
    /// Must be added before the recorder, so that its Awake runs while the recorder is attached but
    /// not yet enabled. GetComponent finds the recorder because the open build holds back Awake
    /// until both components are there.
    /// </summary>
    private sealed class DisablesSibling : Component
    {
        protected internal override void Awake() => GetComponent<Recorder>()!.Enabled = false;
    }

    [Theory]
    [InlineData(DisabledBefore.InactiveObject)]
    [InlineData(DisabledBefore.InactiveParent)]
    [InlineData(DisabledBefore.DuringBuild)]
    [InlineData(DisabledBefore.BeforeAttach)]
    [InlineData(DisabledBefore.BySiblingAwake)]
    public void A_component_disabled_before_its_object_activates_wakes_without_enabling(DisabledBefore path)
    {
        var engine = TestEngine.Create();
        // Handed to the recorder in its initializer, before AddComponent, so that even an Awake
        // run inside AddComponent lands in this list.
        var journal = new List<string>();
        var parent = engine.Scenes.CreateObject("parent");
        var go = engine.Scenes.CreateObject("go", parent.Transform);
        Recorder r;
        switch (path)
        {
            case DisabledBefore.InactiveObject:
                // The object is inactive when the recorder is added, so Awake waits for
                // SetActive(true), by which time Enabled is already false.
                go.SetActive(false);
                r = go.AddComponent(new Recorder { Journal = journal });
                r.Enabled = false;
                go.SetActive(true);
                break;
            case DisabledBefore.InactiveParent:
                // The object itself stays active here; the inactive parent alone keeps it from
                // being active in the hierarchy.
                parent.SetActive(false);
                r = go.AddComponent(new Recorder { Journal = journal });
                r.Enabled = false;
                parent.SetActive(true);
                break;
            case DisabledBefore.DuringBuild:
                engine.Scenes.BeginBuild();
                r = go.AddComponent(new Recorder { Journal = journal });
                r.Enabled = false;
                engine.Scenes.EndBuild();
                break;
            case DisabledBefore.BeforeAttach:
                // The one path where the flag is set before the component has an object at all;
                // the object is active, so attaching is enough to wake it.
                r = go.AddComponent(new Recorder { Journal = journal, Enabled = false });
                break;
            // Handles BySiblingAwake, and as the default branch it also lets the compiler see that
            // r is assigned on every path.
            default:
                engine.Scenes.BeginBuild();
                go.AddComponent<DisablesSibling>();
                r = go.AddComponent(new Recorder { Journal = journal });
                engine.Scenes.EndBuild();
                break;
        }
        engine.Frames(2);
        // Two whole frames add nothing after Awake: no OnEnable, no Start, and no OnDisable
        // either, since the component was never enabled.
        Assert.Equal(new[] { "r.Awake" }, journal);

        r.Enabled = true;                                  // turning it on later is its first OnEnable, then Start
        engine.Frames(1);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    /// <summary>A UI element that notes its Start and its pointer callbacks in one journal.</summary>
    private sealed class PressTarget : Recorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData eventData) => Note("PointerDown");
        public void OnPointerUp(PointerEventData eventData) => Note("PointerUp");
        public void OnPointerClick(PointerEventData eventData) => Note("PointerClick");
    }

    [Fact]
    public void Start_runs_before_the_pointer_reaches_a_new_element()
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        engine.Frames(1);
        var journal = new List<string>();
        var rt = UiFixture.Element(engine, canvas.Transform, "target", Vector2.Zero, new Vector2(100f, 100f));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent(new PressTarget { Journal = journal });

        // The element was made between frames; the very next frame presses on it.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(new Vector2(50f, 50f)));
        // Releasing at the point that was pressed gives PointerUp and then PointerClick, both
        // ahead of that frame's physics step.
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(new Vector2(50f, 50f)));

        // Start comes before PointerDown, so an element can prepare itself in Start and rely on
        // that in its pointer handlers. The recorder had the journal from its initializer, so its
        // Awake and OnEnable lines are in the list and have to be filtered out.
        Assert.Equal(new[]
        {
            "r.Start", "r.PointerDown", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            "r.PointerUp", "r.PointerClick", "r.FixedUpdate", "r.Update", "r.LateUpdate",
        }, journal.Where(line => !line.EndsWith(".Awake") && !line.EndsWith(".OnEnable")));
    }
}
