using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Core;

/// <summary>A button of the revive offer: it grows in, the last one wobbles, and a click continues the run.</summary>
/// <remarks>
/// The buy button spends one of the player's lives. The watch button plays a rewarded video through the SDK and
/// revives when the video has been watched to its end; its bar runs down the seconds the offer stands.
/// </remarks>
public class ReviveButton : Component
{
    /// <summary>The video id the watch button asks the SDK for (the item shop's videos use 1 to 10).</summary>
    public const int ReviveVideoId = 100;

    public const string ClickedLog = "Revive Clicked";

    public ReviveType type;

    /// <summary>The rectangle's size before the first frame; the scale animations keep it at this size times the scale.</summary>
    public Vector2 finalSizeDelta;

    public int index;
    public int lastIndex;
    public Image? img;

    /// <summary>The number of lives (buy button).</summary>
    public Text? counter;

    /// <summary>A second line under the counter, shown when no life is left.</summary>
    public Text? subText;

    public Text? timerText;

    /// <summary>The watch button's time bar.</summary>
    public GameObject? progressBar;

    /// <summary>How long the watch offer stands, in seconds, counted from the moment the player can see it.</summary>
    public float watchOfferSeconds = 5f;

    /// <summary>
    /// The offer came up under the game-over interstitial: the button stays hidden, its opening and the watch offer's
    /// time held back, until the card has closed (<see cref="ReviveOffer"/> opens it then).
    /// </summary>
    public bool waitingForCard;

    private Tween? _scaleTween;

    protected override void Start()
    {
        index = Transform.GetSiblingIndex();
        lastIndex = (Transform.Parent?.ChildCount ?? 1) - 1;
        img = GetComponent<Image>();
        finalSizeDelta = GameObject.RectTransform?.SizeDelta ?? Vector2.Zero;
        if (counter is not null && type == ReviveType.Buy) updateBuyCounterText();
        if (!WithAds && img is not null) img.Color = Color.White;
        if (subText is not null)
        {
            int length = subText.Value.Length;
            if (length > 5) subText.FontSize -= 5;
            if (length > 9) subText.FontSize -= 5;
        }
        if (QuorSDK.InterstitialShowing)
        {
            waitingForCard = true;
            GameObject.SetActive(false);
            return;
        }
        OpenOffer();
    }

    /// <summary>Opens a button that waited for the interstitial to close.</summary>
    public void OpenIfWaiting()
    {
        if (!waitingForCard || !IsAlive) return;
        GameObject.SetActive(true);
        OpenOffer();
    }

    private void OpenOffer()
    {
        waitingForCard = false;
        if (type == ReviveType.Watch) updateWatchText();
        playOpenAnim();
    }

    /// <summary>The lives in decimal; the "no lives left" line and a lower layout when there are none.</summary>
    public void updateBuyCounterText()
    {
        int life = PlayerDataManager.playerData?.life ?? 0;
        if (counter is not null) counter.Value = life.ToString(CultureInfo.InvariantCulture);
        subText?.GameObject.SetActive(life < 1);
        if (GetComponent<VerticalLayoutGroup>() is { } layout) layout.Padding.Top = life < 1 ? -84f : -17f;
    }

    /// <summary>The watch button's bar fills over <see cref="watchOfferSeconds"/>; when it is full the button closes.</summary>
    public void updateWatchText()
    {
        if (progressBar?.GetComponent<Image>() is not { } bar) return;
        progressBar.SetActive(true);
        bar.FillAmount = 0f;
        bar.FillTo(1f, watchOfferSeconds).SetEase(Ease.Linear).OnComplete(static s => ((ReviveButton)s!).CloseIfAlive(), this);
    }

    private void CloseIfAlive()
    {
        if (IsAlive && GameObject.ActiveInHierarchy) closeAnim();
    }

