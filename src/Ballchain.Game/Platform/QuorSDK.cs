using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Platform;

/// <summary>
/// The game's only link to the platform SDK on the Android side: it initialises the SDK and signs the player in,
/// starts the ad placements, and passes the SDK's three messages on (sign-in success or failure, video finished).
/// </summary>
/// <remarks>
/// The bridge's state is static and its object survives scene loads, so one bridge serves the whole process. The SDK
/// answers through the message channel, addressing this object by its name in the scene; its messages arrive on the
/// main thread between frames.
/// </remarks>
public class QuorSDK : Component
{
    /// <summary>The activity the calls go to; absent until the bridge has started with an Android side.</summary>
    private static IAndroidObject? activity;

    private static QuorSDK? _instance;

    /// <summary>The pending video-finished action; runs again on every finish notice until the next video replaces it.</summary>
    private static Action<string>? onVideoFinish;

    /// <summary>The bridge other parts of the game call.</summary>
    public static QuorSDK? Instance => SingletonRegistry.Live(_instance);

    protected override void Awake()
    {
        // One bridge per process. After sign-in the first one is known to exist; before it, a reload (a page closed,
        // the snake lost in the menu) would otherwise make a second surviving bridge that signs in a second time.
        if (QuorData.SDKFinish || (Instance is { } existing && !ReferenceEquals(existing, this)))
        {
            Engine.Scenes.Destroy(GameObject);
            return;
        }
        _instance = this;
        Engine.Scenes.MarkSurvivesLoads(GameObject);
    }

    protected override void Start()
    {
        if (QuorData.SDKFinish || !ReferenceEquals(Instance, this)) return;
        Engine.Log.Info("QuorSDK" + new string('`', 23));
        if (!AndroidJavaPlayer.IsAndroid(Engine)) return;
        activity = AndroidJavaPlayer.currentActivity;
        InitializeSdk();
        Invoke(nameof(LoginToGameCenter), 1f);
    }

    public void InitializeSdk()
    {
        if (!AndroidJavaPlayer.IsAndroid(Engine))
        {
            Engine.Log.Warning("SDK initialization can only be called on Android platform.");
            return;
        }
        Engine.Log.Info("Initializing SDK...");
        activity?.Call("initializeSdk");
    }

    public void LoginToGameCenter()
    {
        if (!AndroidJavaPlayer.IsAndroid(Engine))
        {
            Engine.Log.Warning("Login can only be called on Android platform.");
            return;
        }
        Engine.Log.Info("Logging into Game Center...");
        activity?.Call("loginToGameCenter");
    }

    public void PlaySplash() => activity?.CallStatic("PlaySplash");

    public void PlayBanner() => activity?.CallStatic("PlayBanner");

    /// <summary>The interstitial of the game-over screen.</summary>
    public void PlaySquare() => activity?.CallStatic("PlaySquare");

    /// <summary>
    /// An interstitial covers the game now. Only the desktop's own cards can tell; a phone's ad is an activity of its
    /// own that pauses the whole game while it shows, so there nothing needs to wait for it.
    /// </summary>
    public static bool InterstitialShowing => activity is DesktopSdkHost host && host.InterstitialShown;

    /// <summary>Plays rewarded video <paramref name="videoID"/>; <paramref name="onFinish"/> runs when the SDK reports it finished.</summary>
    public void PlayVideo(int videoID, Action<string> onFinish)
    {
        if (activity is null) return;
        activity.CallStatic("PlayVideo", videoID.ToString(CultureInfo.InvariantCulture));
        onVideoFinish = onFinish;
    }

    // ---- Messages from the SDK ----

    public void OnLoginSuccess(string message)
    {
        Engine.Log.Info("Login Success: " + message);
        MainLoop.Instance?.AfterSDK();
        QuorData.SDKFinish = true;
    }

    public void OnLoginFailure(string error) => Engine.Log.Error("Login Failure: " + error);

    public void OnVideoFinish(string videoID)
    {
        Engine.Log.Info("videoID:" + videoID);
        onVideoFinish?.Invoke(videoID);
    }

    /// <summary>Back to the process-start state: no bridge, not signed in (a fresh process, a fresh test).</summary>
    internal static void ResetStatics()
    {
        activity = null;
        _instance = null;
        onVideoFinish = null;
        QuorData.SDKFinish = false;
    }
}
