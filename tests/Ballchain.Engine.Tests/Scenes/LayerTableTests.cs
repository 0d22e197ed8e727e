/*
 * Checks a fresh engine's layer names and its collision rules between layers. Apart from "Default"
 * at layer 0, the names tried here are unknown until SetName assigns them, and a name then belongs
 * to one layer.
 */
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Scenes;

public class LayerTableTests
{
    [Theory]
    [InlineData("FireBalls")]
    [InlineData("Player")]
    [InlineData("Level")]
    [InlineData("DefaultBalls")]
    public void The_engine_knows_no_game_layer_until_the_game_names_it(string name)
    {
        var engine = TestEngine.Create();
        // An unknown name gives -1 rather than an exception, so callers must test for it before
        // using the result as a layer.
        Assert.Equal(-1, engine.Layers.NameToLayer(name));
        Assert.Equal(0, engine.Layers.NameToLayer("Default"));

        engine.Layers.SetName(20, name);
        Assert.Equal(20, engine.Layers.NameToLayer(name));
        Assert.Equal(name, engine.Layers.LayerToName(20));
        // One name, one layer: a second layer cannot take it, and the first keeps it.
        Assert.Throws<ArgumentException>(() => engine.Layers.SetName(21, name));
        Assert.Equal(20, engine.Layers.NameToLayer(name));
        engine.Layers.SetName(20, name); // naming it again is harmless
    }

    [Fact]
    public void Every_pair_of_layers_meets_until_told_otherwise()
    {
        var engine = TestEngine.Create();
        // Covers a layer paired with itself and both orders of each pair, so a one-sided default
        // would show.
        for (int a = 0; a < LayerTable.Count; a++)
            for (int b = 0; b < LayerTable.Count; b++)
                Assert.False(engine.Physics.GetIgnoreLayerCollision(a, b));
    }
}
