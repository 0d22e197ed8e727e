using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.UI;

public class RectLayoutTests
{
    // Parent: a 400 x 200 element with its pivot at its centre; child rectangles are checked in the parent's space.
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → child rect min (parent space), size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]      // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, -190f, -80f, 30f, 40f)]                // bottom-left, pivot corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 50f, 50f, 145f, 45f, 50f, 50f)]                 // top-right, pivot top-right
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f)]            // stretched over the whole parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, -190f, -80f, 380f, 160f)]          // stretched with an inset of 10 / 20
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 30f, -200f, 60f, 400f, 30f)]              // a bar along the top edge
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, -95f, -100f, 200f, 200f)]           // middle half, pivot bottom-left
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float expMinX, float expMinY, float expW, float expH)
    {
        var engine = TestEngine.Create();
        var parent = engine.Scenes.CreateObject("parent", isUi: true).RectTransform!;
        parent.SizeDelta = new Vector2(400f, 200f);
        var child = engine.Scenes.CreateObject("child", parent, isUi: true).RectTransform!;
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        var local = child.LocalPosition;
        var inParent = new Rect(child.Rect.X + local.X, child.Rect.Y + local.Y, child.Rect.Width, child.Rect.Height);
        AssertRect(new Rect(expMinX, expMinY, expW, expH), inParent);
        // The local rectangle is relative to the pivot.
        Assert.Equal(-pivX * expW, child.Rect.X, 3);
        Assert.Equal(-pivY * expH, child.Rect.Y, 3);
    }

    [Fact]
    public void Resizing_a_parent_re_lays_stretched_descendants_at_once()
    {
        var engine = TestEngine.Create();
        var root = engine.Scenes.CreateObject("root", isUi: true).RectTransform!;
        root.SizeDelta = new Vector2(200f, 100f);
        var middle = engine.Scenes.CreateObject("middle", root, isUi: true).RectTransform!;
        middle.AnchorMin = Vector2.Zero; middle.AnchorMax = Vector2.One; middle.SizeDelta = new Vector2(-20f, -20f);
        var leaf = engine.Scenes.CreateObject("leaf", middle, isUi: true).RectTransform!;
        leaf.AnchorMin = new Vector2(1f, 0f); leaf.AnchorMax = new Vector2(1f, 1f); leaf.Pivot = new Vector2(1f, 0.5f);
        leaf.SizeDelta = new Vector2(10f, 0f);

        root.SizeDelta = new Vector2(400f, 300f);

        Assert.Equal(new Vector2(380f, 280f), middle.Rect.Size);
        Assert.Equal(new Vector2(10f, 280f), leaf.Rect.Size);
        // The leaf hugs the middle's right edge: 190 right of the middle's centre, in world space too.
        Assert.Equal(190f, leaf.LocalPosition.X, 3);
        Assert.Equal(root.Position.X + 190f, leaf.Position.X, 3);
    }

    [Fact]
    public void Moving_the_transform_by_hand_moves_the_anchored_position_and_survives_a_relayout()
    {
        var engine = TestEngine.Create();
        var parent = engine.Scenes.CreateObject("parent", isUi: true).RectTransform!;
        var child = engine.Scenes.CreateObject("child", parent, isUi: true).RectTransform!;
        child.AnchoredPosition = new Vector2(10f, 0f);

        child.LocalPosition += new Vector3(5f, 7f, 0f);           // a shake or a tween on the position
        Assert.Equal(new Vector2(15f, 7f), child.AnchoredPosition);

        parent.SizeDelta = new Vector2(300f, 300f);                // re-lays the child; the move must stay
        Assert.Equal(new Vector3(15f, 7f, 0f), child.LocalPosition);
    }

    [Fact]
    public void A_safe_area_becomes_anchors_of_the_canvas()
    {
        var engine = TestEngine.Create();
        engine.Display.SetScreenSize(1080, 1920, new Rect(0, 100, 1080, 1720));
        var canvas = UiFixture.OverlayCanvas(engine);
        engine.Frames();

        canvas.GetSafeAreaAnchors(out var min, out var max);
        Assert.Equal(0f, min.X, 5);
        Assert.Equal(100f / 1920f, min.Y, 5);
        Assert.Equal(1f, max.X, 5);
        Assert.Equal(1820f / 1920f, max.Y, 5);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
