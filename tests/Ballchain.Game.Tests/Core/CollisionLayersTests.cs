/*
 * Checks the collision layers that the game's boot sets up on a headless engine: the number behind
 * each layer name and which pairs of layers ignore each other. The constructor runs again for
 * every test case, so each one boots a new engine into a scene holding a single plain object.
 * Player data lives in statics that outlast an engine, so it is reset before the boot and again in
 * Dispose.
 */
using Ballchain.Engine;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Core;

public sealed class CollisionLayersTests : IDisposable
{
    private readonly GameEngine _engine;

    public CollisionLayersTests()
    {
        PlayerDataManager.ResetForNewProcess();
        _engine = new HeadlessHost().Engine;
        _engine.Scenes.Register("empty", s => s.CreateObject("scene object"));
        GameBootstrap.Start(_engine, "empty");
    }

    public void Dispose() => PlayerDataManager.ResetForNewProcess();

    [Theory]
    [InlineData("FireBalls", CollisionLayers.FireBalls)]
    [InlineData("Player", CollisionLayers.Player)]
    [InlineData("Level", CollisionLayers.Level)]
    [InlineData("DefaultBalls", CollisionLayers.DefaultBalls)]
    public void The_boot_names_the_four_layers(string name, int layer) =>
        Assert.Equal(layer, _engine.Layers.NameToLayer(name));

    [Theory]
    [InlineData("FireBalls", "Level", true)]
    [InlineData("FireBalls", "FireBalls", false)]
    [InlineData("FireBalls", "Player", false)]
    [InlineData("FireBalls", "DefaultBalls", false)]
    [InlineData("Player", "Level", true)]
    [InlineData("Player", "DefaultBalls", false)]
    [InlineData("DefaultBalls", "DefaultBalls", false)]
    [InlineData("DefaultBalls", "Level", true)]
    [InlineData("Default", "FireBalls", true)]
    public void The_boot_sets_which_layers_meet(string a, string b, bool meet)
    {
        // The engine stores the opposite of meet: for FireBalls and Level, meet is true and the
        // ignore flag must be false. Both argument orders are read because the rule has to be
        // symmetric.
        int la = _engine.Layers.NameToLayer(a), lb = _engine.Layers.NameToLayer(b);
        Assert.Equal(!meet, _engine.Physics.GetIgnoreLayerCollision(la, lb));
        Assert.Equal(!meet, _engine.Physics.GetIgnoreLayerCollision(lb, la));
    }

    [Fact]
    public void Naming_them_again_at_a_second_boot_changes_nothing()
    {
        // The constructor has already booted once, so this call is the second application.
        CollisionLayers.Apply(_engine);
        Assert.Equal(CollisionLayers.Level, _engine.Layers.NameToLayer("Level"));
        Assert.True(_engine.Physics.GetIgnoreLayerCollision(CollisionLayers.FireBalls, CollisionLayers.FireBalls));
    }
}
