using Ballchain.Engine;

namespace Ballchain.Game;

/// <summary>The objects that live for the whole process, across scene loads, started once at boot.</summary>
internal static class PersistentServices
{
    public static void Start(GameEngine engine)
    {
        // The player's record is loaded here once the persistence work lands: PlayerDataManager.Instance.
        _ = engine;
    }
}
