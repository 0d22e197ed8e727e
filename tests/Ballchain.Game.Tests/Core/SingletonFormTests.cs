/*
 * Tests the two singleton forms that register themselves when created instead of being made on
 * demand. The strict form, shown by StrictManager through StrictSingleton, warns about a duplicate
 * and removes its object. The first-wins form, shown by MainLoop, leaves the duplicate alive but
 * does not hand it out. In both, a registered object that is destroyed or belongs to another
 * engine reads as absent, which lets the next one register. These registrations are static and
 * CoreFixture does not reset them, so the tests lean on that rule between one another.
 */
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Tests.Core;

public class SingletonFormTests
{
    private readonly CoreFixture _f = new();

    /// <summary>A strict-form manager whose start-up counts how often it ran.</summary>
    private sealed class StrictManager : Component
    {
        public static StrictManager? instance;
        /// <summary>
        /// Get filters the raw field, so a dead object or one from another engine comes out as null
        /// even while the field still refers to it.
        /// </summary>
        public static StrictManager? Instance => StrictSingleton.Get(instance);
        public int StartUps;

        protected override void Awake()
        {
            // Register returns false for a duplicate, and leaving here keeps the start-up work
            // below from running twice. The duplicate's StartUps therefore stays at 0.
            if (!StrictSingleton.Register(ref instance, this)) return;
            StartUps++;
        }

        /// <summary>
        /// This also runs when a duplicate is destroyed. Passing this lets the registration of the
        /// first survive that, as the first test checks.
        /// </summary>
        protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void AStrictDuplicateWarnsAndRemovesItsOwnObjectWhileTheFirstKeepsWorking()
    {
        var first = _f.Scenes.CreateObject("first").AddComponent<StrictManager>();
        var second = _f.Scenes.CreateObject("second").AddComponent<StrictManager>();
        // One frame completes the duplicate's removal and gives the first manager exactly one
        // Update.
        _f.Frame();

        var line = Assert.Single(_f.Log.Lines);
        Assert.Equal((LogLevel.Warning, "A singleton can only be instantiated once!"), line);
        Assert.False(second.GameObject.IsAlive);
        Assert.Equal(0, second.StartUps);
        Assert.True(first.IsAlive);
        Assert.Equal(1, first.StartUps);
        Assert.Equal(1, first.Updates);
        Assert.Same(first, StrictManager.Instance);
    }

    [Fact]
    public void ADestroyedStrictInstanceLeavesRoomForTheNextWithoutAWarning()
    {
        var first = _f.Scenes.CreateObject("first").AddComponent<StrictManager>();
        // Destroy is followed by a frame before the result is read, while the tests that use
        // DestroyImmediate check at once.
        _f.Scenes.Destroy(first.GameObject);
        _f.Frame();
        Assert.Null(StrictManager.Instance);

        var next = _f.Scenes.CreateObject("next").AddComponent<StrictManager>();

        Assert.Same(next, StrictManager.Instance);
        Assert.Equal(1, next.StartUps);
        Assert.Empty(_f.Log.Lines);
    }

    [Fact]
    public void ARegisteredStrictInstanceWhoseObjectWasDestroyedWithoutItsStepCountsAsAbsent()
    {
        // A registration can outlive its object (the destruction step never ran, as for classes without one).
        var first = _f.Scenes.CreateObject("first").AddComponent<StrictManager>();
        StrictManager.instance = first;
        _f.Scenes.DestroyImmediate(first.GameObject);
        // OnDestroy has just cleared the field, so the dead object is put back by hand.
        StrictManager.instance = first;

        Assert.Null(StrictManager.Instance);
        var next = _f.Scenes.CreateObject("next").AddComponent<StrictManager>();
        Assert.Same(next, StrictManager.Instance);
        Assert.Empty(_f.Log.Lines);
    }

    [Fact]
    public void AFirstWinsDuplicateStaysAliveSilentAndIsNeverHandedOut()
    {
        MainLoop? first = null, second = null;
        _f.LoadMain(s =>
        {
            first = s.CreateObject("MainLoop").AddComponent<MainLoop>();
            second = s.CreateObject("MainLoop (copy)").AddComponent<MainLoop>();
        });
        _f.Frame();

        Assert.Empty(_f.Log.Lines);
        Assert.True(second!.IsAlive);
        Assert.Same(first, MainLoop.Instance);

        _f.Scenes.DestroyImmediate(first!.GameObject);
        // The copy is still alive here, yet it is not promoted when the first goes. The place
        // stays empty until a newly created loop registers.
        Assert.Null(MainLoop.Instance);

        var third = _f.Scenes.CreateObject("MainLoop (new)").AddComponent<MainLoop>();
        Assert.Same(third, MainLoop.Instance);
    }

    [Fact]
    public void TheMainLoopOfTheReloadedSceneTakesThePlaceOfTheOldOne()
    {
        _f.LoadMain(s => s.CreateObject("MainLoop").AddComponent<MainLoop>());
        var old = MainLoop.Instance;

        // With first-wins, the new loop can register only if the old one already counts as absent
        // when the new one is created.
        _f.Scenes.LoadSceneNow(CoreFixture.Scene);

        Assert.NotNull(MainLoop.Instance);
        Assert.NotSame(old, MainLoop.Instance);
        Assert.False(old!.IsAlive);
    }

    [Fact]
    public void RegistrationsOfAnotherEngineCountAsAbsent()
    {
        var a = _f.Scenes.CreateObject("a").AddComponent<StrictManager>();
        var loopA = _f.Scenes.CreateObject("loop").AddComponent<MainLoop>();

        // The new engine alone makes both registrations read as null: a and loopA are still alive
        // at the end, so it is the engine that rules them out, not destruction. The empty log
        // shows that b was not taken for a duplicate.
        var other = new CoreFixture();
        Assert.Null(StrictManager.Instance);
        Assert.Null(MainLoop.Instance);
        var b = other.Scenes.CreateObject("b").AddComponent<StrictManager>();
        var loopB = other.Scenes.CreateObject("loop").AddComponent<MainLoop>();

        Assert.Same(b, StrictManager.Instance);
        Assert.Same(loopB, MainLoop.Instance);
        Assert.Empty(other.Log.Lines);
        Assert.True(a.IsAlive && loopA.IsAlive);
    }
}
