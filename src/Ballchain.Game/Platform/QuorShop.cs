using System.Globalization;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Shop;
using Ballchain.Game.UI;

namespace Ballchain.Game.Platform;

/// <summary>
/// The item shop: permanent bonuses unlocked by watching rewarded videos or by reaching a best score. One row per
/// item in a view that two buttons open and close; every unlock is kept in the key-value store.
/// </summary>
/// <remarks>
/// <para>Stored state per item, the id in decimal after the prefix: "quor_unlock" holds 1 for an unlocked best-score
/// or coin item (0 or absent: locked), and for a video item the videos still to watch (absent: all of them; 0:
/// unlocked). "quor_item" holds the requirement a best-score or coin row shows.</para>
/// <para>The store can hold anything a hand or a broken disk put there. A video count outside 0 … the item's value (a
/// negative or huge number, or a text) reads as the whole count, so a damaged entry never unlocks an item nor leaves
/// it unreachable; a flag unlocks only when it is exactly 1.</para>
/// <para>The texts are the shop's own, in Chinese, and are not translated.</para>
/// </remarks>
public class QuorShop : Component
{
    public const string BestScoreText = "解锁达到{0}最高分最高分";
    public const string VideoText = "解锁还需要观看{0}次视频广告";
    public const string CoinText = "解锁需要消耗{0}金币";
    public const string UnlockedText = "已解锁";
    public const string VideoRequestedLog = "播放bonus广告";
    public const string VideoFinishedLog = "视频回调成功~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~~";

    /// <summary>A coin item whose stored requirement is above this cannot be bought from its row.</summary>
    public const int CoinRequirementLimit = 1000;

    private static QuorShop? _instance;

    /// <summary>The shop other parts of the game ask; set at creation.</summary>
    public static QuorShop? Instance => SingletonRegistry.Live(_instance);

    /// <summary>Opens the view; hidden when a run starts.</summary>
    public Button? showBtn;

    /// <summary>The view holding the rows.</summary>
    public GameObject? showViewGO;

    public Transform? itemParent;

    /// <summary>The item definitions.</summary>
    public QuorShopInfo shopAsset = ShopItems.Table;

    /// <summary>Row template with the children "SkillName" (text), "SkillUnlock" (text) and "Button" (button).</summary>
    public Prefab? itemInstant;

    /// <summary>The rows made, in table order.</summary>
    public List<GameObject> itemList = new();

    protected override void Awake()
    {
        _instance = this;
        InsOneTime();
    }

    protected override void Start() => Invoke(nameof(bannerLaunch), 1f);

    /// <summary>Starts the banner; once it is on screen the main loop keeps room for it.</summary>
    /// <remarks>The desktop's stand-in SDK shows its banner strip at once and sends no notice, so the game asks it.</remarks>
    public void bannerLaunch()
    {
        QuorSDK.Instance?.PlayBanner();
        if (AndroidJavaPlayer.currentActivity is DesktopSdkHost { Cards.BannerShown: true }) MainLoop.Instance?.OnBannerShow();
    }

    public void OnClickShow() => showViewGO?.SetActive(true);

    /// <summary>An item has been unlocked since the view was built.</summary>
    private bool unlockedSinceShown;

    /// <summary>Hides the view. After an unlock the scene is made again, as a page's close does, so the next run starts with the bonus.</summary>
    /// <remarks>The snake and its climb are set up when the scene is made: without the reload the run that follows would still start without it.</remarks>
    public void OnClickClose()
    {
        showViewGO?.SetActive(false);
        if (!unlockedSinceShown) return;
        unlockedSinceShown = false;
        MainLoop.Instance?.closeCurrentPage();
    }

    public void HideShopBtn() => showBtn?.GameObject.SetActive(false);

