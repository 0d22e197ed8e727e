using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Shop;

/// <summary>A tile of the skin shop, laid out as a block of the field: its skin's preview balls, and a tap wears it.</summary>
/// <remarks>
/// The tile is drawn by the page's canvas, so its face is a UI picture (<see cref="tileImage"/>) rather than the
/// field block's sprite. Its extent is huge, so it never counts as fallen below the generator's window.
/// </remarks>
public class BlockSkin : Block
{
    /// <summary>The last locked tile tapped (the target of video rewards); no tile is locked in this game.</summary>
    public static BlockSkin? LastTap;

    /// <summary>The skin's place in the shop's list: the tile's place among its siblings.</summary>
    public int index;

    /// <summary>Rounded cost of the stored step count.</summary>
    public int totalCost;

    public bool isUnlocked;

    /// <summary>The preview (display balls), shown when unlocked.</summary>
    public GameObject? preview;

    /// <summary>Badge of a video price.</summary>
    public GameObject? rewardedVideo;

    /// <summary>Spinner shown while a video loads.</summary>
    public GameObject? loader;

    public Skin? skin;

    /// <summary>Rest scale for the tap animation.</summary>
    public Vector3 originalScale = Vector3.One;

    public string tapTag = "TapAnim";

    /// <summary>The tile's face on the page.</summary>
    public Image? tileImage;

    public const string LoaderAnimTag = "LoaderAnim";

    /// <summary>Orange of a video-priced tile's burst.</summary>
    public static readonly Color VideoBurstColor = new(1f, 152f / 255f, 0f, 1f);

    public override float Extent => 10000f;

    protected override void Awake()
    {
        base.Awake();
        index = Transform.GetSiblingIndex();
        var shop = ShopManager.Instance;
        if (shop is not null && (uint)index < (uint)shop.skins.Count) skin = shop.skins[index];
        originalScale = Transform.LocalScale;
    }

    protected override void Start()
    {
        var shop = ShopManager.Instance;
        int v = shop?.getStoredValue(index) ?? 0;
        if (v != Value) Value = v;
        totalCost = getCost(v);
        unlockNow(false);
        // Every tile takes the look of an open tile; only the worn skin's tile takes the frame.
        updateSelect(false);
        shop?.OnTileStarted(this);
    }

    protected override void OnDestroy() => Engine.Tweens.Kill(LoaderAnimTag);

    /// <summary>The block's own refresh, then the tile's colour by its place and its cost (none once unlocked).</summary>
    public override void OnValueChange()
    {
        base.OnValueChange();
        var color = BlockColorManager.Instance?.GetBlockSkinColor(index) ?? Color.White;
        blockColor = color;
        if (tileImage is not null && !isUnlocked) tileImage.Color = color;
        if (valueTextComponent is not null) valueTextComponent.Value = isUnlocked ? "" : ScoreManager.KiloFormat(getCost(Value));
    }

    /// <summary>The tap on the tile: an unlocked tile is worn.</summary>
    public void OnTap()
    {
        if (!isUnlocked || ShopManager.Instance is not { } shop) return;
        bool alreadyWorn = ReferenceEquals(shop.selectedSkin, this);
        shop.selectThisSkin(this);
        if (alreadyWorn) return;
        generateTapVFX();
        playTapAnim();
    }

    /// <summary>The tile's look (selected or not) and, when selected, the frame on it and its index in the record.</summary>
    public void updateSelect(bool selected)
    {
        var shop = ShopManager.Instance;
        if (shop is null) return;
        if (tileImage is not null)
        {
            tileImage.Color = shop.unlockedColor;
            if (shop.unlockedBlockSprite is not null) tileImage.Sprite = shop.unlockedBlockSprite;
        }
        if (!selected) return;
        if (shop.selector is not { IsAlive: true } && shop.selector_prefab is not null)
            shop.selector = Engine.Scenes.Instantiate(shop.selector_prefab, Transform);
        if (shop.selector is not { } frame) return;
        frame.Transform.SetParent(Transform, worldPositionStays: false);
        frame.Transform.LocalPosition = Vector3.Zero;
        if (Persistence.PlayerDataManager.playerData is { } data) data.currentSkinIndex = index;
        Persistence.PlayerDataManager.SavePlayerData();
        frame.SetActive(true);
    }

    /// <summary>Opens the tile: no cost shown, the preview shown; with a selection, a burst and the skin worn.</summary>
    public void unlockNow(bool withSelection)
    {
        isUnlocked = true;
        if (valueTextComponent is not null) valueTextComponent.Value = "";
        preview?.SetActive(true);
        if (!withSelection) return;
        generateTapVFX();
        ShopManager.Instance?.selectThisSkin(this);
    }

    /// <summary>The rounded cost a tile shows for step count <paramref name="value"/>.</summary>
    public static int getCost(int value) => DisplayCost(ShopManager.Instance?.getCost(value) ?? 0);

    /// <summary>
    /// A price rounded for show: above 1,000,000 to the next 100,000 above it, above 100,000 to the next 10,000,
    /// above 10,000 down to the 1,000, above 1,000 down to the 100, above 100 to the next 10; up to 100 as it is.
    /// </summary>
    /// <remarks>The quotients are taken in single precision and rounded down, as the tiles always showed them.</remarks>
    public static int DisplayCost(int c)
    {
        if (c > 1_000_000) return (int)MathF.Floor(c / 100000f) * 100000 + 100000;
        if (c > 100_000) return (int)MathF.Floor(c / 10000f) * 10000 + 10000;
        if (c > 10_000) return (int)MathF.Floor(c / 1000f) * 1000;
        if (c > 1_000) return (int)MathF.Floor(c / 100f) * 100;
        if (c > 100) return (int)MathF.Floor(c / 10f) * 10 + 10;
        return c;
    }

    /// <summary>A celebration burst where the pointer is: orange for a video-priced tile, else the tile's skin colour.</summary>
    public void generateTapVFX()
    {
        if (MainLoop.Instance is not { } loop) return;
        bool video = rewardedVideo is { ActiveInHierarchy: true };
        var color = video ? VideoBurstColor : BlockColorManager.Instance?.GetBlockSkinColor(index) ?? Color.White;
        loop.playCelebrationFxOnTapPosition(color);
        loop.programSelectionHapticImpactThisFrame();
    }

    /// <summary>A short elastic punch of the tile's scale, unless one is already playing.</summary>
    public void playTapAnim()
    {
        var tweens = Engine.Tweens;
        if (tweens.IsTweening(tapTag, onlyPlaying: true)) return;
        Transform.LocalScale = originalScale;
        tweens.Sequence()
            .Append(Transform.ScaleTo(originalScale * 1.2f, 0.1f))
            .Append(Transform.ScaleTo(originalScale, 0.3f).SetEase(Ease.OutBack))
            .SetId(tapTag);
    }
}
