using System.Globalization;
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Scenes;
using Ballchain.Game.UI;

namespace Ballchain.Game.Platform;

/// <summary>
/// The desktop SDK host's cards over the game: the interstitial, the rewarded video and the banner strip. They are
/// UI canvases of high sort order on an object that outlives scene loads (an ad belongs to the platform, not to the
/// scene), drawn in the same passes as the game's own UI.
/// </summary>
/// <remarks>
/// A card takes every press made on it for itself: the press and its release never reach the game below, so the
/// click that closes an interstitial does not also fire the snake or press a button under it. Cards count real time,
/// so they run the same whatever the game's time scale.
/// </remarks>
public sealed class SdkCards : Component
{
    public const int InterstitialSortOrder = 1000;
    public const int VideoSortOrder = 1001;
    public const int BannerSortOrder = 900;

    private DesktopSdkHost _host = null!;
    private GameObject _interstitial = null!;
    private Text _interstitialCountdown = null!;
    private GameObject _video = null!;
    private Text _videoCountdown = null!;
    private Image _videoProgress = null!;
    private GameObject _banner = null!;

    private double _interstitialEnds = double.NaN;
    private double _videoStarted = double.NaN;
    private double _videoEnds = double.NaN;
    private string? _videoId;
    private int _interstitialSeconds = -1, _videoSeconds = -1;

    /// <summary>The interstitial is on screen.</summary>
    public bool InterstitialShown => _interstitial.ActiveSelf;

    /// <summary>A rewarded video is on screen.</summary>
    public bool VideoShown => _video.ActiveSelf;

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerShown => _banner.ActiveSelf;

    internal static SdkCards Create(GameEngine engine, DesktopSdkHost host)
    {
        var scenes = engine.Scenes;
        var root = scenes.CreateObject("SDK Host");
        scenes.MarkSurvivesLoads(root);
        var cards = root.AddComponent<SdkCards>();
        cards._host = host;
        cards.Build(scenes, root.Transform);
        return cards;
    }

