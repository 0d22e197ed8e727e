/*
 * Guards the direction of dependencies by reading the assembly references of the built engine and
 * game through one type from each.
 */
using Ballchain.Engine;

namespace Ballchain.Game.Tests;

/// <summary>The game and its engine must run headless: only the desktop host may know the window library.</summary>
public class LayeringTests
{
    [Theory]
    [InlineData(typeof(GameEngine))]
    [InlineData(typeof(GameBootstrap))]
    public void Engine_and_game_do_not_reference_the_window_library(Type fromAssembly)
    {
        // The list holds direct references that the code really uses; a library reached through
        // another assembly doesn't appear here.
        var references = fromAssembly.Assembly.GetReferencedAssemblies();
        Assert.DoesNotContain(references, r => r.Name!.StartsWith("MonoGame", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r.Name!.StartsWith("FontStashSharp", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_game_references_the_engine_and_not_the_other_way_round()
    {
        // This positive check also proves that the simple name is spelled as the manifest has it.
        Assert.Contains(typeof(GameBootstrap).Assembly.GetReferencedAssemblies(), r => r.Name == "Ballchain.Engine");
        Assert.DoesNotContain(typeof(GameEngine).Assembly.GetReferencedAssemblies(), r => r.Name == "Ballchain.Game");
    }
}
