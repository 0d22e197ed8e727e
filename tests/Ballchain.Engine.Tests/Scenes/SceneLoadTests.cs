/*
 * Checks scene loading and prefab instantiation. EngineWithScene registers a small scene recipe
 * and loads it at once; the tests then request loads with LoadScene, which waits for the end of
 * the frame, and see what was destroyed, kept or rebuilt. The prefab test covers the other way of
 * building from a recipe: instances that share nothing but the recipe's values.
 */
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>
    /// The recipe runs again on every load of "main", making a new object that writes to the same
    /// journal. It assigns Journal and Label after AddComponent, yet a reload's Awake still shows
    /// up as "s.Awake" in that journal, so components made by a recipe wake after it has finished.
    /// </summary>
    private static GameEngine EngineWithScene(List<string> journal, string label = "s")
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("main", scenes =>
        {
            var r = scenes.CreateObject("scene object").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = label;
        });
        engine.Scenes.LoadSceneNow("main");
        return engine;
    }

    [Fact]
    public void A_load_is_carried_out_at_the_end_of_the_frame_and_recreates_the_scene()
    {
        var journal = new List<string>();
        var engine = EngineWithScene(journal);
        // Subscribed after the helper's own load, so the journal shows the notice of the requested
        // load alone.
        engine.Scenes.SceneLoaded += name => journal.Add("loaded " + name);
        engine.Frames();
        var first = engine.Scenes.Find("scene object");
        journal.Clear();

        engine.Scenes.LoadScene("main");
        Assert.True(first!.IsAlive); // nothing happens before the end of the frame
        engine.Frames();

        Assert.False(first.IsAlive);
        var second = engine.Scenes.Find("scene object");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The old object finishes its frame, goes, then the new one wakes; it starts in the next frame.
        Assert.Equal(new[] { "s.FixedUpdate", "s.Update", "s.LateUpdate", "s.OnDisable", "s.OnDestroy", "s.Awake", "s.OnEnable", "loaded main" }, journal);
        journal.Clear();
        // The rebuilt object was made at the end of the previous frame, so its Start falls in this
        // one, before its first physics step.
        engine.Frames();
        Assert.Equal(new[] { "s.Start", "s.FixedUpdate", "s.Update", "s.LateUpdate" }, journal);
    }

    [Fact]
    public void Objects_marked_to_survive_stay_with_their_children_and_keep_running()
    {
        var journal = new List<string>();
        var engine = EngineWithScene(journal);
        var keeper = engine.Scenes.CreateObject("keeper");
        var child = engine.Scenes.CreateObject("child", keeper.Transform);
        var r = child.AddComponent<Recorder>();
        r.Journal = journal; r.Label = "k";
        engine.Scenes.MarkSurvivesLoads(child); // marks the root of its hierarchy
        engine.Frames();

        // The load takes place at the end of the next frame. Clearing the journal after that and
        // running one more frame shows that the kept child is still being updated, not just alive.
        engine.Scenes.LoadScene("main");
        engine.Frames();
        journal.Clear();
        engine.Frames();

        Assert.True(keeper.IsAlive && child.IsAlive && r.IsAlive);
        Assert.Contains("k.Update", journal);
        Assert.DoesNotContain("k.OnDestroy", journal);
    }

    [Fact]
    public void Destroys_requested_in_the_load_frame_happen_before_the_new_scene_is_built()
    {
        var journal = new List<string>();
        var engine = EngineWithScene(journal);
        var survivor = engine.Scenes.CreateObject("survivor");
        engine.Scenes.MarkSurvivesLoads(survivor);
        // The object is marked to survive, so the load by itself would leave it alone; its death
        // can come only from this request. One root named "scene object" at the end means the old
        // scene went and the new one was built once.
        engine.Scenes.Destroy(survivor);
        engine.Scenes.LoadScene("main");
        engine.Frames();
        Assert.False(survivor.IsAlive);
        Assert.Single(engine.Scenes.Roots, go => go.Name == "scene object");
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var engine = TestEngine.Create();
        // The refusal comes from the request itself, with no frame run, so the caller that passed
        // the wrong name gets the exception.
        Assert.Throws<ArgumentException>(() => engine.Scenes.LoadScene("nowhere"));
    }

    [Fact]
    public void Prefab_instances_start_fresh_with_the_recipe_values_under_their_parent()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scenes.CreateObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        var prefab = new Prefab("Block", root =>
        {
            root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 0);
            root.AddComponent<Counter>().Count = 5;
        });

        var a = engine.Scenes.Instantiate(prefab, parent.Transform);
        // Changes the first instance before the second is made; the second still gets 5, because
        // the recipe runs anew for each instance.
        a.GetComponent<Counter>()!.Count = 99;
        var b = engine.Scenes.Instantiate(prefab, parent.Transform);

        Assert.Equal(5, b.GetComponent<Counter>()!.Count);
        // The recipe's position is local to the parent: (10, 0, 0) + (1, 2, 0) = (11, 2, 0). The
        // sibling index is 1 because the first instance holds 0.
        Assert.Equal(new System.Numerics.Vector3(11, 2, 0), b.Transform.Position);
        Assert.Same(parent.Transform, b.Transform.Parent);
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        Assert.True(b.GetComponent<Counter>()!.AwokeWith5);
    }

    private sealed class Counter : Component
    {
        public int Count { get; set; }
        public bool AwokeWith5 { get; private set; }
        /// <summary>
        /// Records whether the recipe had already set Count when Awake ran; a wake before that
        /// would find 0 and leave the flag false.
        /// </summary>
        protected internal override void Awake() => AwokeWith5 = Count == 5;
    }
}
