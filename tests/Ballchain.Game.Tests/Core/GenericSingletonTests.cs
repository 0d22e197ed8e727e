/*
 * Tests singletons that are made on demand through GenericSingleton, with Config as the kind that
 * goes with its scene and the nested Keeper as the persistent kind. Reading Instance returns the
 * registered object, adopts one placed in the scene or makes a new one, and files it under a
 * container object. IsPersistant decides which container that is, and so whether the instance
 * outlives a load. The registrations are static and outlast an engine, so CoreFixture resets those
 * of Config and the constructor those of Keeper.
 */
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Tests.Core;

public class GenericSingletonTests
{
    private readonly CoreFixture _f = new();

    /// <summary>
    /// The field initializer has run before this body, so the fixture has already reset Config.
    /// Statics of a generic base are separate for each type argument, which is why Keeper needs a
    /// reset of its own.
    /// </summary>
    public GenericSingletonTests() => Keeper.ResetStatics();

    /// <summary>A persistent singleton, as the player's record manager is.</summary>
    private sealed class Keeper : GenericSingleton<Keeper>
    {
        public override bool IsPersistant => true;
    }

    private static List<T> All<T>(SceneManager scenes) where T : class
    {
        // Inactive objects are included so that a duplicate that was only switched off would still
        // be counted.
        var found = new List<T>();
        scenes.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void ANonPersistentInstanceIsMadeUnderItsContainerAndGoesWithTheScene()
    {
        _f.LoadMain(_ => { });

        var config = Config.Instance;

        Assert.Same(config, Config.Instance);
        Assert.Equal("Config", config.Name);
        Assert.Equal("NonPersistantSingletons", config.Transform.Parent!.GameObject.Name);
        Assert.True(Config.HasInstance);
        Assert.True(Config.isSpawnedAlready);

        _f.Scenes.LoadSceneNow(CoreFixture.Scene);

        Assert.False(config.IsAlive);
        // After the load nothing is registered and the container is gone too. Neither comes back
        // until Instance is read below, which makes both again.
        Assert.True(Config.IsDestroyed);
        Assert.Null(_f.Scenes.Find("NonPersistantSingletons"));
        var next = Config.Instance;
        Assert.NotSame(config, next);
        Assert.True(next.IsAlive);
        Assert.Equal("NonPersistantSingletons", next.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void AnInstancePlacedInTheSceneIsFoundAndFiledUnderTheContainer()
    {
        Config? placed = null;
        _f.LoadMain(s => placed = s.CreateObject("Authored config").AddComponent<Config>());

        // The component is in the scene but not yet registered: it is the first read of Instance
        // that finds it and moves it under the container.
        Assert.False(Config.HasInstance);
        Assert.Same(placed, Config.Instance);
        Assert.Equal("NonPersistantSingletons", placed!.Transform.Parent!.GameObject.Name);
        Assert.Single(All<Config>(_f.Scenes));
    }

    [Fact]
    public void APersistentInstanceSurvivesSceneLoadsInItsContainer()
    {
        _f.LoadMain(_ => { });

        var keeper = Keeper.Instance;
        var container = keeper.Transform.Parent!.GameObject;
        // Two loads with a frame between them, since surviving once does not show that the
        // container survives repeatedly. The container carries the DontDestroyOnLoad component,
        // and the keeper lasts as its child.
        _f.Scenes.LoadSceneNow(CoreFixture.Scene);
        _f.Frame();
        _f.Scenes.LoadSceneNow(CoreFixture.Scene);

        Assert.Equal("PersistantSingletons", container.Name);
        Assert.NotNull(container.GetComponent<DontDestroyOnLoad>());
        Assert.True(container.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, Keeper.Instance);
        Assert.Single(All<Keeper>(_f.Scenes));
    }

    [Fact]
    public void APersistentCopyPlacedInTheSceneIsADuplicateAtTheNextLoadAndTheOriginalStays()
    {
        // The build places a Keeper at every load. The first becomes the original, and the one
        // from the reload finds it registered, logs the single line checked below and is
        // destroyed.
        _f.LoadMain(s => s.CreateObject("Keeper").AddComponent<Keeper>());
        var original = Keeper.Instance;
        Assert.Empty(_f.Log.Lines);

        _f.Scenes.LoadSceneNow(CoreFixture.Scene);
        _f.Frame();

        Assert.True(_f.Log.Contains("Deleting duplicate Keeper"));
        Assert.Single(_f.Log.Lines);
        Assert.True(original.IsAlive);
        Assert.Same(original, Keeper.Instance);
        var survivors = All<Keeper>(_f.Scenes);
        Assert.Same(original, Assert.Single(survivors));
        // The container holds the original alone, so the duplicate was not filed there before it
        // went.
        Assert.Equal(1, original.Transform.Parent!.ChildCount);
    }

    [Theory]
    [InlineData("scene build")]
    [InlineData("template build")]
    public void APersistentInstanceFirstReachedInsideABuildIsNotItsOwnDuplicate(string build)
    {
        // Creation steps wait for the end of a build, so the accessor has already marked the class as spawned when
        // the instance it made runs its own.
        Keeper? reached = null;
        // The accessor runs while a build is still in progress: inside Instantiate for the
        // template case, or inside the scene's own build in the other.
        var template = new Prefab("Spawner", _ => reached = Keeper.Instance);
        _f.LoadMain(_ => { if (build == "scene build") reached = Keeper.Instance; });
        if (build == "template build") _f.Scenes.Instantiate(template);
        _f.Frame();

        Assert.True(reached!.IsAlive);
        Assert.Equal("PersistantSingletons", reached.Transform.Parent!.GameObject.Name);

        // The second round runs the same build with an instance already present, so the accessor
        // must return that one. The single Keeper found at the end shows that no other was made.
        _f.Scenes.LoadSceneNow(CoreFixture.Scene);
        if (build == "template build") _f.Scenes.Instantiate(template);
        _f.Frame();

        Assert.DoesNotContain(_f.Log.Lines, l => l.Message.StartsWith("Deleting duplicate", StringComparison.Ordinal));
        Assert.True(reached.IsAlive);
        Assert.Same(reached, Keeper.Instance);
        Assert.Same(reached, Assert.Single(All<Keeper>(_f.Scenes)));
    }

    [Fact]
    public void ADestroyedInstanceCountsAsAbsentAndIsReplacedOnDemand()
    {
        _f.LoadMain(_ => { });
        var first = Config.Instance;

        _f.Scenes.DestroyImmediate(first.GameObject);

        Assert.True(Config.IsDestroyed);
        Assert.False(Config.HasInstance);
        Assert.NotSame(first, Config.Instance);
    }

    [Fact]
    public void QuitClearsTheRegistrationAndSettingReplacesIt()
    {
        _f.LoadMain(_ => { });
        var made = Config.Instance;
        var other = _f.Scenes.CreateObject("Other").AddComponent<Config>();

        // Adding a second component did not register it; only this assignment makes it the
        // instance.
        Config.Instance = other;
        Assert.Same(other, Config.Instance);

        _f.Engine.Quit();
        // The field is read instead of Instance, because the property would make a new object.
        // Quit drops only the registration, so the component made earlier is still alive.
        Assert.Null(Config._instance);
        Assert.True(made.IsAlive);
    }

    [Fact]
    public void AnInstanceOfAnEarlierEngineIsAbsentInANewOne()
    {
        _f.LoadMain(_ => { });
        var old = Config.Instance;

        var fresh = new CoreFixture();
        fresh.LoadMain(_ => { });

        // Checked before Instance is read, as that read registers a new one. The container's
        // engine is compared too, because an instance filed under the old engine's container would
        // belong to the wrong world.
        Assert.True(Config.IsDestroyed);
        var now = Config.Instance;
        Assert.NotSame(old, now);
        Assert.Same(fresh.Engine, now.Engine);
        Assert.Same(fresh.Engine, Config.NonPersistantContainer.Engine);
    }
}
