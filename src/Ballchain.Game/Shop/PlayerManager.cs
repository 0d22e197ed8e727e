using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Shop;

/// <summary>The player's money.</summary>
public class PlayerManager : Component
{
    public static PlayerManager? instance;

    public static PlayerManager? Instance => FirstWinsSingleton.Get(instance);

    protected override void Awake() => FirstWinsSingleton.Register(ref instance, this);

    /// <summary>Adds <paramref name="delta"/> to the money, never going below 0, and saves the player record.</summary>
    /// <remarks>
    /// The sum is taken in 64 bits: a huge run score on a full wallet stops at the largest amount instead of turning
    /// negative. A record that somehow holds a negative amount counts as empty, as the wallet shows it.
    /// </remarks>
    public static void updateMoney(int delta)
    {
        if (PlayerDataManager.playerData is not { } data) return;
        data.money = NewMoney(data.money, delta);
        PlayerDataManager.SavePlayerData();
    }

    /// <summary>The money after adding <paramref name="delta"/> to <paramref name="money"/>: 0 at least, the largest 32-bit amount at most.</summary>
    public static int NewMoney(int money, int delta) => (int)Math.Clamp((long)Math.Max(0, money) + delta, 0L, int.MaxValue);

    /// <summary>The money as the wallet shows it: an amount below 0 (a damaged record) shows as 0.</summary>
    public static int ShownMoney => Math.Max(0, PlayerDataManager.playerData?.money ?? 0);
}
