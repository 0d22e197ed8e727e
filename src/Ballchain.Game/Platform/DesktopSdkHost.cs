using System.Globalization;
using Ballchain.Engine;

namespace Ballchain.Game.Platform;

/// <summary>
/// The Android side of the SDK, answered inside the program on the desktop: sign-in succeeds a moment after it is
/// asked for, the interstitial and the rewarded video are short cards drawn over the game, the banner is a strip at
/// the bottom of the screen. Its answers go back to the bridge through the engine's message channel, between frames,
/// exactly as a phone's SDK would send them.
/// </summary>
public sealed class DesktopSdkHost : IAndroidObject
{
    private readonly GameEngine _engine;
    private SdkCards? _cards;

    public DesktopSdkHost(GameEngine engine) => _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    /// <summary>The name of the scene object the SDK's messages address (the bridge's object).</summary>
    public string BridgeObjectName { get; set; } = "QuorSDK";

    /// <summary>Seconds of real time between the sign-in request and its success.</summary>
    public float LoginDelay { get; set; } = 1f;

    /// <summary>Seconds the interstitial stays before it closes itself.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>Seconds a rewarded video plays before it counts as watched.</summary>
    public float VideoSeconds { get; set; } = 5f;

    /// <summary>The interstitial card is on screen (asking makes no cards).</summary>
    public bool InterstitialShown => _cards is { IsAlive: true } cards && cards.InterstitialShown;

    /// <summary>The cards drawn over the game (made the first time one is shown).</summary>
    public SdkCards Cards => _cards is { IsAlive: true } cards ? cards : _cards = SdkCards.Create(_engine, this);

    public IAndroidObject? Call(string method, params string[] args)
    {
        switch (method)
        {
            case "initializeSdk":
                // The cards are made now, with the scene, not inside the frame that first shows one (the banner
                // comes a second after the start): making them is a heap of objects the player would feel as a hitch.
                _ = Cards;
                _engine.Log.Info("Desktop SDK host: SDK ready");
                return null;
            case "loginToGameCenter":
                _engine.Messages.Send(BridgeObjectName, "OnLoginSuccess", "desktop player", LoginDelay);
                return null;
            case "getPackageManager":
                return PackageManager.Instance;
            default:
                _engine.Log.Warning($"Desktop SDK host: no method '{method}' on the activity; call ignored");
                return null;
        }
    }

    public void CallStatic(string method, params string[] args)
    {
        switch (method)
        {
            case "PlaySplash":
                _engine.Log.Info("Desktop SDK host: no splash ad on the desktop");
                break;
            case "PlayBanner":
                Cards.ShowBanner();
                break;
            case "PlaySquare":
                Cards.ShowInterstitial(InterstitialSeconds);
                break;
            case "PlayVideo":
                if (args.Length == 1 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                    Cards.ShowVideo(args[0], VideoSeconds);
                else
                    _engine.Log.Warning("Desktop SDK host: PlayVideo needs one video id in decimal digits; call ignored");
                break;
            default:
                _engine.Log.Warning($"Desktop SDK host: no static method '{method}'; call ignored");
                break;
        }
    }

    /// <summary>A video ran to its end: the SDK reports it to the bridge.</summary>
    internal void VideoFinished(string videoId) => _engine.Messages.Send(BridgeObjectName, "OnVideoFinish", videoId);

    /// <summary>The desktop has no app store of its own: no launch intent for any package.</summary>
    private sealed class PackageManager : IAndroidObject
    {
        public static readonly PackageManager Instance = new();

        public IAndroidObject? Call(string method, params string[] args) => null;

        public void CallStatic(string method, params string[] args) { }
    }
}
