using Ballchain.Engine.Scenes;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Shop;

/// <summary>The player's money.</summary>
/// <remarks>This part holds the money update the end of a run needs; the wallet and the skin shop come with their own work.</remarks>
public class PlayerManager : Component
{
    /// <summary>Adds <paramref name="delta"/> to the money (never below 0) and saves the player record.</summary>
    public static void updateMoney(int delta)
    {
        if (PlayerDataManager.playerData is not { } data) return;
        long money = (long)data.money + delta;
        data.money = (int)Math.Clamp(money, 0, int.MaxValue);
        PlayerDataManager.SavePlayerData();
    }
}
