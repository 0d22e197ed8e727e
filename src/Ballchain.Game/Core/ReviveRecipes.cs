/*
 * Builds the revive offer as two cards side by side under the game-over object, then the manager
 * that controls them. Both cards carry the same ReviveButton component, and its type decides
 * whether a click spends a life or plays a video. ReviveOffer, put on the offer's object, reports
 * each opening to the manager, which reaches the cards through the references set here.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.UI;

namespace Ballchain.Game.Core;

/// <summary>The revive offer as the scene places it: the manager, and the buy and watch buttons inside the offer.</summary>
public static class ReviveRecipes
{
    /// <summary>
    /// The cards sit at x -220 and 220, so their origins are 440 apart and a width of 420 leaves a
    /// gap of 20.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(420f, 300f);

    /// <summary>Builds the offer's buttons under <see cref="MainLoop.ContinueGameUI"/> and the manager beside it.</summary>
    public static ReviveManager? Build(SceneManager scenes, MainLoop loop)
    {
        // Without the offer's object nothing is built, the manager included, and callers get null.
        if (loop.ContinueGameUI is not { } offer) return null;
        offer.AddComponent<ReviveOffer>();
        var centre = new Vector2(0.5f, 0.5f);

        var buy = Button(scenes, offer.Transform, "BuyButton", new Vector2(-220f, 0f), Color.FromHex("#FF6B8B"));
        UiKit.Label(scenes, buy.Transform, "Caption", centre, new Vector2(0f, 100f), new Vector2(380f, 60f), GameTexts.UseALife, 40, Color.White);
        // The "0" only stands until ReviveButton.Start writes the number of lives.
        var counter = UiKit.Label(scenes, buy.Transform, "Counter", centre, new Vector2(-40f, 0f), new Vector2(160f, 120f), "0", 100, Color.White, localized: false);
        var heart = UiKit.Rect(scenes, "Heart", buy.Transform, centre, new Vector2(70f, 0f), new Vector2(80f, 80f));
        UiKit.Picture(heart, GameSprites.Star, UiKit.Accent);
        // ReviveButton.Start takes 5 off the font size above 5 characters and 5 more above 9, so a
        // long text drops from 40 to 30.
        var sub = UiKit.Label(scenes, buy.Transform, "SubText", centre, new Vector2(0f, -100f), new Vector2(380f, 50f), GameTexts.NoLivesLeft, 40, Color.White.WithAlpha(0.85f));
        var buyButton = buy.AddComponent<ReviveButton>();
        buyButton.type = ReviveType.Buy;
        buyButton.counter = counter;
        buyButton.subText = sub;
        buy.GetComponent<Button>()!.OnClick.AddListener(buyButton.ReviveClicked);

        // Created after the buy card: ReviveButton wobbles the card whose sibling index is the
        // last, so the order of creation matters.
        var watch = Button(scenes, offer.Transform, "WatchButton", new Vector2(220f, 0f), Color.FromHex("#3DBE8B"));
        UiKit.Label(scenes, watch.Transform, "Caption", centre, new Vector2(0f, 70f), new Vector2(380f, 60f), GameTexts.WatchAVideo, 40, Color.White);
        UiKit.Label(scenes, watch.Transform, "Reward", centre, new Vector2(0f, -10f), new Vector2(380f, 60f), GameTexts.Revive, 56, Color.White);
        var barBack = UiKit.Rect(scenes, "BarBack", watch.Transform, centre, new Vector2(0f, -95f), new Vector2(320f, 22f));
        UiKit.Picture(barBack, null, Color.Black.WithAlpha(0.25f));
        var barRect = UiKit.Rect(scenes, "ProgressBar", watch.Transform, centre, new Vector2(0f, -95f), new Vector2(320f, 22f));
        var bar = UiKit.Picture(barRect, null, Color.White);
        // ReviveButton animates FillAmount from 0 to 1, which shows only on a filled image.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        var watchButton = watch.AddComponent<ReviveButton>();
        watchButton.type = ReviveType.Watch;
        watchButton.progressBar = barRect.GameObject;
        watch.GetComponent<Button>()!.OnClick.AddListener(watchButton.ReviveClicked);

        var managerObject = scenes.CreateObject("ReviveManager");
        // ReviveManager.Awake hides both buttons when revives are off, so the references are
        // assigned before the build ends.
        scenes.BeginBuild();
        var manager = managerObject.AddComponent<ReviveManager>();
        manager.buyButton = buyButton;
        manager.watchButton = watchButton;
        manager.offer = offer;
        scenes.EndBuild();
        return manager;
    }

    private static GameObject Button(SceneManager scenes, Transform parent, string name, Vector2 position, Color color)
    {
        var rect = UiKit.Rect(scenes, name, parent, new Vector2(0.5f, 0.5f), position, ButtonSize);
        var image = UiKit.Picture(rect, UiKit.CardSprite, color, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return rect.GameObject;
    }
}