    private void Build(SceneManager scenes, Transform root)
    {
        var white = Color.White;
        var dim = Color.FromHex("#AEB8E8");

        // Interstitial: a dimmed screen and a card; any press closes it.
        var interstitialCanvas = UiBuild.OverlayCanvas(scenes, "Interstitial", InterstitialSortOrder, root);
        _interstitial = interstitialCanvas.GameObject;
        var backdrop = UiKit.Stretch(scenes, "Backdrop", interstitialCanvas.Transform).GameObject;
        backdrop.AddComponent<Image>().Color = new Color(0.02f, 0.02f, 0.06f, 0.82f);
        backdrop.AddComponent<CardPress>().Pressed = CloseInterstitial;
        var card = UiKit.Rect(scenes, "Card", backdrop.Transform, UiBuild.Center, Vector2.Zero, new Vector2(860f, 1060f));
        UiBuild.Panel(card.GameObject, Color.FromHex("#24204A"), raycast: false);
        UiBuild.Label(scenes, card, "Tag", UiBuild.Center, new Vector2(0f, 430f), new Vector2(800f, 60f), GameTexts.AdTag, 44, Color.FromHex("#FFD166"), localized: true);
        UiBuild.Label(scenes, card, "Title", UiBuild.Center, new Vector2(0f, 250f), new Vector2(800f, 120f), GameTexts.Interstitial, 92, white, localized: true);
        UiBuild.Label(scenes, card, "Line", UiBuild.Center, new Vector2(0f, 120f), new Vector2(800f, 70f), "desktop stand-in for the phone's ad", 40, dim, localized: true);
        var art = UiKit.Rect(scenes, "Art", card, UiBuild.Center, new Vector2(0f, -80f), new Vector2(300f, 300f)).GameObject.AddComponent<Image>();
        art.Sprite = ProceduralArt.SpriteOf(ProceduralArt.Star(128));
        art.Color = Color.FromHex("#FFD166");
        art.RaycastTarget = false;
        _interstitialCountdown = UiBuild.Label(scenes, card, "Countdown", UiBuild.Center, new Vector2(0f, -330f), new Vector2(800f, 70f), "", 44, white);
        UiBuild.Label(scenes, card, "Hint", UiBuild.Center, new Vector2(0f, -430f), new Vector2(800f, 60f), "click anywhere or press Esc to close", 36, dim, localized: true);
        SubmitKey(scenes, _interstitial, CloseInterstitial);
        BackCloses(_interstitial, CloseInterstitial);
        _interstitial.SetActive(false);

        // Rewarded video: a countdown and a bar; only its close button (or Esc) ends it early.
        var videoCanvas = UiBuild.OverlayCanvas(scenes, "Rewarded Video", VideoSortOrder, root);
        _video = videoCanvas.GameObject;
        var screen = UiKit.Stretch(scenes, "Screen", videoCanvas.Transform).GameObject;
        screen.AddComponent<Image>().Color = new Color(0.01f, 0.01f, 0.03f, 0.94f);
        screen.AddComponent<CardPress>();
        UiBuild.Label(scenes, screen.Transform, "Tag", UiBuild.Center, new Vector2(0f, 420f), new Vector2(900f, 60f), "REWARDED VIDEO", 48, Color.FromHex("#FFD166"), localized: true);
        _videoCountdown = UiBuild.Label(scenes, screen.Transform, "Countdown", UiBuild.Center, new Vector2(0f, 120f), new Vector2(900f, 260f), "", 220, white);
        UiBuild.Label(scenes, screen.Transform, "Line", UiBuild.Center, new Vector2(0f, -90f), new Vector2(900f, 70f), "watch to the end for the reward", 44, dim, localized: true);
        var barBack = UiKit.Rect(scenes, "Bar Back", screen.Transform, UiBuild.Center, new Vector2(0f, -220f), new Vector2(820f, 24f)).GameObject.AddComponent<Image>();
        barBack.Color = white.WithAlpha(0.15f);
        barBack.RaycastTarget = false;
        _videoProgress = UiKit.Rect(scenes, "Bar", screen.Transform, UiBuild.Center, new Vector2(0f, -220f), new Vector2(820f, 24f)).GameObject.AddComponent<Image>();
        _videoProgress.Type = ImageType.Filled;
        _videoProgress.FillMethod = FillMethod.Horizontal;
        _videoProgress.Color = Color.FromHex("#FFD166");
        _videoProgress.RaycastTarget = false;
        // The close button acts on the press, like the rest of the card, so no part of the click reaches the game.
        var close = UiKit.Rect(scenes, "Close", screen.Transform, new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(140f, 140f));
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Sprite = UiKit.PillSprite;
        closeImage.Type = ImageType.Sliced;
        closeImage.Color = white.WithAlpha(0.2f);
        close.GameObject.AddComponent<CardPress>().Pressed = CloseVideoEarly;
        UiBuild.Label(scenes, close, "Label", UiBuild.Center, Vector2.Zero, new Vector2(140f, 140f), "X", 64, white);
        // Space or Enter while the video plays is the card's too: it does nothing, and nothing below hears it.
        SubmitKey(scenes, _video, static () => { });
        BackCloses(_video, CloseVideoEarly);
        _video.SetActive(false);

        // Banner: a strip along the bottom edge, where the game keeps room for it.
        var bannerCanvas = UiBuild.OverlayCanvas(scenes, "Banner", BannerSortOrder, root);
        _banner = bannerCanvas.GameObject;
        var strip = scenes.CreateObject("Strip", bannerCanvas.Transform, isUi: true).RectTransform!;
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(0f, 150f);
        strip.GameObject.AddComponent<Image>().Color = Color.FromHex("#14122B").WithAlpha(0.95f);
        strip.GameObject.AddComponent<CardPress>();
        UiBuild.Label(scenes, strip, "Caption", UiBuild.Center, Vector2.Zero, new Vector2(1000f, 80f), "banner ad · desktop stand-in", 38, dim, localized: true);
        _banner.SetActive(false);
    }