    /// <summary>Builds one row per item from its stored state.</summary>
    public void InsOneTime()
    {
        if (itemInstant is null || itemParent is null) return;
        var store = Engine.Store;
        for (int i = 0; i < shopAsset.shopInfos.Count; i++)
        {
            var info = shopAsset.shopInfos[i];
            var row = Engine.Scenes.Instantiate(itemInstant, itemParent);
            itemList.Add(row);
            row.SetActive(true);
            ReportDamagedEntry(store, info);
            if (IsUnlocked(store, info))
            {
                ShowRowUnlocked(row, info);
                continue;
            }
            SetTexts(row, info.name, GetDescByKind(info));
            if (Child(row, "Button")?.GetComponent<Button>() is { } button)
            {
                // The row's button says what a press does: play a video, or claim the item.
                if (button.Transform.Find("Label")?.GetComponent<Text>() is { } caption)
                    caption.Value = LocalizedText.GetLocalizedText(info._ShopInfoKind == ShopInfoKind.AD ? GameTexts.Watch : GameTexts.Unlock);
                var bound = info;
                button.OnClick.AddListener(() => OnClickUnlock(bound));
            }
        }
    }

    /// <summary>The description of a locked item's row by its kind.</summary>
    public string GetDescByKind(QuorShopInfoBase infoBase)
    {
        var store = Engine.Store;
        return infoBase._ShopInfoKind switch
        {
            ShopInfoKind.TopScore => Format(BestScoreText, ShownRequirement(store, infoBase)),
            ShopInfoKind.AD => Format(VideoText, VideosLeft(store, infoBase)),
            ShopInfoKind.Coin => Format(CoinText, ShownRequirement(store, infoBase)),
            _ => "",
        };
    }

    /// <summary>The press of an item's row button.</summary>
    public void OnClickUnlock(QuorShopInfoBase info)
    {
        var store = Engine.Store;
        if (IsUnlocked(store, info)) return;
        switch (info._ShopInfoKind)
        {
            case ShopInfoKind.TopScore:
                if (store.GetInt(PrefsKeys.BestScore, 0) < info.value) return;
                store.SetInt(PrefsKeys.QuorUnlock(info.ID), 1);
                refreshItemUnlock(info);
                break;
            case ShopInfoKind.AD:
                Engine.Log.Info(VideoRequestedLog);
                QuorSDK.Instance?.PlayVideo(info.ID, VideoCounter(info));
                break;
            case ShopInfoKind.Coin:
                BuyWithCoins(store, info);
                break;
        }
    }

    /// <summary>Shows the row of <paramref name="info"/> as unlocked.</summary>
    public void refreshItemUnlock(QuorShopInfoBase info)
    {
        unlockedSinceShown = true;
        int index = info.ID - 1;
        if ((uint)index < (uint)itemList.Count) ShowRowUnlocked(itemList[index], info);
    }

    /// <summary>Whether item <paramref name="id"/> grants its bonus.</summary>
    /// <remarks>
    /// Asked when a run is set up (the climb speed, the star's length, the starting balls), so it reads the store and
    /// needs no shop in the scene. A video item grants its bonus once every video is watched, and keeps granting it.
    /// An id the table does not know reads its flag as set when it is not 0.
    /// </remarks>
    public static bool IsUnlock(int id)
    {
        var store = SingletonRegistry.RequireEngine().Store;
        var table = Instance?.shopAsset ?? ShopItems.Table;
        return table.Find(id) is { } info ? IsUnlocked(store, info) : store.GetInt(PrefsKeys.QuorUnlock(id), 0) != 0;
    }

    /// <summary>Whether the stored state of <paramref name="info"/> says it is unlocked.</summary>
    public static bool IsUnlocked(KeyValueStore store, QuorShopInfoBase info) => info._ShopInfoKind switch
    {
        ShopInfoKind.AD => VideosLeft(store, info) == 0,
        ShopInfoKind.TopScore or ShopInfoKind.Coin => store.GetInt(PrefsKeys.QuorUnlock(info.ID), 0) == 1,
        _ => false,
    };

    /// <summary>The videos a video item still needs: its stored count, or all of them when none (or nonsense) is stored.</summary>
    public static int VideosLeft(KeyValueStore store, QuorShopInfoBase info)
    {
        int all = Math.Max(0, info.value);
        int stored = store.GetInt(PrefsKeys.QuorUnlock(info.ID), all);
        return stored >= 0 && stored <= all ? stored : all;
    }

