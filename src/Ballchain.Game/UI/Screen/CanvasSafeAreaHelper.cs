using System.Numerics;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;

namespace Ballchain.Game.UI.Screen;

/// <summary>
/// Fits a canvas's child named "SafeArea" into the part of the screen that notches and rounded corners leave free,
/// and tells listeners when the orientation or the resolution changes.
/// </summary>
/// <remarks>
/// The last-seen screen values are shared by every helper and survive scene loads; only the first live helper
/// watches the screen, the others are refitted through <see cref="SafeAreaChanged"/>.
/// </remarks>
public sealed class CanvasSafeAreaHelper : Component
{
    public const string SafeAreaName = "SafeArea";

    private RectTransform? rectTransform;
    private RectTransform? safeAreaTransform;

    /// <summary>Every live helper, in order of creation.</summary>
    public static readonly List<CanvasSafeAreaHelper> helpers = new();

    private static bool screenChangeVarsInitialized;
    private static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    private static Vector2 lastResolution;
    private static Vector2 lastSafeArea;

    public static bool isLandscape { get; set; }

    public static event Action? onOrientationChange;

    public static event Action? onResolutionChange;

    /// <summary>The fitted child, when the canvas has one.</summary>
    public RectTransform? SafeAreaTransform => safeAreaTransform;

    protected override void Awake()
    {
        if (!helpers.Contains(this)) helpers.Add(this);
        _ = GetComponent<Canvas>();
        rectTransform = GameObject.RectTransform;
        safeAreaTransform = Transform.Find(SafeAreaName) as RectTransform;
        if (!screenChangeVarsInitialized)
        {
            var display = Engine.Display;
            lastOrientation = display.Orientation;
            lastResolution = new Vector2(display.ScreenWidth, display.ScreenHeight);
            lastSafeArea = new Vector2(display.SafeArea.Width, display.SafeArea.Height);
            screenChangeVarsInitialized = true;
        }
    }

    protected override void Start() => ApplySafeArea();

    protected override void OnDestroy() => helpers.Remove(this);

    /// <summary>Sets the "SafeArea" child's anchors to the safe rectangle, as fractions of the canvas's pixel size.</summary>
    public void ApplySafeArea()
    {
        if (safeAreaTransform is null || !safeAreaTransform.IsAlive) return;
        var display = Engine.Display;
        float wc = display.ScreenWidth, hc = display.ScreenHeight;
        if (wc <= 0f || hc <= 0f) return;
        var safe = display.SafeArea;
        safeAreaTransform.AnchorMin = new Vector2(safe.X / wc, safe.Y / hc);
        safeAreaTransform.AnchorMax = new Vector2((safe.X + safe.Width) / wc, (safe.Y + safe.Height) / hc);
    }

    protected override void Update()
    {
        if (First() != this) return;
        var display = Engine.Display;
        if (display.Platform == PlatformKind.Android)
        {
            if (display.Orientation != lastOrientation) OrientationChanged();
            var safe = new Vector2(display.SafeArea.Width, display.SafeArea.Height);
            if (Vector2.DistanceSquared(safe, lastSafeArea) >= 1e-10f) SafeAreaChanged();
        }
        else if (new Vector2(display.ScreenWidth, display.ScreenHeight) != lastResolution) ResolutionChanged();
    }

    private void OrientationChanged()
    {
        var display = Engine.Display;
        lastOrientation = display.Orientation;
        lastResolution = new Vector2(display.ScreenWidth, display.ScreenHeight);
        isLandscape = lastOrientation == ScreenOrientation.Landscape;
        onOrientationChange?.Invoke();
    }

    private void ResolutionChanged()
    {
        var display = Engine.Display;
        var size = new Vector2(display.ScreenWidth, display.ScreenHeight);
        if (size == lastResolution) return;
        lastResolution = size;
        isLandscape = size.X > size.Y;
        onResolutionChange?.Invoke();
    }

    private void SafeAreaChanged()
    {
        var display = Engine.Display;
        var safe = new Vector2(display.SafeArea.Width, display.SafeArea.Height);
        if (Vector2.DistanceSquared(safe, lastSafeArea) < 1e-10f) return;
        lastSafeArea = safe;
        for (int i = 0; i < helpers.Count; i++)
            if (SingletonRegistry.IsLive(helpers[i])) helpers[i].ApplySafeArea();
    }

    /// <summary>The size of the first live helper's canvas rectangle.</summary>
    public static Vector2 GetCanvasSize() => First()?.rectTransform?.Rect.Size ?? Vector2.Zero;

    /// <summary>The size of the first "SafeArea" rectangle among the live helpers, or the canvas size when none has one.</summary>
    public static Vector2 GetSafeAreaSize()
    {
        for (int i = 0; i < helpers.Count; i++)
            if (SingletonRegistry.IsLive(helpers[i]) && helpers[i].safeAreaTransform is { IsAlive: true } safe) return safe.Rect.Size;
        return GetCanvasSize();
    }

    /// <summary>Forgets the screen values seen so far (a fresh process starts this way; tests use it).</summary>
    internal static void ResetStatics()
    {
        helpers.Clear();
        screenChangeVarsInitialized = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastResolution = Vector2.Zero;
        lastSafeArea = Vector2.Zero;
        isLandscape = false;
    }

    private static CanvasSafeAreaHelper? First()
    {
        // Statics outlive engines (and a dropped test engine never destroys its objects): skip what is not live.
        for (int i = 0; i < helpers.Count; i++)
            if (SingletonRegistry.IsLive(helpers[i])) return helpers[i];
        return null;
    }
}
