using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.UI;

/// <summary>
/// A blocking overlay with a stepped spinner and an optional line of text, made from the "UILoader" template on
/// first use and kept for the life of the game. A second loader (one placed in a scene, say) removes itself.
/// </summary>
public class UILoader : UIPanel
{
    /// <summary>The template this loader is made from.</summary>
    public const string TemplateName = "UILoader";

    private static UILoader? _instance;
    private static GameEngine? s_spawnedIn;

    protected Canvas? _Canvas;

    /// <summary>Drawing order of the loader's canvas, above the game's other canvases.</summary>
    public int CriticalLayerSortingOrder = 1000;

    /// <summary>The spinner turns by minus this many degrees per step.</summary>
    public float AngleIncreaseFactor = -45f;

    /// <summary>Seconds between spinner steps.</summary>
    public float DelayFactor = 0.1f;

    /// <summary>The spinner image.</summary>
    public Image? Loader;

    /// <summary>The optional line under the spinner.</summary>
    public Text? LoaderText;

    protected Sequence _loadingSeq;

    public UILoader()
    {
        isActiveOnStart = true;
        FadeInTime = 0.2f;
        FadeOutTime = 0.2f;
    }

    /// <summary>Whether a loader has been made in the running game (statics outlive a game, so it is kept per engine).</summary>
    public static bool IsSpawnedAlready
    {
        get => s_spawnedIn is not null && ReferenceEquals(s_spawnedIn, GameEngine.Current);
        set => s_spawnedIn = value ? GameEngine.Current : null;
    }

    /// <summary>The loader, made from its template when there is none yet.</summary>
    public static UILoader Instance
    {
        get
        {
            if (!SingletonRegistry.IsLive(_instance))
            {
                var engine = SingletonRegistry.RequireEngine();
                var template = Resources.LoadPrefab(TemplateName)
                    ?? throw new InvalidOperationException($"There is no template named '{TemplateName}'");
                var go = engine.Scenes.Instantiate(template);
                _instance = go.GetComponent<UILoader>() ?? go.AddComponent<UILoader>();
                go.Name = nameof(UILoader);
            }
            IsSpawnedAlready = true;
            return _instance!;
        }
        set => _instance = value;
    }

    /// <summary>The canvas at the root of the loader's hierarchy.</summary>
    public Canvas? GetCanvas => _Canvas is { IsAlive: true } ? _Canvas : _Canvas = Transform.Root.GameObject.GetComponent<Canvas>();

    /// <summary>Whether the spinner is turning.</summary>
    public bool IsSpinning => _loadingSeq.IsPlaying;

    protected override void Awake()
    {
        LoaderText?.GameObject.SetActive(false);
        if (IsSpawnedAlready) Engine.Scenes.Destroy(GameObject); // the steps below still run this frame
        if (Transform.Parent is null) Engine.Scenes.MarkSurvivesLoads(GameObject);
        IsSpawnedAlready = true;
        InitilizeLoader();
        if (GetCanvas is { } canvas) canvas.SortOrder = CriticalLayerSortingOrder;
        StartPanel();
    }

    /// <summary>Builds the spinner: every <see cref="DelayFactor"/> seconds a further turn, forever; it waits paused.</summary>
    public virtual void InitilizeLoader()
    {
        if (Loader is null) return;
        _loadingSeq = Engine.Tweens.Sequence()
            .AppendInterval(DelayFactor)
            .Append(Loader.Transform.LocalRotateTo(new Vector3(0f, 0f, -AngleIncreaseFactor), 0f, RotateMode.Beyond360))
            .SetLoops(-1, LoopType.Incremental)
            .SetUnscaledTime();
        _loadingSeq.Pause();
    }

    /// <summary>Opens the loader with <paramref name="loaderText"/> (empty: no text line) and starts the spinner; ignored while it is open or opening.</summary>
    public virtual void StartLoader(string loaderText)
    {
        if (IsPanelActive || IsActivating()) return;
        if (GetCanvas is { } canvas) canvas.SortOrder = CriticalLayerSortingOrder;
        SetText(loaderText);
        ActivatePanel();
        Engine.Log.Info("Loader Start");
        _loadingSeq.Restart();
    }

    /// <summary>Holds the spinner where it is and fades the loader out.</summary>
    public virtual void StopLoader(bool forceStop)
    {
        _ = forceStop;
        _loadingSeq.Pause();
        Engine.Log.Info("Loader Stop");
        DeactivatePanel();
    }

    /// <summary>Shows <paramref name="inText"/> under the spinner, or hides the line for the empty text.</summary>
    public virtual void SetText(string inText)
    {
        if (LoaderText is null) return;
        if (string.IsNullOrEmpty(inText))
        {
            LoaderText.GameObject.SetActive(false);
            return;
        }
        LoaderText.GameObject.SetActive(true);
        if (!string.Equals(LoaderText.Value, inText, StringComparison.Ordinal)) LoaderText.Value = inText;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        _loadingSeq.Kill();
    }

    protected override void OnApplicationQuit() => _instance = null;
}
