using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine slices: the sprite's border keeps its size (<see cref="Image.PixelsPerUnit"/>), the middle stretches.</summary>
    Sliced,

    /// <summary>The sprite repeated at its native size.</summary>
    Tiled,

    /// <summary>Only part of the sprite, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>How a filled image grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A sweep about the centre starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,

    /// <summary>A quarter sweep about a corner: bottom-left (origin 0), top-left (1), top-right (2) or bottom-right (3).</summary>
    Radial90,

    /// <summary>A half sweep about the middle of an edge: bottom (origin 0), left (1), top (2) or right (3).</summary>
    Radial180,
}

/// <summary>A sprite (or a plain rectangle without one) drawn in the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            if (IsAlive) Engine.Ui.MarkLayoutChanged();
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The part shown by a filled image, in [0, 1]; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/> for the meaning of each number).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial sweep as seen on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's width-to-height ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle slice.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit: the sprite's own pixels per unit over the canvas's reference pixels per unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            float spritePixels = _sprite?.PixelsPerUnit ?? 100f;
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return reference > 0f ? spritePixels / reference : 1f;
        }
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize => _sprite is null ? Vector2.Zero : _sprite.Rect.Size / PixelsPerUnit;

    /// <summary>Gives the rectangle the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    /// <summary>The rectangle to fill: the element's rectangle, narrowed about the pivot when the aspect is preserved.</summary>
    public override Rect GetDrawRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || _sprite is null || Type is ImageType.Sliced or ImageType.Tiled) return rect;
        var spriteSize = _sprite.Rect.Size;
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteRatio = spriteSize.X / spriteSize.Y, rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (rectRatio > spriteRatio)
        {
            float width = rect.Height * spriteRatio;
            return new Rect(rect.X + (rect.Width - width) * pivot.X, rect.Y, width, rect.Height);
        }
        float height = rect.Width / spriteRatio;
        return new Rect(rect.X, rect.Y + (rect.Height - height) * pivot.Y, rect.Width, height);
    }

    /// <summary>
    /// The part of <see cref="GetDrawRect"/> a horizontal or vertical fill shows, and the matching part of the
    /// sprite as fractions of its rectangle (0..1). For other images the whole rectangle and the whole sprite.
    /// </summary>
    public void GetFilledRect(out Rect localRect, out Rect uvRect)
    {
        var rect = GetDrawRect();
        localRect = rect;
        uvRect = new Rect(0f, 0f, 1f, 1f);
        if (Type != ImageType.Filled || IsRadial(FillMethod)) return;
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            bool fromRight = FillOrigin == 1;
            localRect = new Rect(fromRight ? rect.XMax - w : rect.X, rect.Y, w, rect.Height);
            uvRect = new Rect(fromRight ? 1f - f : 0f, 0f, f, 1f);
        }
        else
        {
            float h = rect.Height * f;
            bool fromTop = FillOrigin == 1;
            localRect = new Rect(rect.X, fromTop ? rect.YMax - h : rect.Y, rect.Width, h);
            uvRect = new Rect(0f, fromTop ? 1f - f : 0f, 1f, f);
        }
    }

    /// <summary>Whether <paramref name="method"/> sweeps about a point rather than growing from an edge.</summary>
    public static bool IsRadial(FillMethod method) => method is FillMethod.Radial360 or FillMethod.Radial180 or FillMethod.Radial90;

    /// <summary>
    /// The shape of a radial fill as a fan: the sweep's pivot first (the centre of <see cref="GetDrawRect"/> for a
    /// full turn, the middle of an edge for a half turn, a corner for a quarter), then points on the rectangle's edge
    /// in sweep order. Writes up to 7 points in local space and returns how many (0 for an empty fill). Texture
    /// coordinates follow linearly from the draw rectangle to the sprite's. An image that is not radially filled
    /// gives its whole rectangle as a full turn.
    /// </summary>
    /// <remarks>
    /// A clockwise half or quarter sweep starts at the counter-clockwise end of its span (a bottom half turn starts
    /// at the left and ends at the right), a counter-clockwise one at the other end, so both cover the same span.
    /// </remarks>
    public int GetRadialFill(Span<Vector2> points)
    {
        if (points.Length < 7) throw new ArgumentException("room for 7 points is needed", nameof(points));
        bool radial = Type == ImageType.Filled && IsRadial(FillMethod);
        float f = radial ? _fillAmount : 1f;
        if (f <= 0f) return 0;
        var rect = GetDrawRect();
        if (rect.Width <= 0f || rect.Height <= 0f) return 0;
        var method = radial ? FillMethod : FillMethod.Radial360;
        int origin = Math.Clamp(FillOrigin, 0, 3);
        const float Pi = MathF.PI;

        // The pivot of the sweep and the span it covers, as counter-clockwise angles from the x axis.
        Vector2 centre;
        float spanStart, span;
        switch (method)
        {
            case FillMethod.Radial90:
                centre = origin switch
                {
                    0 => new Vector2(rect.XMin, rect.YMin),
                    1 => new Vector2(rect.XMin, rect.YMax),
                    2 => new Vector2(rect.XMax, rect.YMax),
                    _ => new Vector2(rect.XMax, rect.YMin),
                };
                spanStart = origin switch { 0 => 0f, 1 => -Pi / 2f, 2 => Pi, _ => Pi / 2f };
                span = Pi / 2f;
                break;
            case FillMethod.Radial180:
                centre = origin switch
                {
                    0 => new Vector2(rect.Center.X, rect.YMin),
                    1 => new Vector2(rect.XMin, rect.Center.Y),
                    2 => new Vector2(rect.Center.X, rect.YMax),
                    _ => new Vector2(rect.XMax, rect.Center.Y),
                };
                spanStart = origin switch { 0 => 0f, 1 => -Pi / 2f, 2 => Pi, _ => Pi / 2f };
                span = Pi;
                break;
            default:
                centre = rect.Center;
                // A full turn starts at its origin's edge whichever way it turns.
                spanStart = origin switch { 0 => -Pi / 2f, 1 => 0f, 2 => Pi / 2f, _ => Pi };
                span = 2f * Pi;
                break;
        }
        float direction = FillClockwise ? -1f : 1f;
        float start = span < 2f * Pi && FillClockwise ? spanStart + span : spanStart;
        float sweep = f * span;

        // The corners the sweep passes, in the order it meets them (a corner at the pivot is never passed).
        Span<float> cornerAngles = stackalloc float[4];
        int corners = 0;
        for (int i = 0; i < 4; i++)
        {
            float cx = (i is 0 or 3 ? rect.XMax : rect.XMin) - centre.X, cy = (i < 2 ? rect.YMax : rect.YMin) - centre.Y;
            if (MathF.Abs(cx) < 1e-6f && MathF.Abs(cy) < 1e-6f) continue;
            float relative = (direction * (MathF.Atan2(cy, cx) - start)) % (2f * Pi);
            if (relative < 0f) relative += 2f * Pi;
            if (relative <= 1e-5f || relative >= sweep - 1e-5f) continue;
            int at = corners++;
            while (at > 0 && cornerAngles[at - 1] > relative) { cornerAngles[at] = cornerAngles[at - 1]; at--; }
            cornerAngles[at] = relative;
        }

        int n = 0;
        points[n++] = centre;
        points[n++] = EdgePoint(rect, centre, start);
        for (int i = 0; i < corners; i++) points[n++] = EdgePoint(rect, centre, start + direction * cornerAngles[i]);
        points[n++] = EdgePoint(rect, centre, start + direction * sweep);
        return n;
    }

    /// <summary>Where the ray from <paramref name="from"/> (inside or on <paramref name="rect"/>) at <paramref name="angle"/> leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 from, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = dx > 1e-6f ? (rect.XMax - from.X) / dx : dx < -1e-6f ? (rect.XMin - from.X) / dx : float.PositiveInfinity;
        float ty = dy > 1e-6f ? (rect.YMax - from.Y) / dy : dy < -1e-6f ? (rect.YMin - from.Y) / dy : float.PositiveInfinity;
        float t = MathF.Max(0f, MathF.Min(tx, ty));
        return new Vector2(from.X + dx * t, from.Y + dy * t);
    }
}
