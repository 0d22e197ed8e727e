using Ballchain.Engine;
using Ballchain.Game.Persistence;

namespace Ballchain.Game;

/// <summary>The objects that live for the whole process, across scene loads, started once at boot.</summary>
internal static class PersistentServices
{
    /// <summary>Before the first scene: the player's record is loaded (or started), whatever scene opens first.</summary>
    public static void Start(GameEngine engine)
    {
        engine.MakeCurrent();
        // Only the record, not its manager: a manager placed in the first scene must be the one that takes the
        // persistent place. Made here, it would find that scene's copy a duplicate and delete it.
        if (!PlayerDataManager.isLoaded) PlayerDataManager.LoadPlayerData();
    }

    /// <summary>After the first scene is built: the record's manager exists, the scene's own or one made now.</summary>
    public static void AfterFirstScene(GameEngine engine)
    {
        engine.MakeCurrent();
        // Finds the copy the scene placed (it filed itself under "PersistantSingletons" as it was created) or makes one.
        _ = PlayerDataManager.Instance;
        // The stored sound switch holds from the first frame: everything stays silent when the player turned it off.
        UI.SoundBtn.ApplyStoredSwitch(engine);
    }
}
