using Ballchain.Engine;
using Ballchain.Game.Core;

namespace Ballchain.Game;

/// <summary>
/// What every host does to start the game: register the scenes, name the collision layers, bring the persistent singletons to life, open the
/// first scene. The desktop host and the headless tests both start here, so they start the same way.
/// </summary>
public static class GameBootstrap
{
    /// <summary>The game's own scene.</summary>
    public const string MainScene = "main";

    /// <summary>A scene that shows off every engine seam; a tool for us, opened with --scene showcase.</summary>
    public const string ShowcaseScene = "showcase";

    /// <summary>The scene opened when the host names none: the game's scene once it exists, otherwise the showcase.</summary>
    public static string DefaultScene(GameEngine engine) =>
        engine.Scenes.IsRegistered(MainScene) ? MainScene : ShowcaseScene;

    /// <summary>Registers every scene the game has.</summary>
    public static void RegisterScenes(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneCatalog.RegisterAll(engine);
    }

    /// <summary>Registers the scenes, starts the persistent singletons and opens <paramref name="sceneName"/> (or the default scene).</summary>
    public static void Start(GameEngine engine, string? sceneName = null)
    {
        RegisterScenes(engine);
        engine.MakeCurrent();
        CollisionLayers.Apply(engine);
        // The busiest moment of a run is a star with a long snake: every ball of a dozen volleys of 25 cycles its
        // colours with a sequence of fourteen steps. Its tweens are made now, not in the middle of the star.
        engine.Tweens.Prewarm(tweens: 4096, sequences: 768);
        PersistentServices.Start(engine);
        var scene = sceneName ?? DefaultScene(engine);
        if (!engine.Scenes.IsRegistered(scene))
        {
            engine.Log.Error($"There is no scene named '{scene}'; opening '{DefaultScene(engine)}' instead");
            scene = DefaultScene(engine);
        }
        engine.Scenes.LoadSceneNow(scene);
        PersistentServices.AfterFirstScene(engine);
    }
}
