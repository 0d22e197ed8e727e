/*
 * Checks that exactly one player record manager lives through scene loads and that its saved
 * record survives a restart. StartProcess imitates a program start: it resets the manager's static
 * state, builds a headless engine and boots it into a small scene. Calls within one test share a
 * data directory and a log, so a second start finds what the first one saved. The static state is
 * also reset before and after each test, since it would otherwise leak into the next.
 */
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Boot;

public sealed class GameBootstrapTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the random suffix gives each test an empty
    /// folder that its own restarts share.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ballchain-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootstrapTests() => PlayerDataManager.ResetForNewProcess();

    public void Dispose()
    {
        PlayerDataManager.ResetForNewProcess();
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so cleanup does not fail the test.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Without a builder the scene holds just one plain object, so a manager found in it must have
    /// come from the boot.
    /// </summary>
    private GameEngine StartProcess(string scene, Action<Ballchain.Engine.Scenes.SceneManager>? build = null)
    {
        PlayerDataManager.ResetForNewProcess(); // a new process: statics start empty
        var engine = new HeadlessHost(new HeadlessHostOptions { DataDirectory = _dataDir, ExtraLogSinks = [_log] }).Engine;
        engine.Scenes.Register(scene, build ?? (s => s.CreateObject("scene object")));
        GameBootstrap.Start(engine, scene);
        return engine;
    }

    [Fact]
    public void A_record_manager_placed_in_the_first_scene_is_the_one_that_lives_and_its_copy_at_the_next_load_goes()
    {
        // The builder runs at each load, so this list collects one manager per load: the survivor
        // first, then the copy.
        var placed = new List<PlayerDataManager>();
        var engine = StartProcess("placed", s => placed.Add(s.CreateObject("PlayerDataManager").AddComponent<PlayerDataManager>()));
        engine.Loop.RunFrames(3, 0.02f);

        var first = Assert.Single(placed);
        Assert.True(first.IsAlive);
        Assert.DoesNotContain(_log.Lines, l => l.Message.StartsWith("Deleting duplicate", StringComparison.Ordinal));
        Assert.Same(first, PlayerDataManager.Instance);
        // The surviving manager is moved under the persistent container, which is how it outlives
        // the scene that placed it.
        Assert.Equal(GenericSingleton<PlayerDataManager>.PersistantContainerName, first.Transform.Parent!.GameObject.Name);
        Assert.NotNull(PlayerDataManager.playerData);

        engine.Scenes.LoadScene("placed");
        engine.Loop.RunFrames(2, 0.02f);

        Assert.Equal(2, placed.Count);
        Assert.False(placed[1].IsAlive);
        Assert.True(_log.Contains("Deleting duplicate PlayerDataManager"));
        Assert.True(first.IsAlive);
        var all = new List<PlayerDataManager>();
        // Inactive objects are included, so a copy that was merely switched off would still be
        // counted and fail the test.
        engine.Scenes.FindObjectsOfType(all, includeInactive: true);
        Assert.Same(first, Assert.Single(all));
    }

    [Fact]
    public void The_player_record_comes_to_life_at_start_and_a_second_start_loads_it_back()
    {
        var first = StartProcess("any");
        first.Loop.RunFrames(10, 0.02f);
        var container = first.Scenes.Find(GenericSingleton<PlayerDataManager>.PersistantContainerName);
        Assert.NotNull(container);
        Assert.NotNull(container!.GetComponentInChildren<PlayerDataManager>());
        Assert.True(File.Exists(Path.Combine(_dataDir, "Save", "PlayerData.slash")));
        var installed = PlayerDataManager.playerData!.DateOfInstall;

        // A load within the same process must leave the container and its manager in place, before
        // the restart is tried.
        first.Scenes.LoadScene("any");
        first.Loop.RunFrames(2, 0.02f);
        Assert.NotNull(first.Scenes.Find(GenericSingleton<PlayerDataManager>.PersistantContainerName)!.GetComponentInChildren<PlayerDataManager>());
        // The first engine quits before the second starts, so both never use the data directory at
        // once.
        first.Quit();

        var second = StartProcess("any");
        second.Loop.RunFrames(2, 0.02f);
        // An equal install date shows that the record was loaded from disk; the reset had emptied
        // the static one.
        Assert.Equal(installed, PlayerDataManager.playerData!.DateOfInstall);
        Assert.Equal("235762675583183", second.Store.GetString("PlayerDataMD5"));
    }
}
