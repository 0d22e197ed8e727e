using System.Numerics;

namespace Ballchain.Desktop;

/// <summary>
/// How the game's render size sits in the window: scaled uniformly to fit and centred (black bars where the aspect
/// ratios differ), and the conversion of window pointer positions into the engine's screen pixels.
/// </summary>
/// <remarks>
/// Window coordinates have their origin at the top-left with y down, as the mouse reports them; the engine's have
/// theirs at the bottom-left with y up. A mouse position names a whole pixel, so it is taken at that pixel's centre.
/// </remarks>
internal readonly record struct ScreenFit(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    /// <summary>Window pixels per render pixel.</summary>
    public float Scale =>
        RenderWidth <= 0 || RenderHeight <= 0 ? 1f : MathF.Min(WindowWidth / (float)RenderWidth, WindowHeight / (float)RenderHeight);

    /// <summary>Where the render target lands in the window (top-left origin): x, y, width, height in window pixels.</summary>
    public (int X, int Y, int Width, int Height) Destination
    {
        get
        {
            float s = Scale;
            int w = (int)MathF.Round(RenderWidth * s);
            int h = (int)MathF.Round(RenderHeight * s);
            return ((WindowWidth - w) / 2, (WindowHeight - h) / 2, w, h);
        }
    }

    /// <summary>True when the render size is the window size, so the game draws straight into the window.</summary>
    public bool IsIdentity => WindowWidth == RenderWidth && WindowHeight == RenderHeight;

    /// <summary>A window pixel (top-left origin) to the engine's screen pixels (bottom-left origin, y up).</summary>
    public Vector2 WindowToEngine(int windowX, int windowY)
    {
        var (dx, dy, dw, dh) = Destination;
        float sx = dw > 0 ? RenderWidth / (float)dw : 1f;
        float sy = dh > 0 ? RenderHeight / (float)dh : 1f;
        float x = (windowX + 0.5f - dx) * sx;
        float yDown = (windowY + 0.5f - dy) * sy;
        return new Vector2(x, RenderHeight - yDown);
    }
}
