using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Boot;

public sealed class GameBootstrapTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ballchain-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootstrapTests() => PlayerDataManager.ResetForNewProcess();

    public void Dispose()
    {
        PlayerDataManager.ResetForNewProcess();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private GameEngine StartProcess(string scene)
    {
        PlayerDataManager.ResetForNewProcess(); // a new process: statics start empty
        var engine = new HeadlessHost(new HeadlessHostOptions { DataDirectory = _dataDir }).Engine;
        engine.Scenes.Register(scene, s => s.CreateObject("scene object"));
        GameBootstrap.Start(engine, scene);
        return engine;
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

        first.Scenes.LoadScene("any");
        first.Loop.RunFrames(2, 0.02f);
        Assert.NotNull(first.Scenes.Find(GenericSingleton<PlayerDataManager>.PersistantContainerName)!.GetComponentInChildren<PlayerDataManager>());
        first.Quit();

        var second = StartProcess("any");
        second.Loop.RunFrames(2, 0.02f);
        Assert.Equal(installed, PlayerDataManager.playerData!.DateOfInstall);
        Assert.Equal("235762675583183", second.Store.GetString("PlayerDataMD5"));
    }
}
