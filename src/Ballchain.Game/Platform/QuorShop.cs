using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Platform;

/// <summary>The item shop of permanent bonuses unlocked by videos or by a best score.</summary>
/// <remarks>This part holds the unlock query other parts of the game ask; the shop's view comes with its own work.</remarks>
public class QuorShop : Component
{
    /// <summary>Whether item <paramref name="id"/> grants its bonus: its unlock key holds anything but 0.</summary>
    public static bool IsUnlock(int id) =>
        SingletonRegistry.RequireEngine().Store.GetInt(PrefsKeys.QuorUnlock(id), 0) != 0;
}
