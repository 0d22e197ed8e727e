/*
 * Checks how CanvasScaler turns a screen size into a scale factor, and how that factor reaches the
 * canvas and its children. The first three tests call ComputeScaleFactor on a bare scaler, with no
 * engine or canvas. The last one attaches the scaler to an overlay canvas and runs frames, because
 * rectangles are read only after a pass has applied the screen size.
 */
using System.Numerics;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The blend is ratioW^(1 − match) × ratioH^match. For 1536 x 2048 at 0.5 that is √(1.4222 ×
    /// 1.0667) ≈ 1.2317, whereas a plain average would give 1.2444.
    /// </summary>
    [Theory]
    // reference 1080 x 1920; screen; match → scale factor
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1536, 2048, 0f, 1.4222222f)]          // width only: 1536 / 1080
    [InlineData(1536, 2048, 1f, 1.0666667f)]          // height only: 2048 / 1920
    [InlineData(1536, 2048, 0.5f, 1.2316805f)]        // geometric mean of the two ratios
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]        // √(2 × 1)
    public void Scale_with_screen_size_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        var scaler = new CanvasScaler
        {
            UiScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = new Vector2(1080f, 1920f),
            MatchWidthOrHeight = match,
        };
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    /// <summary>
    /// On 1536 x 2048 the ratios are 1.4222 and 1.0667. Expand takes 1.0667, giving a canvas of
    /// 1440 x 1920 that holds the whole reference; Shrink takes 1.4222, giving 1080 x 1440, which
    /// stays within it.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1.0666667f)]
    [InlineData(ScreenMatchMode.Shrink, 1.4222222f)]
    public void Expand_and_shrink_take_the_smaller_and_the_larger_ratio(ScreenMatchMode mode, float expected)
    {
        var scaler = new CanvasScaler
        {
            UiScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = new Vector2(1080f, 1920f),
            ScreenMatchMode = mode,
        };
        Assert.Equal(expected, scaler.ComputeScaleFactor(1536, 2048), 4);
    }

    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 0f, 2f)]          // the set factor, whatever the screen
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, 0f, 96f / 72f)] // fallback 96 dpi, points
    [InlineData(CanvasScaleMode.ConstantPhysicalSize, 144f, 2f)]     // 144 dpi, points
    public void Constant_modes_ignore_the_screen_size(CanvasScaleMode mode, float dpi, float expected)
    {
        // ScaleFactor is 2 in every row, but physical size ignores it and uses dpi / 72: the 96
        // dpi fallback gives 1.333. A dpi of 0 stands for unknown and triggers that fallback.
        var scaler = new CanvasScaler { UiScaleMode = mode, ScaleFactor = 2f, ScreenDpi = dpi };
        Assert.Equal(expected, scaler.ComputeScaleFactor(123, 4567), 4);
        Assert.Equal(expected, scaler.ComputeScaleFactor(2000, 100), 4);
    }

    [Fact]
    public void A_wide_screen_with_the_reference_at_two_thirds_of_it_gives_a_canvas_two_thirds_of_the_screen()
    {
        var engine = TestEngine.Create();
        engine.Display.SetScreenSize(1536, 2048);
        var canvas = UiFixture.OverlayCanvas(engine);
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Both ratios are 1.5, so the match value cannot affect the result: 1536 / 1.5 = 1024 and
        // 2048 / 1.5 = 1365.333.
        scaler.ReferenceResolution = new Vector2(1536f / 1.5f, 2048f / 1.5f);
        scaler.MatchWidthOrHeight = 0.5f;
        var full = engine.Scenes.CreateObject("full", canvas.Transform, isUi: true).RectTransform!;
        // Anchors on opposite corners with no size delta make the child follow its parent's size.
        full.AnchorMin = Vector2.Zero; full.AnchorMax = Vector2.One; full.SizeDelta = Vector2.Zero;

        engine.Frames();

        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(1024f, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(1365.333f, canvas.RectTransform.Rect.Height, 2);
        Assert.Equal(1024f, full.Rect.Width, 2);
        // Overlay canvases live in screen pixels: the full-size child's corners are the screen's.
        Span<Vector3> corners = stackalloc Vector3[4];
        full.GetWorldCorners(corners);
        Assert.Equal(0f, corners[0].X, 2);
        Assert.Equal(0f, corners[0].Y, 2);
        Assert.Equal(1536f, corners[2].X, 2);
        Assert.Equal(2048f, corners[2].Y, 2);

        engine.Display.SetScreenSize(1080, 1920);          // the window changes: the next pass follows
        engine.Frames();
        // The ratios now differ, 1.0547 and 1.4063, so the factor is about 1.2178 and the width
        // about 886.8. Reading it from the child proves that the resize passed through the canvas.
        Assert.Equal(1080f / scaler.ComputeScaleFactor(1080, 1920), full.Rect.Width, 2);
    }
}
