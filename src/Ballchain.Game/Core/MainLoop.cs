using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>The spine of the game: game states, screens, runs, restarts.</summary>
/// <remarks>
/// This part of the class holds what the boot needs: the registration, the active configuration record and the
/// memory clean-up. The rest of the class (states, screens, runs, sounds) comes with its own work.
/// </remarks>
public partial class MainLoop : Component
{
    /// <summary>The registered main loop (first wins; a later one runs unregistered).</summary>
    public static MainLoop? instance;

    /// <summary>The registered main loop when it is live, otherwise null.</summary>
    public static MainLoop? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The active configuration record: the one set in the editor, replaced by the loader's choice.</summary>
    public GameConfig gameConfig = new();

    /// <summary>The frame rate the game aims for unless its configuration forces another.</summary>
    public const int DefaultFrameRate = 60;

    protected override void Awake()
    {
        Engine.Display.TargetFrameRate = DefaultFrameRate;
        FirstWinsSingleton.Register(ref instance, this);
        // The collision layers and the menu state are settled here, before the record is applied, once the rest of
        // the class arrives; the sky, the play-time tick and the paused movement follow it.
        gameConfig.Initialize(Engine);
    }

    /// <summary>Collects unreferenced memory, then unloads every asset nothing references.</summary>
    public void memoryCleanUp()
    {
        Engine.Memory.Collect();
        Engine.Memory.UnloadUnusedAssets();
    }
}