    /// <summary>The requirement a best-score or coin row shows: the stored one, or the item's own when none (or a negative one) is stored.</summary>
    public static int ShownRequirement(KeyValueStore store, QuorShopInfoBase info)
    {
        int stored = store.GetInt(PrefsKeys.QuorItem(info.ID), info.value);
        return stored >= 0 ? stored : info.value;
    }

    // One finished video counts once, and only the video this row asked for: the bridge keeps its last action and
    // would otherwise run it again for a later notice, handing out videos nobody watched.
    private Action<string> VideoCounter(QuorShopInfoBase info)
    {
        bool counted = false;
        string expected = info.ID.ToString(CultureInfo.InvariantCulture);
        return videoId =>
        {
            if (counted || !string.Equals(videoId, expected, StringComparison.Ordinal)) return;
            counted = true;
            OnVideoWatched(info);
        };
    }

    private void OnVideoWatched(QuorShopInfoBase info)
    {
        if (!SingletonRegistry.IsLive(this))
        {
            // The scene was reloaded while the video played: the count is still the player's.
            CountVideo(SingletonRegistry.RequireEngine().Store, info);
            return;
        }
        Engine.Log.Info(VideoFinishedLog);
        int left = CountVideo(Engine.Store, info);
        int index = info.ID - 1;
        if ((uint)index < (uint)itemList.Count) SetTexts(itemList[index], null, Format(VideoText, left));
        if (left == 0) refreshItemUnlock(info);
    }

    private static int CountVideo(KeyValueStore store, QuorShopInfoBase info)
    {
        int left = Math.Max(0, VideosLeft(store, info) - 1);
        store.SetInt(PrefsKeys.QuorUnlock(info.ID), left);
        return left;
    }

    // A coin item costs its price in the player's money; without the money the press does nothing.
    private void BuyWithCoins(KeyValueStore store, QuorShopInfoBase info)
    {
        int price = ShownRequirement(store, info);
        if (price > CoinRequirementLimit) return;
        if (PlayerDataManager.playerData is not { } data || data.money < price) return;
        PlayerManager.updateMoney(-price);
        store.SetInt(PrefsKeys.QuorItem(info.ID), info.value);
        store.SetInt(PrefsKeys.QuorUnlock(info.ID), 1);
        refreshItemUnlock(info);
    }

    private void ReportDamagedEntry(KeyValueStore store, QuorShopInfoBase info)
    {
        string key = PrefsKeys.QuorUnlock(info.ID);
        if (!store.HasKey(key)) return;
        // A key that holds a text reads as each default in turn; one that holds a number reads the same both times.
        bool isNumber = store.GetInt(key, 0) == store.GetInt(key, 1);
        int stored = store.GetInt(key, 0);
        bool sensible = info._ShopInfoKind == ShopInfoKind.AD ? stored >= 0 && stored <= info.value : stored is 0 or 1;
        if (!isNumber || !sensible)
            Engine.Log.Warning($"Item shop: the stored state '{key}' of item {info.ID} makes no sense; the item counts as not yet unlocked");
    }

    private static void ShowRowUnlocked(GameObject row, QuorShopInfoBase info)
    {
        SetTexts(row, info.name, UnlockedText);
        Child(row, "Button")?.SetActive(false);
    }

    private static void SetTexts(GameObject row, string? name, string? unlock)
    {
        if (name is not null && Child(row, "SkillName")?.GetComponent<Text>() is { } nameText) nameText.Value = name;
        if (unlock is not null && Child(row, "SkillUnlock")?.GetComponent<Text>() is { } unlockText) unlockText.Value = unlock;
    }

    private static GameObject? Child(GameObject row, string name) => row.Transform.Find(name)?.GameObject;

    private static string Format(string text, int number) => string.Format(CultureInfo.InvariantCulture, text, number);

    /// <summary>Back to the process-start state (a fresh test).</summary>
    internal static void ResetStatics() => _instance = null;
}
