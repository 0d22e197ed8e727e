using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Snake;
using Ballchain.Game.UI;

namespace Ballchain.Game.Shop;

/// <summary>The skin shop as the scene places it: the shop manager, and the skin page's wallet, tiles and frame.</summary>
public static class ShopRecipes
{
    public const int Columns = 3;
    // Four rows of tiles fit the page between the wallet and the back button, so every skin shows without scrolling.
    public const float TileSize = 276f;
    public const float TileStep = 300f;

    /// <summary>Height of the tiles' window: from just under the wallet to just over the back button.</summary>
    public const float ViewportHeight = 1250f;
    public const float BallSize = 46f;

    public static readonly Color TileColor = Color.FromHex("#2E2757");
    public static readonly Color FrameColor = Color.FromHex("#FFD166");

    /// <summary>Fills <paramref name="page"/> (the skin page, a full-screen rectangle) and makes the shop manager; the back button calls <paramref name="close"/>.</summary>
    public static ShopManager Build(SceneManager scenes, Transform page, IReadOnlyList<Skin> skins, Action? close)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        UiKit.Label(scenes, page, "Title", top, new Vector2(0f, -120f), new Vector2(900f, 120f), GameTexts.Skins, 96, Color.White);

        var wallet = UiKit.Rect(scenes, "Wallet", page, top, new Vector2(0f, -260f), new Vector2(520f, 110f));
        UiKit.Picture(wallet, UiKit.PillSprite, Color.White.WithAlpha(0.08f));
        var walletBall = DisplayBall(scenes, wallet, "WalletBall", new Vector2(0f, 0.5f), new Vector2(80f, 0f), BallType.MainBall, 90f, dance: false);
        var money = UiKit.Label(scenes, wallet, "Money", centre, new Vector2(40f, 0f), new Vector2(340f, 90f), "0", 64, UiKit.Accent, localized: false);

        var viewport = UiKit.Rect(scenes, "Tiles", page, centre, Vector2.Zero, new Vector2(1000f, ViewportHeight));
        viewport.GameObject.AddComponent<RectMask>();
        UiKit.Picture(viewport, null, Color.Clear, raycastTarget: true);
        int rows = (skins.Count + Columns - 1) / Columns;
        var content = UiKit.Rect(scenes, "Content", viewport, top, Vector2.Zero, new Vector2(1000f, rows * TileStep + 20f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;

        var back = UiKit.PillButton(scenes, page, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(520f, 130f), GameTexts.Back, 58, UiKit.Button);
        if (close is not null) back.OnClick.AddListener(close);

        var shopObject = scenes.CreateObject("ShopManager");
        scenes.BeginBuild();
        var shop = shopObject.AddComponent<ShopManager>();
        shop.skins.AddRange(skins);
        shop.walletMoney = money;
        shop.walletBallDemo = walletBall;
        shop.unlockedColor = TileColor;
        shop.unlockedBlockSprite = GameSprites.Block;
        shop.selector_prefab = SelectorTemplate;
        scenes.EndBuild();

        for (int i = 0; i < skins.Count; i++)
        {
            var position = new Vector2(((i % Columns) - (Columns - 1) * 0.5f) * TileStep, -20f - TileStep * 0.5f - (i / Columns) * TileStep);
            Tile(scenes, content, i, skins[i], position);
        }
        return shop;
    }

    /// <summary>A tile: a block-shaped face that takes the tap, and its skin's snake swaying on it.</summary>
    private static BlockSkin Tile(SceneManager scenes, RectTransform content, int index, Skin skin, Vector2 position)
    {
        var rect = UiKit.Rect(scenes, "BlockSkin " + index, content, new Vector2(0.5f, 1f), position, new Vector2(TileSize, TileSize));
        var face = UiKit.Picture(rect, GameSprites.Block, TileColor, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var cost = UiKit.Label(scenes, rect, "Cost", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(260f, 50f), "", 36, Color.White, localized: false);

        var preview = UiKit.Rect(scenes, "Preview", rect, new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), new Vector2(120f, 250f));
        // A skin's gaps stretch its preview too, as far as the tile allows.
        float gap = MathF.Min(BallSize + 2f + (skin.DefaultBallSpacing + skin.MainBallSpacing * 0.5f) * 40f, (250f - BallSize) / 4f);
        for (int b = 0; b < 5; b++)
        {
            var role = b == 0 ? BallType.MainBall : BallType.Default;
            var ball = DisplayBall(scenes, preview, "Ball " + b, new Vector2(0.5f, 1f), new Vector2(0f, -28f - b * gap), role, BallSize, dance: true);
            ball.tileSkin = skin;
            ball.isTail = b == 4;
        }
        var fire = DisplayBall(scenes, rect, "FireBall", new Vector2(1f, 1f), new Vector2(-52f, -52f), BallType.FireBall, BallSize * 0.8f, dance: false);
        fire.tileSkin = skin;
        fire.GetComponent<SpriteRenderer>()!.Color = Color.FromHex("#FF8A3D");

        var tile = rect.GameObject.AddComponent<BlockSkin>();
        tile.tileImage = face;
        tile.valueTextComponent = cost;
        tile.preview = preview.GameObject;
        button.OnClick.AddListener(tile.OnTap);
        return tile;
    }

    /// <summary>A display ball drawn by the page: its renderer (dressed by the skin) off, its picture copying it.</summary>
    private static BallDemo DisplayBall(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, BallType role, float size, bool dance)
    {
        var rect = UiKit.Rect(scenes, name, parent, anchor, position, new Vector2(size, size));
        var renderer = rect.GameObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameSprites.Ball;
        UiKit.Picture(rect, GameSprites.Ball, Color.White);
        rect.GameObject.AddComponent<UiBallPicture>();
        var demo = rect.GameObject.AddComponent<BallDemo>();
        demo.type = role;
        demo.withDanceAnim = dance;
        // Page units are pixels of the 1080-wide reference: the sway of the display rows is 12 of them per place.
        demo.danceStep = 12f;
        return demo;
    }

    /// <summary>The selection frame: a gold outline around the tile with the word for selected on its top edge.</summary>
    public static Prefab SelectorTemplate { get; } = new("Selector", root =>
    {
        var scenes = root.Engine.Scenes;
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(24f, 24f);
        var frame = UiKit.Picture(rect, FrameSprite, FrameColor);
        frame.Type = ImageType.Sliced;
        var badge = UiKit.Rect(scenes, "Badge", rect, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(200f, 50f));
        UiKit.Picture(badge, UiKit.PillSprite, FrameColor);
        UiKit.Label(scenes, badge, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 44f), GameTexts.Selected, 30, Color.FromHex("#241C44"));
    }, isUi: true);

    private static Sprite? s_frame;

    /// <summary>A rounded outline, nine-sliced so it keeps its corners at any size.</summary>
    private static Sprite FrameSprite => s_frame ??= ProceduralArt.SpriteOf(Outline(96, 30f, 8f), 100f, new Vector4(38f, 38f, 38f, 38f));

    private static Texture Outline(int size, float radius, float thickness)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = MathF.Abs(x + 0.5f - half) - (half - 1f - radius);
                float py = MathF.Abs(y + 0.5f - half) - (half - 1f - radius);
                float outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length();
                float d = outside + MathF.Min(MathF.Max(px, py), 0f) - radius;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f) * Math.Clamp(d + thickness + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        return Texture.FromPixels("shop-frame", size, size, pixels);
    }
}
