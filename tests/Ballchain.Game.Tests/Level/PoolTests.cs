/*
 * Tests the instance pool and the factories built on it in a headless engine; xUnit makes a new
 * class instance per test, so each test has its own engine and log. MakePool builds a pool that is
 * filled by the time it returns, HandOut pops an instance and activates it, and
 * DestroyPoolInstance sends it back to be parked inactive. PoolInstanceIsDestroyed marks a parked
 * instance, and the tests follow that mark together with ParkedCount and size.
 */
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Pool;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Level;

/// <summary>Pools and factories: pre-filling, last in first out, growth, parking, and the error on a bad pop.</summary>
public class PoolTests
{
    /// <summary>
    /// Tests check this sink for no lines or for exactly one, so any further message logged while a
    /// pool is built or used fails them.
    /// </summary>
    private readonly MemoryLogSink _log;
    private readonly GameEngine _engine;

    public PoolTests()
    {
        var host = new HeadlessHost();
        _log = host.Log;
        _engine = host.Engine;
    }

    /// <summary>A pooled kind that counts its wake-ups.</summary>
    private sealed class Thing : SpawnItem
    {
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    private static readonly Prefab ThingTemplate = new("Thing", go => go.AddComponent<Thing>());

    /// <summary>
    /// Model and size must be set before EndBuild: the pool is already filled when this method
    /// returns, without a frame having run.
    /// </summary>
    private Pool<Thing> MakePool(int size)
    {
        var scenes = _engine.Scenes;
        scenes.BeginBuild();
        var pool = scenes.CreateObject("Pool").AddComponent<Pool<Thing>>();
        pool.model = ThingTemplate;
        pool.size = size;
        scenes.EndBuild();
        return pool;
    }

    private static Thing HandOut(Pool<Thing> pool)
    {
        var t = pool.CreatePoolInstance();
        t.GameObject.SetActive(true);
        return t;
    }

    [Fact]
    public void APoolPreFillsParkedInactiveInstancesWokenOnceAtStart()
    {
        var pool = MakePool(4);
        Assert.Equal(4, pool.ParkedCount);
        Assert.Equal(4, pool.Transform.ChildCount);
        for (int i = 0; i < 4; i++)
        {
            var thing = pool.Transform.GetChild(i).GameObject.GetComponent<Thing>()!;
            Assert.False(thing.GameObject.ActiveSelf);
            Assert.True(thing.PoolInstanceIsDestroyed);
            Assert.Same(pool, thing.pool);
            // Awake has run although the object is inactive; the count is still 1 after the
            // hand-out below, so reuse doesn't wake it again.
            Assert.Equal(1, thing.Awakes);
        }
        var handed = HandOut(pool);
        Assert.Equal(1, handed.Awakes);
        Assert.False(handed.PoolInstanceIsDestroyed);
        Assert.Equal(3, pool.ParkedCount);
    }

    [Fact]
    public void AnEmptyPoolClonesOnRequestAndGrowsForGood()
    {
        var pool = MakePool(0);
        Assert.Equal(0, pool.ParkedCount);
        var first = HandOut(pool);
        // Size counts the instances made, not those parked: cloning the first raises it from 0 to
        // 1, and taking the returned one again leaves it at 1.
        Assert.Equal(1, pool.size);
        Assert.Equal(1, first.Awakes);
        Assert.Same(pool.Transform, first.Transform.Parent);
        first.DestroyPoolInstance();
        Assert.Same(first, HandOut(pool));
        Assert.Equal(1, pool.size);
    }

