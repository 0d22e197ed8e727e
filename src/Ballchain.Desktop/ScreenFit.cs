using System.Numerics;

namespace Ballchain.Desktop;

/// <summary>
/// How the game's render size sits in the window: scaled uniformly to fit and centred (bars where the aspect
/// ratios differ), and the conversion of window pointer positions into the engine's screen pixels.
/// </summary>
/// <remarks>
/// <para>The game is portrait. A window wider than the wide-screen limit (height ÷ width below 4 ÷ 3) does not give the
/// game a wider screen: the game's screen stays at that limit, full height and centred, with bars beside it
/// (<see cref="PortraitScreen"/>). So the camera never sees a field squashed into a landscape strip, whatever shape
/// the player drags the window into.</para>
/// <para>Window coordinates have their origin at the top-left with y down, as the mouse reports them; the engine's have
/// theirs at the bottom-left with y up. A mouse position names a whole pixel, so it is taken at that pixel's centre.</para>
/// </remarks>
internal readonly record struct ScreenFit(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    /// <summary>The widest screen the game is given: height ÷ width at least this.</summary>
    public const float MinHeightOverWidth = 4f / 3f;

    /// <summary>
    /// The game's screen inside a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>: the whole
    /// window while it is tall enough, else the full height and the widest width the limit allows. Never below 1 × 1,
    /// so a window shrunk to nothing (or minimised, reporting 0 × 0) still gives the engine a sane screen.
    /// </summary>
    public static (int Width, int Height) PortraitScreen(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        // Integer test of h / w < 4 / 3; the width is rounded down so the limit always holds.
        if ((long)h * 3 < (long)w * 4) w = Math.Max(1, (int)((long)h * 3 / 4));
        return (w, h);
    }

    /// <summary>The fit for a window: the requested render size when the game asked for one, else the window's portrait screen.</summary>
    public static ScreenFit ForWindow(int windowWidth, int windowHeight, (int Width, int Height)? requested)
    {
        int ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        var (rw, rh) = requested ?? PortraitScreen(ww, wh);
        return new ScreenFit(ww, wh, Math.Max(1, rw), Math.Max(1, rh));
    }

    /// <summary>Window pixels per render pixel.</summary>
    public float Scale =>
        RenderWidth <= 0 || RenderHeight <= 0 ? 1f : MathF.Min(WindowWidth / (float)RenderWidth, WindowHeight / (float)RenderHeight);

    /// <summary>Where the render target lands in the window (top-left origin): x, y, width, height in window pixels.</summary>
    public (int X, int Y, int Width, int Height) Destination
    {
        get
        {
            if (IsUnscaled) return ((WindowWidth - RenderWidth) / 2, (WindowHeight - RenderHeight) / 2, RenderWidth, RenderHeight);
            float s = Scale;
            int w = Math.Max(1, (int)MathF.Round(RenderWidth * s));
            int h = Math.Max(1, (int)MathF.Round(RenderHeight * s));
            return ((WindowWidth - w) / 2, (WindowHeight - h) / 2, w, h);
        }
    }

    /// <summary>True when the render size is the window size, so the game draws straight into the window.</summary>
    public bool IsIdentity => WindowWidth == RenderWidth && WindowHeight == RenderHeight;

    /// <summary>
    /// True when the game's pixels are window pixels (no scaling, maybe bars beside): the game draws straight into its
    /// part of the window, with no render target in between.
    /// </summary>
    public bool IsUnscaled =>
        RenderWidth <= WindowWidth && RenderHeight <= WindowHeight && (RenderWidth == WindowWidth || RenderHeight == WindowHeight);

    /// <summary>True when parts of the window lie outside the game's picture.</summary>
    public bool HasBars
    {
        get
        {
            var (_, _, w, h) = Destination;
            return w < WindowWidth || h < WindowHeight;
        }
    }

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

    /// <summary>True when the window pixel lies on the game's picture, not on a bar or outside the window.</summary>
    public bool IsOnPicture(int windowX, int windowY)
    {
        var (dx, dy, dw, dh) = Destination;
        return windowX >= dx && windowX < dx + dw && windowY >= dy && windowY < dy + dh;
    }

    /// <summary>An engine position pulled inside the screen (to the nearest pixel centre on the edge).</summary>
    public Vector2 ClampToScreen(Vector2 p) =>
        new(Math.Clamp(p.X, 0.5f, Math.Max(0.5f, RenderWidth - 0.5f)), Math.Clamp(p.Y, 0.5f, Math.Max(0.5f, RenderHeight - 0.5f)));
}
