using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Shop;

/// <summary>
/// The skin shop: one tile per skin, the wallet with the player's money and a ball in the worn skin, the selection
/// frame, and the price table the start screen's new-item check consults.
/// </summary>
/// <remarks>
/// <para>Every skin is free to wear: a tile's stored step count is 0, so it opens unlocked and a tap selects it. The
/// price table still grows geometrically from <see cref="firstPrice"/>, computed in single precision as the tiles'
/// costs always were.</para>
/// <para>The worn skin is the main loop's <see cref="MainLoop.currentSkin"/>. A selection writes its index into the
/// record's <c>currentSkinIndex</c>, and the first shop of a process puts that skin back on, so a player who quits
/// and comes back wears what they chose. A stored index outside the list (a damaged record) wears the first skin.</para>
/// </remarks>
public class ShopManager : Component
{
    public static ShopManager? instance;

    public static ShopManager? Instance => FirstWinsSingleton.Get(instance);

    /// <summary>The tile shown as selected.</summary>
    public BlockSkin? selectedSkin;

    /// <summary>The selection frame, made from <see cref="selector_prefab"/> on first use.</summary>
    public GameObject? selector;

    public Sprite? unlockedBlockSprite;
    public Color unlockedColor = Color.White;

    /// <summary>The wallet's display ball.</summary>
    public BallDemo? walletBallDemo;

    /// <summary>The wallet's amount.</summary>
    public Text? walletMoney;

    public Prefab? selector_prefab;
    public Prefab? blockSkinVFX_prefab;

    /// <summary>Every skin, in tile order.</summary>
    public List<Skin> skins = new();

    /// <summary>Cumulative price by step count.</summary>
    public int[] prices = [];

    public int firstPrice = 2500;
    public float priceFactor = 1.066f;
    public int nPrice = 4000;

    public Vector3 fundWalletPosition;
    public string fundWalletTag = "FundWalletAnim";
    public string fundBlockTag = "FundBlockAnim";

    protected override void Awake()
    {
        if (!FirstWinsSingleton.Register(ref instance, this)) return;
        calculatePrices();
        BlockSkin.LastTap = null;
        RestoreWornSkin(skins);
    }

    /// <summary>Builds <see cref="prices"/> for the skins and five steps more.</summary>
    public void calculatePrices() => prices = PriceTable(skins.Count + 5, firstPrice, priceFactor, nPrice);

    /// <summary>
    /// The price table of <paramref name="count"/> entries: 0, then <paramref name="first"/>, then each entry
    /// <paramref name="factor"/> times the one before plus <paramref name="step"/>.
    /// </summary>
    /// <remarks>
    /// Each entry is worked out in single precision from the previous (integer) entry and rounded to the nearest
    /// integer, ties to even; a result beyond the 32-bit range becomes the smallest 32-bit integer, as the float to
    /// integer conversion of the platform gives.
    /// </remarks>
    public static int[] PriceTable(int count, int first, float factor, int step)
    {
        var table = new int[Math.Max(0, count)];
        if (table.Length > 1) table[1] = first;
        for (int k = 2; k < table.Length; k++)
        {
            float x = factor * (float)table[k - 1] + (float)step;
            float rounded = MathF.Round(x, MidpointRounding.ToEven);
            table[k] = rounded >= -2147483648f && rounded < 2147483648f ? (int)rounded : int.MinValue;
        }
        return table;
    }

    /// <summary>The cumulative price at step count <paramref name="value"/>: 0 below 0, out of reach beyond the table.</summary>
    public int getCost(int value)
    {
        if (value < 0) return 0;
        return value < prices.Length ? prices[value] : int.MaxValue;
    }

    /// <summary>The stored step count of tile <paramref name="index"/>: 0, since every skin is free to wear.</summary>
    public int getStoredValue(int index) => 0;

    /// <summary>Stores a tile's step count in the record's list when the record has one; saves either way.</summary>
    public void setStoredValue(int index, int Value)
    {
        if (PlayerDataManager.playerData?.shopValues is { } values && (uint)index < (uint)values.Count) values[index] = Value;
        PlayerDataManager.SavePlayerData();
    }

    /// <summary>Makes <paramref name="tile"/>'s skin the worn one; a tap on the tile already selected does nothing.</summary>
    public void selectThisSkin(BlockSkin tile)
    {
        if (ReferenceEquals(tile, selectedSkin)) return;
        if (selectedSkin is { IsAlive: true } previous) previous.updateSelect(false);
        selectedSkin = tile;
        tile.updateSelect(true);
        MainLoop.currentSkin = tile.skin;
        PlayerDataManager.SavePlayerData();
        if (walletBallDemo is not null && MainLoop.currentSkin is { } skin) skin.applySkinToWallet(walletBallDemo);
    }

    /// <summary>Whether the player can afford the next locked step.</summary>
    /// <remarks>
    /// Without a step-count list (every record this game writes) there is no locked step, so the answer is no; a
    /// price beyond the table is out of reach.
    /// </remarks>
    public bool newItemPurchasable()
    {
        if (PlayerDataManager.playerData is not { shopValues: { } values } data) return false;
        int steps = 50;
        for (int i = 1; i < values.Count; i++)
        {
            if (values[i] <= 0) continue;
            steps = values[i];
            break;
        }
        return data.money >= getCost(steps);
    }

    /// <summary>The wallet shows the money in short form and a ball in the worn skin.</summary>
    public void updateWalletMoneyDisplayed()
    {
        if (walletMoney is not null) walletMoney.Value = ScoreManager.KiloFormat(PlayerManager.ShownMoney);
        if (walletBallDemo is not null && MainLoop.currentSkin is { } skin) skin.applySkinToWallet(walletBallDemo);
    }

    public void AssignCallbacks() { }

    public void RemoveCallbacks() { }

    /// <summary>The first shop of a process puts the recorded skin back on.</summary>
    public static void RestoreWornSkin(IReadOnlyList<Skin> skins)
    {
        if (MainLoop.currentSkin is not null || skins.Count == 0 || PlayerDataManager.playerData is not { } data) return;
        int index = data.currentSkinIndex;
        MainLoop.currentSkin = (uint)index < (uint)skins.Count ? skins[index] : skins[0];
    }

    /// <summary>The tile of the worn skin takes the frame as it starts (tiles start the first time the page shows).</summary>
    internal void OnTileStarted(BlockSkin tile)
    {
        if (tile.skin is null || !ReferenceEquals(tile.skin, MainLoop.currentSkin)) return;
        if (selectedSkin is { IsAlive: true } previous && !ReferenceEquals(previous, tile)) previous.updateSelect(false);
        selectedSkin = tile;
        tile.updateSelect(true);
    }
}
