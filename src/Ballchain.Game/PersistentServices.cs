using Ballchain.Engine;
using Ballchain.Game.Persistence;

namespace Ballchain.Game;

/// <summary>The objects that live for the whole process, across scene loads, started once at boot.</summary>
internal static class PersistentServices
{
    public static void Start(GameEngine engine)
    {
        engine.MakeCurrent();
        // The player's record is loaded (or started) here, whatever scene opens first: the manager files itself under
        // "PersistantSingletons", which survives every scene load.
        _ = PlayerDataManager.Instance;
        // The stored sound switch holds from the first frame: everything stays silent when the player turned it off.
        UI.SoundBtn.ApplyStoredSwitch(engine);
    }
}
