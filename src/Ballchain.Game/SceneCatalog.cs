/*
 * Registers scene names, each with the Build method that creates that scene's objects. The methods
 * are handed over as delegates and not called here, so a new scene needs its own line in
 * RegisterAll.
 */
using Ballchain.Engine;

namespace Ballchain.Game;

/// <summary>The list of the game's scenes. Each scene's builder lives in Scenes/.</summary>
internal static class SceneCatalog
{
    public static void RegisterAll(GameEngine engine)
    {
        engine.Scenes.Register(GameBootstrap.MainScene, Scenes.MainScene.Build);
        engine.Scenes.Register(GameBootstrap.ShowcaseScene, Scenes.ShowcaseScene.Build);
        engine.Scenes.Register(Scenes.SnakeTrialScene.Name, Scenes.SnakeTrialScene.Build);
        engine.Scenes.Register(UI.UiPreviewScene.Name, UI.UiPreviewScene.Build);
        engine.Scenes.Register(Level.FieldPreviewScene.Name, Level.FieldPreviewScene.Build);
    }
}