    [Fact]
    public void InstancesComeBackInTheReverseOrderOfTheirReturn()
    {
        var pool = MakePool(0);
        var a = HandOut(pool);
        var b = HandOut(pool);
        var c = HandOut(pool);
        b.DestroyPoolInstance();
        c.DestroyPoolInstance();
        a.DestroyPoolInstance();
        // They went back as b, c, a, so they come out as a, c, b.
        Assert.Same(a, HandOut(pool));
        Assert.Same(c, HandOut(pool));
        Assert.Same(b, HandOut(pool));
        Assert.Equal(3, pool.size);
        // An empty log shows that each pop found its instance marked as parked.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AReturnedInstanceKeepsItsParentSitsAtZeroAndIsPushedOnceHoweverOftenItReturns()
    {
        var pool = MakePool(0);
        var elsewhere = _engine.Scenes.CreateObject("Elsewhere").Transform;
        var thing = HandOut(pool);
        thing.Transform.SetParent(elsewhere, worldPositionStays: false);
        // A place away from zero, so that the zero checked after the return is the pool's doing.
        thing.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        int heard = 0;
        thing.onDestroyPoolInstance.Add(() => heard++);

        thing.DestroyPoolInstance();
        thing.DestroyPoolInstance();

        Assert.Same(elsewhere, thing.Transform.Parent);
        Assert.Equal(Vector3.Zero, thing.Transform.LocalPosition);
        Assert.False(thing.GameObject.ActiveSelf);
        Assert.Equal(1, pool.ParkedCount);
        // The pool ignores the second return, the subscribers hear both.
        Assert.Equal(2, heard);
        Assert.Same(thing, HandOut(pool));
        // A second push would leave one parked entry here and later hand the same object to two
        // users.
        Assert.Equal(0, pool.ParkedCount);
    }

    [Fact]
    public void PoppingAnInstanceNotMarkedParkedLogsTheErrorAndStillHandsItOut()
    {
        var pool = MakePool(1);
        var parked = pool.Transform.GetChild(0).GameObject.GetComponent<Thing>()!;
        parked.PoolInstanceIsDestroyed = false; // something outside the pool woke it behind its back

        var handed = pool.CreatePoolInstance();

        Assert.Same(parked, handed);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Pop an active object : Thing (Thing)", line.Message);
    }

    [Fact]
    public void AnInstanceWithoutAPoolIsDestroyedAndATemplateNeverGoesBack()
    {
        var loose = _engine.Scenes.CreateObject("Loose").AddComponent<Thing>();
        loose.DestroyPoolInstance();
        _engine.Loop.RunFrame(0.02f, default);
        Assert.False(loose.GameObject.IsAlive);

        var pool = MakePool(0);
        var template = HandOut(pool);
        // With CanDestroy false the return has no effect: the instance stays active and isn't
        // parked.
        template.CanDestroy = false;
        template.DestroyPoolInstance();
        Assert.True(template.GameObject.ActiveSelf);
        Assert.Equal(0, pool.ParkedCount);
    }

    [Fact]
    public void ASecondFactoryOfAKindWarnsAndRemovesItselfWhileTheFirstKeepsHandingOut()
    {
        var scenes = _engine.Scenes;
        scenes.BeginBuild();
        var first = scenes.CreateObject("Bars").AddComponent<BarFactory>();
        first.model = LevelRecipes.BarTemplate;
        first.size = 2;
        var second = scenes.CreateObject("More bars").AddComponent<BarFactory>();
        second.model = LevelRecipes.BarTemplate;
        second.size = 2;
        scenes.EndBuild();
        _engine.Loop.RunFrame(0.02f, default);

        // Both factories start in the same build; one warning and not two shows that the first
        // registered without complaint.
        Assert.Equal((LogLevel.Warning, "A singleton can only be instantiated once!"), Assert.Single(_log.Lines));
        Assert.False(second.GameObject.IsAlive);
        Assert.Same(first, BarFactory.Instance);
        // The two parked bars are the first factory's own pre-fill, so removing the second took
        // nothing from it. The count is read before CreateBar pops one.
        Assert.Equal(2, first.ParkedCount);
        var bar = first.CreateBar();
        Assert.True(bar.GameObject.ActiveInHierarchy);
    }
}
