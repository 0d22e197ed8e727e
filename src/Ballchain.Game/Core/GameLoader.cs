using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// Chooses the configuration record at every load of the scene, applies it and hands it to the main loop. It must
/// be created after the main loop, whose own record it then overrides.
/// </summary>
public class GameLoader : Component
{
    /// <summary>The records to choose from; the first is taken.</summary>
    public List<GameConfig> GameConfigs = new();

    /// <summary>Index of the chosen record; always 0.</summary>
    public static int CurrentConfigIndex;

    /// <summary>The chosen record.</summary>
    public static GameConfig? CurrentGameConfig;

    /// <summary>Nothing sets it, so every loader created chooses and applies a record.</summary>
    public static bool IsInitialized;

    protected override void Awake()
    {
        if (!IsInitialized) SetGameConfig();
    }

    /// <summary>Takes the first record, applies it and gives it to the main loop.</summary>
    /// <remarks>An empty list or a missing main loop is a mistake in the scene: nothing is applied, and the main loop keeps its own record.</remarks>
    public void SetGameConfig()
    {
        CurrentConfigIndex = 0;
        if (GameConfigs.Count == 0 || GameConfigs[CurrentConfigIndex] is not { } chosen)
        {
            Engine.Log.Error("GameLoader has no configuration record to apply; the main loop keeps its own");
            return;
        }
        var mainLoop = MainLoop.Instance;
        if (mainLoop is null)
        {
            Engine.Log.Error("GameLoader found no main loop to hand its configuration to; nothing was applied");
            return;
        }
        CurrentGameConfig = chosen;
        CurrentGameConfig.Initialize(Engine);
        mainLoop.gameConfig = CurrentGameConfig;
    }
}