    /// <summary>Grows the button in from nothing; the last button of the offer then wobbles until the offer closes.</summary>
    public void playOpenAnim()
    {
        GameObject.SetActive(false);
        var tweens = Engine.Tweens;
        var open = tweens.Sequence().AppendCallback(static s => ((ReviveButton)s!).OpenNow(), this);
        if (index == lastIndex)
            open.AppendInterval(0.5f).AppendCallback(static s => ((ReviveButton)s!).StartWobble(), this);
        open.SetId(MainLoop.ReviveOpenAnimTag);
    }

    private void OpenNow()
    {
        if (!IsAlive) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        if (GameObject.RectTransform is { } rect) rect.SizeDelta = Vector2.Zero;
        GameObject.SetActive(true);
        if (img is not null)
        {
            img.Color = img.Color.WithAlpha(0f);
            img.FadeTo(1f, 0f);
        }
        animScale(s);
    }

    private void StartWobble()
    {
        if (!IsAlive) return;
        Engine.Tweens.Sequence()
            .Append(Transform.LocalRotateZTo(-10f, 0.1f))
            .Append(Transform.LocalRotateZTo(10f, 0.1f))
            .Append(Transform.LocalRotateZTo(-10f, 0.1f))
            .Append(Transform.LocalRotateZTo(10f, 0.1f))
            .Append(Transform.LocalRotateZTo(0f, 0.1f))
            .AppendInterval(1f)
            .SetLoops(-1)
            .SetId(MainLoop.ReviveLoopAnimTag);
    }

    /// <summary>Scales the button to <paramref name="endValue"/> over 0.2 s, its rectangle following the scale.</summary>
    public void animScale(Vector3 endValue) => ScaleTo(endValue, 0.2f);

    /// <summary>Shrinks the button away over 0.4 s and hides it.</summary>
    public void closeAnim() => ScaleTo(Vector3.Zero, 0.4f).OnComplete(static s => ((ReviveButton)s!).GameObject.SetActive(false), this);

    private Tween ScaleTo(Vector3 end, float duration)
    {
        _scaleTween?.Kill();
        var tween = Transform.ScaleTo(end, duration).OnUpdate(static s => ((ReviveButton)s!).FollowScale(), this);
        _scaleTween = tween;
        return tween;
    }

    private void FollowScale()
    {
        if (IsAlive && GameObject.RectTransform is { } rect) rect.SizeDelta = finalSizeDelta * Transform.LocalScale.X;
    }

    /// <summary>The button's click.</summary>
    public void ReviveClicked()
    {
        Engine.Log.Info(ClickedLog);
        var loop = MainLoop.Instance;
        loop?.playCelebrationFx(ScreenCentre(), Color.White, 0.7f);
        if (type == ReviveType.Watch)
        {
            animScale(Vector3.Zero);
            GameObject.SetActive(false);
            if (!WithAds) Revive();
            else QuorSDK.Instance?.PlayVideo(ReviveVideoId, OnReviveVideoFinished);
            return;
        }
        if (PlayerDataManager.playerData is not { life: > 0 } data) return;
        animScale(Vector3.Zero);
        GameObject.SetActive(false);
        data.life--;
        PlayerDataManager.SavePlayerData();
        Revive();
    }

    private static void OnReviveVideoFinished(string videoId)
    {
        // The offer may be gone (the player restarted while the video played); then the video revives nothing.
        if (videoId != ReviveVideoId.ToString(CultureInfo.InvariantCulture)) return;
        if (ReviveManager.Instance is not { revived: false } manager || MainLoop.Instance is not { continueUIState: true }) return;
        manager.watchButton?.Revive();
    }

    private void Revive()
    {
        ReviveManager.Instance?.OnRevived();
        MainLoop.Instance?.reviveNow();
    }

    private Vector2 ScreenCentre()
    {
        if (GameObject.RectTransform is not { } rect) return Vector2.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private static bool WithAds => MainLoop.Instance?.gameConfig.withAds ?? false;
}
