using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Timing;

namespace Ballchain.Engine.Platform;

/// <summary>
/// Display settings the game asks for and the host honours: frame rate, vertical sync, render resolution, the
/// cap on one frame's simulated time; and what the host reports back: screen size, orientation, safe area.
/// </summary>
public sealed class DisplaySettings
{
    private readonly Time _time;

    internal DisplaySettings(Time time, int screenWidth, int screenHeight)
    {
        _time = time;
        ScreenWidth = NativeWidth = screenWidth;
        ScreenHeight = NativeHeight = screenHeight;
        SafeArea = new Rect(0, 0, screenWidth, screenHeight);
    }

    private int _targetFrameRate = -1;
    private bool _vSync = true;

    /// <summary>Frames per second the host aims for; −1 lets the host choose (its display's rate).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { if (_targetFrameRate != value) { _targetFrameRate = value; Version++; } }
    }

    /// <summary>Whether the host waits for vertical sync.</summary>
    public bool VSync
    {
        get => _vSync;
        set { if (_vSync != value) { _vSync = value; Version++; } }
    }

    /// <summary>Screen (window) size in pixels, as the host reports it.</summary>
    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>
    /// The display's own pixel size (the window on the desktop), whatever resolution the game asked to render at.
    /// Settings that scale the resolution start from this, so applying them again does not scale twice.
    /// </summary>
    public int NativeWidth { get; private set; }

    public int NativeHeight { get; private set; }

    /// <summary>The resolution the game asked for with <see cref="SetResolution"/>, or null for the screen's own.</summary>
    public (int Width, int Height, bool FullScreen)? RequestedResolution { get; private set; }

    /// <summary>Pixel size the game renders at: the requested resolution, or the screen size.</summary>
    public int RenderWidth => RequestedResolution?.Width ?? ScreenWidth;

    public int RenderHeight => RequestedResolution?.Height ?? ScreenHeight;

    /// <summary>The most time one frame may hand to the simulation, in seconds.</summary>
    public float MaximumDeltaTime
    {
        get => _time.MaximumDeltaTime;
        set => _time.MaximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public ScreenOrientation Orientation => ScreenWidth > ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>The part of the screen not covered by notches or system bars, in pixels (bottom-left origin).</summary>
    public Rect SafeArea { get; private set; }

    public PlatformKind Platform { get; set; } = PlatformKind.Desktop;

    /// <summary>Increases with every change the host must act on (resolution, frame rate, vertical sync).</summary>
    public int Version { get; private set; }

    /// <summary>Asks the host to render at <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        RequestedResolution = (width, height, fullScreen);
        Version++;
    }

    /// <summary>Forgets a requested resolution, so rendering follows the screen again.</summary>
    public void ClearRequestedResolution()
    {
        RequestedResolution = null;
        Version++;
    }

    /// <summary>
    /// Called by the host with the size the game now renders at and sees (the requested resolution, or the window).
    /// While no resolution is requested that is also the display's own size.
    /// </summary>
    public void SetScreenSize(int width, int height, Rect? safeArea = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
        SafeArea = safeArea ?? new Rect(0, 0, width, height);
        if (RequestedResolution is null) SetNativeSize(width, height);
    }

    /// <summary>Called by the host when the window (the display's own surface) changes size.</summary>
    public void SetNativeSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        NativeWidth = width;
        NativeHeight = height;
    }
}

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

public enum PlatformKind
{
    Desktop,
    Android,
    Editor,
}
