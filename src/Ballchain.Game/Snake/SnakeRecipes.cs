using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Snake;

/// <summary>How the scene makes the snake and what its balls and blocks lean on.</summary>
public static class SnakeRecipes
{
    /// <summary>
    /// Makes, in the scene being built: the head registry, the hitting state, the ball pool and the hit bursts'
    /// pool (with the collision matrix the balls are tuned for), the blocks' colour ramp and break bursts, and the
    /// snake at <paramref name="position"/> with its count label. Until the shop hands one over, the snake wears
    /// the game's default skin.
    /// </summary>
    public static Paddle CreatePaddle(SceneManager scenes, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        MainLoop.currentSkin ??= Skins.Default;
        scenes.BeginBuild();
        try
        {
            SnakeTemplates.CreateBallSystems(scenes);
            BlockTemplates.CreateBlockSystems(scenes);
            return SnakeTemplates.CreatePaddle(scenes, position);
        }
        finally { scenes.EndBuild(); }
    }

    /// <summary>The blocks' template for the field, sized to its cells.</summary>
    public static Prefab BlockTemplate(float side) => BlockTemplates.BlockTemplate(side);
}
