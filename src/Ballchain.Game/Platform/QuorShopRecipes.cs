/*
 * Builds the item shop's interface in code and wires it to a QuorShop component. Create makes the
 * show button and the full-screen view, with a card holding the title, the rows area and the close
 * button, then hands these to the shop and connects both buttons' clicks to it. The rows area
 * starts empty: the shop receives it together with RowTemplate, whose BuildRow lays out one row.
 * Both halves share RowHeight and RowWidth, so the card and its rows change size together.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.UI;

namespace Ballchain.Game.Platform;

/// <summary>The item shop as the scene places it: its button on the start screen, its view over every screen, its rows.</summary>
public static class QuorShopRecipes
{
    /// <summary>
    /// The step from one row to the next, gap included: a row is drawn 106 high and the layout adds
    /// 12.
    /// </summary>
    public const float RowHeight = 118f;
    public const float RowWidth = 900f;

    /// <summary>
    /// Builds the shop: the show button under <paramref name="startScreen"/> at <paramref name="buttonPosition"/>
    /// (anchored at the bottom centre), the view under <paramref name="overlay"/> (a 1080 × 1920 canvas rectangle).
    /// </summary>
    public static QuorShop Create(SceneManager scenes, Transform startScreen, Transform overlay, Vector2 buttonPosition, QuorShopInfo? table = null)
    {
        var showButton = UiKit.PillButton(scenes, startScreen, "ItemShopButton", new Vector2(0.5f, 0f), buttonPosition, new Vector2(300f, 120f),
            GameTexts.Bonuses, 46, Color.FromHex("#3DBE8B"));

        var view = UiKit.Stretch(scenes, "ItemShopView", overlay).GameObject;
        UiKit.Picture(view.RectTransform!, null, Color.Black.WithAlpha(0.6f), raycastTarget: true);
        // Sized for ten rows: 370 + 10 × 118 = 1550. An eleventh row would need 11 × 106 + 10 × 12
        // = 1286, more than the 1180 the rows area has.
        float cardHeight = 370f + 10 * RowHeight;
        var card = UiKit.Rect(scenes, "Card", view.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(980f, cardHeight));
        UiKit.Picture(card, UiKit.CardSprite, UiKit.Card, raycastTarget: true);
        UiKit.Label(scenes, card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -85f), new Vector2(800f, 110f), GameTexts.Bonuses, 80, Color.White);
        var rows = UiKit.Rect(scenes, "Rows", card, new Vector2(0.5f, 1f), new Vector2(0f, -160f - 5 * RowHeight), new Vector2(RowWidth, 10 * RowHeight));
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // With control and expansion off, each row keeps the size BuildRow gives it.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.Spacing = 12f;
        var close = UiKit.PillButton(scenes, card, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(460f, 120f),
            GameTexts.Close, 54, UiKit.Button);
        var esc = view.AddComponent<BackKeyHandler>();
        esc.CloseButton = close;
        esc.Priority = BackKeyHandler.PagePriority;

        var shopObject = scenes.CreateObject("QuorShop");
        // The shop's references are all set before EndBuild, and the view is hidden only after
        // that, so the shop starts closed.
        scenes.BeginBuild();
        var shop = shopObject.AddComponent<QuorShop>();
        shop.showBtn = showButton;
        shop.showViewGO = view;
        shop.itemParent = rows;
        shop.itemInstant = RowTemplate;
        // Without a table, the shop keeps whatever shopAsset it already has.
        if (table is not null) shop.shopAsset = table;
        scenes.EndBuild();
        view.SetActive(false);

        showButton.OnClick.AddListener(shop.OnClickShow);
        close.OnClick.AddListener(shop.OnClickClose);
        return shop;
    }

    /// <summary>A row: the item's name on the left, its requirement under it, its unlock button on the right.</summary>
    public static Prefab RowTemplate { get; } = new("ItemRow", BuildRow, isUi: true);

    private static void BuildRow(GameObject root)
    {
        var scenes = root.Engine.Scenes;
        var rect = root.RectTransform!;
        rect.SizeDelta = new Vector2(RowWidth, RowHeight - 12f);  // the rows' layout puts the 12 between them
        UiKit.Picture(rect, UiKit.PillSprite, Color.White.WithAlpha(0.07f));
        // Both labels start empty because one template serves every item.
        var name = UiKit.Label(scenes, rect, "SkillName", new Vector2(0f, 0.5f), new Vector2(300f, 22f), new Vector2(540f, 56f), "", 42, Color.White, localized: false);
        name.Alignment = TextAnchor.MiddleLeft;
        var unlock = UiKit.Label(scenes, rect, "SkillUnlock", new Vector2(0f, 0.5f), new Vector2(300f, -26f), new Vector2(540f, 44f), "", 30, UiKit.Muted, localized: false);
        unlock.Alignment = TextAnchor.MiddleLeft;
        // Centred 150 in from the right edge and 260 wide, the button begins at 900 - 280 = 620,
        // clear of the labels, which end at 570.
        UiKit.PillButton(scenes, rect, "Button", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 86f), GameTexts.Unlock, 36, UiKit.Button);
    }
}
