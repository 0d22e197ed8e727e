using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// What the window shows beside the game's picture when its shape differs: a dark fill, and a soft shadow cast by the
/// picture's edges so the field reads as a card lying on it rather than as a cut-off screen.
/// </summary>
/// <remarks>
/// All in window pixels with y down, drawn from the white texel of the shared page (so the draw call can join others
/// on that page): one draw call for bars and shade.
/// </remarks>
internal static class PictureBars
{
    public static readonly Color BarColor = new(16, 18, 26);

    /// <summary>How far the shadow reaches into the bars, in window pixels.</summary>
    private const float ShadeWidth = 28f;

    private static readonly Color ShadeColor = new Color(0, 0, 0, 150);

    public static void AddBars(QuadBatch batch, Texture2D white, UvRect whiteUv, ScreenFit fit)
    {
        var (x, y, w, h) = fit.Destination;
        // Alpha blending for the opaque fill too, so fill and shade share one draw call.
        batch.SetState(white, BlendState.AlphaBlend, SamplerState.PointClamp, null);
        int right = x + w, bottom = y + h;
        if (x > 0) batch.AddRect(0, 0, x, fit.WindowHeight, whiteUv.U0, whiteUv.V0, whiteUv.U1, whiteUv.V1, BarColor);
        if (right < fit.WindowWidth) batch.AddRect(right, 0, fit.WindowWidth, fit.WindowHeight, whiteUv.U0, whiteUv.V0, whiteUv.U1, whiteUv.V1, BarColor);
        if (y > 0) batch.AddRect(x, 0, right, y, whiteUv.U0, whiteUv.V0, whiteUv.U1, whiteUv.V1, BarColor);
        if (bottom < fit.WindowHeight) batch.AddRect(x, bottom, right, fit.WindowHeight, whiteUv.U0, whiteUv.V0, whiteUv.U1, whiteUv.V1, BarColor);
    }

    /// <summary>A shadow fading out from each edge of the picture that borders a bar.</summary>
    public static void AddShade(QuadBatch batch, Texture2D white, UvRect whiteUv, ScreenFit fit)
    {
        if (!fit.HasBars) return;
        var (x, y, w, h) = fit.Destination;
        batch.SetState(white, BlendState.AlphaBlend, SamplerState.PointClamp, null);
        float x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        if (x > 0)
        {
            Gradient(batch, whiteUv, x0, y0, x0 - ShadeWidth, y0, x0 - ShadeWidth, y1, x0, y1);
            Gradient(batch, whiteUv, x1, y0, x1 + ShadeWidth, y0, x1 + ShadeWidth, y1, x1, y1);
        }
        if (y > 0)
        {
            Gradient(batch, whiteUv, x0, y0, x0, y0 - ShadeWidth, x1, y0 - ShadeWidth, x1, y0);
            Gradient(batch, whiteUv, x0, y1, x0, y1 + ShadeWidth, x1, y1 + ShadeWidth, x1, y1);
        }
    }

    /// <summary>A quad dark at its first and last corners (on the picture's edge), clear at the middle two.</summary>
    private static void Gradient(QuadBatch batch, UvRect whiteUv, float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        var clear = Color.Transparent;
        var uv = new Vector2(whiteUv.U0, whiteUv.V0);
        batch.AddQuad(
            new VertexPositionColorTexture(new Vector3(ax, ay, 0), ShadeColor, uv),
            new VertexPositionColorTexture(new Vector3(bx, by, 0), clear, uv),
            new VertexPositionColorTexture(new Vector3(cx, cy, 0), clear, uv),
            new VertexPositionColorTexture(new Vector3(dx, dy, 0), ShadeColor, uv));
    }
}