    /// <summary>Space or Enter (the confirming key) presses this card's key button before any button below it.</summary>
    private static void SubmitKey(SceneManager scenes, GameObject card, Action action)
    {
        var key = scenes.CreateObject("Key", card.Transform, isUi: true).AddComponent<Button>();
        key.KeyboardAction = KeyboardAction.Submit;
        key.OnClick.AddListener(action);
    }

    /// <summary>The back key (Esc) closes the card, before any page or screen under it hears it.</summary>
    private static void BackCloses(GameObject card, Action close)
    {
        var handler = card.AddComponent<BackKeyHandler>();
        handler.Priority = BackKeyHandler.CardPriority;
        handler.OnBack.AddListener(close);
    }

    public void ShowBanner() => _banner.SetActive(true);

    public void ShowInterstitial(float seconds)
    {
        _interstitialEnds = Engine.Time.UnscaledNow + seconds;
        _interstitialSeconds = -1;
        _interstitial.SetActive(true);
        Engine.Log.Info("Desktop SDK host: interstitial shown");
        RefreshInterstitial();
    }

    public void ShowVideo(string videoId, float seconds)
    {
        _videoId = videoId;
        _videoStarted = Engine.Time.UnscaledNow;
        _videoEnds = _videoStarted + seconds;
        _videoSeconds = -1;
        _video.SetActive(true);
        Engine.Log.Info($"Desktop SDK host: rewarded video {videoId} playing");
        RefreshVideo();
    }

    /// <summary>Closes the interstitial at once (a press on it, Esc, or its time running out).</summary>
    public void CloseInterstitial()
    {
        if (!_interstitial.ActiveSelf) return;
        _interstitial.SetActive(false);
        _interstitialEnds = double.NaN;
    }

    /// <summary>Closes the video before its end: no reward, no message.</summary>
    public void CloseVideoEarly()
    {
        if (!_video.ActiveSelf) return;
        Engine.Log.Info($"Desktop SDK host: rewarded video {_videoId} closed early");
        _video.SetActive(false);
        _videoId = null;
    }

    protected override void Update()
    {
        double now = Engine.Time.UnscaledNow;
        if (_video.ActiveSelf)
        {
            if (now >= _videoEnds)
            {
                var id = _videoId!;
                _video.SetActive(false);
                _videoId = null;
                Engine.Log.Info($"Desktop SDK host: rewarded video {id} finished");
                _host.VideoFinished(id);
            }
            else RefreshVideo();
        }
        if (_interstitial.ActiveSelf)
        {
            if (now >= _interstitialEnds) CloseInterstitial();
            else RefreshInterstitial();
        }
    }

    private void RefreshInterstitial()
    {
        int left = Math.Max(1, (int)Math.Ceiling(_interstitialEnds - Engine.Time.UnscaledNow));
        if (left == _interstitialSeconds) return;
        _interstitialSeconds = left;
        _interstitialCountdown.Value = LocalizedText.GetLocalizedFormat(GameTexts.ClosesIn, left);
    }

    private void RefreshVideo()
    {
        double now = Engine.Time.UnscaledNow;
        double length = _videoEnds - _videoStarted;
        _videoProgress.FillAmount = length > 0 ? (float)Math.Clamp((now - _videoStarted) / length, 0, 1) : 1f;
        int left = Math.Max(1, (int)Math.Ceiling(_videoEnds - now));
        if (left == _videoSeconds) return;
        _videoSeconds = left;
        _videoCountdown.Value = left.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes a press on a card for the card: the game below reads nothing until the pointer is released.</summary>
    private sealed class CardPress : Component, IPointerDownHandler
    {
        public Action? Pressed;

        public void OnPointerDown(PointerEventData eventData)
        {
            Engine.Input.CaptureUntilReleased();
            Pressed?.Invoke();
        }
    }
}
