using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.ScaleFactor"/>: one canvas unit is that many screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow the screen's size relative to <see cref="CanvasScaler.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>Canvas units keep a physical size (points, millimetres …) from the screen's dots per inch.</summary>
    ConstantPhysicalSize,
}

/// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> weighs width against height.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend the width ratio and the height ratio by <see cref="CanvasScaler.MatchWidthOrHeight"/> (in log space).</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area stays inside the screen.</summary>
    Expand,

    /// <summary>The larger ratio: the reference area covers the screen.</summary>
    Shrink,
}

/// <summary>The physical unit of <see cref="CanvasScaleMode.ConstantPhysicalSize"/>.</summary>
public enum PhysicalUnit
{
    Centimeters,
    Millimeters,
    Inches,
    Points,
    Picas,
}

/// <summary>Sets the scale factor of the screen-space canvas on the same object: screen pixels per canvas unit.</summary>
/// <remarks>The canvas reads it at every layout pass, so a change here or a new screen size takes effect at the next one.</remarks>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the layout was made for (<see cref="CanvasScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width only, 1 the height only; between them a blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    public PhysicalUnit PhysicalUnit { get; set; } = PhysicalUnit.Points;

    /// <summary>The screen's dots per inch when the host knows it; 0 when it does not.</summary>
    public float ScreenDpi { get; set; }

    /// <summary>Dots per inch assumed when <see cref="ScreenDpi"/> is unknown.</summary>
    public float FallbackScreenDpi { get; set; } = 96f;

    /// <summary>Dots per inch that sprites are drawn for (<see cref="CanvasScaleMode.ConstantPhysicalSize"/>).</summary>
    public float DefaultSpriteDpi { get; set; } = 96f;

    /// <summary>Sprite pixels that make one canvas unit at an image's native size.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (UiScaleMode)
        {
            case CanvasScaleMode.ScaleWithScreenSize:
            {
                var reference = ReferenceResolution;
                if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
                float ratioX = screenWidth / reference.X, ratioY = screenHeight / reference.Y;
                return ScreenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(ratioX, ratioY),
                    ScreenMatchMode.Shrink => MathF.Max(ratioX, ratioY),
                    _ => MathF.Pow(2f, float.Lerp(MathF.Log2(ratioX), MathF.Log2(ratioY), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
                };
            }
            case CanvasScaleMode.ConstantPhysicalSize:
                return (ScreenDpi > 0f ? ScreenDpi : FallbackScreenDpi) / UnitsPerInch();
            default:
                return ScaleFactor;
        }
    }

    internal float EffectiveReferencePixelsPerUnit =>
        UiScaleMode == CanvasScaleMode.ConstantPhysicalSize && DefaultSpriteDpi > 0f
            ? ReferencePixelsPerUnit * UnitsPerInch() / DefaultSpriteDpi
            : ReferencePixelsPerUnit;

    private float UnitsPerInch() => PhysicalUnit switch
    {
        PhysicalUnit.Centimeters => 2.54f,
        PhysicalUnit.Millimeters => 25.4f,
        PhysicalUnit.Inches => 1f,
        PhysicalUnit.Picas => 6f,
        _ => 72f,
    };
}
