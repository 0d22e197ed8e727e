using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_by_canvas_order_then_hierarchy_with_group_alphas_multiplied()
    {
        var engine = TestEngine.Create();
        var top = UiFixture.OverlayCanvas(engine, sortOrder: 3, name: "top");
        var bottom = UiFixture.OverlayCanvas(engine, sortOrder: 1, name: "bottom");
        var back = UiFixture.Element(engine, bottom.Transform, "back", Vector2.Zero, new Vector2(10f, 10f));
        back.GameObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f, 0.5f);
        var panel = UiFixture.Element(engine, top.Transform, "panel", Vector2.Zero, new Vector2(100f, 100f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<Image>();
        var inner = UiFixture.Element(engine, panel, "inner", new Vector2(20f, 30f), new Vector2(40f, 10f));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        inner.GameObject.AddComponent<Image>();
        var own = UiFixture.Element(engine, panel, "own", Vector2.Zero, new Vector2(5f, 5f));
        var ownGroup = own.GameObject.AddComponent<CanvasGroup>();
        ownGroup.Alpha = 0.9f;
        ownGroup.IgnoreParentGroups = true;
        own.GameObject.AddComponent<Image>();
        var hidden = UiFixture.Element(engine, panel, "hidden", Vector2.Zero, new Vector2(5f, 5f));
        hidden.GameObject.AddComponent<Image>().Color = Color.Clear;

        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawItems(items);

        Assert.Equal(new[] { "back", "panel", "inner", "own" }, items.ConvertAll(i => i.Graphic.GameObject.Name));
        Assert.Equal(0.5f, items[0].Color.A, 5);
        Assert.Equal(0.5f, items[1].Color.A, 5);
        Assert.Equal(0.2f, items[2].Color.A, 5);
        Assert.Equal(0.9f, items[3].Color.A, 5);
        Assert.Equal(0.2f, inner.GameObject.GetComponent<Image>()!.FinalColor.A, 5);
        Assert.Equal(UiSpace.Screen, items[2].Space);
        // Overlay corners are screen pixels: the inner image spans (20, 30)–(60, 40).
        Assert.Equal(new Vector3(20f, 30f, 0f), items[2].BottomLeft);
        Assert.Equal(new Vector3(60f, 40f, 0f), items[2].TopRight);
    }

    [Fact]
    public void A_mask_clips_its_descendants_in_screen_pixels_and_a_button_tint_reaches_the_colour()
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;   // one canvas unit is two pixels
        var view = UiFixture.Element(engine, canvas.Transform, "view", new Vector2(10f, 10f), new Vector2(50f, 50f));
        view.GameObject.AddComponent<RectMask>();
        var button = UiFixture.ButtonAt(engine, view, "row", new Vector2(0f, 40f), new Vector2(50f, 30f));
        button.Interactable = false;

        var items = new List<UiDrawItem>();
        engine.Ui.CollectDrawItems(items);

        var row = Assert.Single(items);
        Assert.True(row.IsClipped);
        Assert.Equal(new Rect(20f, 20f, 100f, 100f), row.ClipRect);
        Assert.Equal(new Vector3(20f, 100f, 0f), row.BottomLeft);
        Assert.Equal(ColorBlock.Default.Disabled.A, row.Color.A, 5);
    }

    [Theory]
    // method, origin, clockwise, amount → filled rect (local) for a 100 x 50 image with its pivot bottom-left
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0f, 30f, 100f, 20f)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var image = UiFixture.Element(engine, canvas.Transform, "bar", Vector2.Zero, new Vector2(100f, 50f)).GameObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        image.GetFilledRect(out var rect, out var uv);

        Assert.Equal(new Rect(x, y, w, h), rect);
        Assert.Equal(new Rect(x / 100f, y / 50f, w / 100f, h / 50f), uv);
    }

    [Theory]
    // method, origin, clockwise, amount → count and end point of the fan on a 100 x 100 image centred on its pivot
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 4, -50f, 0f)]    // from the bottom, clockwise: a quarter ends at the left edge
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 4, 50f, 0f)]    // counter-clockwise: at the right edge
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 5, 0f, -50f)]     // from the top, half: through both right corners to the bottom
    [InlineData(FillMethod.Radial360, 0, true, 1f, 7, 0f, -50f)]       // full: every corner
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0, 0f, 0f)]         // empty
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 3, 50f, 50f)]      // about the bottom-left corner, from the left edge: half way is the far corner
    [InlineData(FillMethod.Radial90, 0, false, 1f, 4, -50f, 50f)]      // counter-clockwise from the bottom edge, full: round to the top-left
    [InlineData(FillMethod.Radial90, 2, true, 1f, 4, -50f, 50f)]       // about the top-right corner, clockwise from straight down, full: ends at the top-left
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 4, 0f, 50f)]      // about the bottom middle, from the left: half way points straight up
    [InlineData(FillMethod.Radial180, 2, false, 1f, 5, 50f, 50f)]      // about the top middle, counter-clockwise, full: down and round to the right
    [InlineData(FillMethod.Radial180, 1, true, 0f, 0, 0f, 0f)]         // empty
    public void A_radial_fill_is_a_fan_from_its_pivot_through_the_corners_it_passes(FillMethod method, int origin, bool clockwise, float amount, int count, float endX, float endY)
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var image = UiFixture.Element(engine, canvas.Transform, "ring", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Span<Vector2> points = stackalloc Vector2[7];
        int n = image.GetRadialFill(points);

        Assert.Equal(count, n);
        if (n == 0) return;
        var pivot = method switch
        {
            FillMethod.Radial90 => origin switch { 0 => new Vector2(-50f, -50f), 1 => new Vector2(-50f, 50f), 2 => new Vector2(50f, 50f), _ => new Vector2(50f, -50f) },
            FillMethod.Radial180 => origin switch { 0 => new Vector2(0f, -50f), 1 => new Vector2(-50f, 0f), 2 => new Vector2(0f, 50f), _ => new Vector2(50f, 0f) },
            _ => Vector2.Zero,
        };
        Assert.Equal(pivot, points[0]);
        // Every point of the fan lies in the rectangle, and the fan never folds back on itself.
        for (int i = 1; i < n; i++)
        {
            Assert.InRange(points[i].X, -50.001f, 50.001f);
            Assert.InRange(points[i].Y, -50.001f, 50.001f);
            if (i + 1 < n)
            {
                var a = points[i] - points[0];
                var b = points[i + 1] - points[0];
                float cross = a.X * b.Y - a.Y * b.X;
                Assert.True(clockwise ? cross <= 1e-3f : cross >= -1e-3f, $"points {i} and {i + 1} turn the wrong way");
            }
        }
        Assert.Equal(endX, points[n - 1].X, 3);
        Assert.Equal(endY, points[n - 1].Y, 3);
    }
}
