using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Level;

/// <summary>How the scene makes the field: the generator, its tuning, the pools and the camera that follows the snake.</summary>
/// <remarks>This version makes the tuning record only; the generator, the factories and the camera rig come with the
/// field's own work.</remarks>
public static class LevelRecipes
{
    /// <summary>Makes the field's objects; blocks are laid out under <paramref name="gameCanvas"/>.</summary>
    public static void CreateField(SceneManager scenes, GameObject gameCanvas, Camera camera)
    {
        _ = gameCanvas;
        _ = camera;
        scenes.CreateObject("SpawnManager").AddComponent<SpawnManager>();
    }
}
