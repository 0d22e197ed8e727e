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
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return;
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

    /// <summary>
    /// The shape of a radial-360 fill as a fan: the centre of <see cref="GetDrawRect"/> first, then points on its
    /// edge in sweep order. Writes up to 7 points in local space and returns how many (0 for an empty fill). Texture
    /// coordinates follow linearly from the draw rectangle to the sprite's.
    /// </summary>
    public int GetRadialFill(Span<Vector2> points)
    {
        if (points.Length < 7) throw new ArgumentException("room for 7 points is needed", nameof(points));
        float f = Type == ImageType.Filled && FillMethod == FillMethod.Radial360 ? _fillAmount : 1f;
        if (f <= 0f) return 0;
        var rect = GetDrawRect();
        var centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        if (hw <= 0f || hh <= 0f) return 0;

        float start = (Math.Clamp(FillOrigin, 0, 3)) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float direction = FillClockwise ? -1f : 1f;
        float sweep = f * 2f * MathF.PI;

        // The corners the sweep passes, in the order it meets them.
        Span<float> cornerAngles = stackalloc float[4];
        int corners = 0;
        for (int i = 0; i < 4; i++)
        {
            float cx = i is 0 or 3 ? hw : -hw, cy = i < 2 ? hh : -hh;
            float relative = (direction * (MathF.Atan2(cy, cx) - start)) % (2f * MathF.PI);
            if (relative < 0f) relative += 2f * MathF.PI;
            if (relative <= 0f || relative >= sweep) continue;
            int at = corners++;
            while (at > 0 && cornerAngles[at - 1] > relative) { cornerAngles[at] = cornerAngles[at - 1]; at--; }
            cornerAngles[at] = relative;
        }

        int n = 0;
        points[n++] = centre;
        points[n++] = EdgePoint(centre, hw, hh, start);
        for (int i = 0; i < corners; i++) points[n++] = EdgePoint(centre, hw, hh, start + direction * cornerAngles[i]);
        points[n++] = EdgePoint(centre, hw, hh, start + direction * sweep);
        return n;
    }

    private static Vector2 EdgePoint(Vector2 centre, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }
}
