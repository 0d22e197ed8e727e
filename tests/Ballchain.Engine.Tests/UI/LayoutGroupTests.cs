/*
 * Checks where layout groups and the content size fitter place and size their children. Most tests
 * get a column from Column, set options on its group, run a frame so that layout happens, and read
 * the rows through InColumn. Settings and hierarchy changes take effect only in the next frame, so
 * each change is followed by engine.Frames() before anything is asserted. Y grows upwards, so rows
 * stacked from the top have falling bottom values.
 */
using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 200 x 300 column (pivot bottom-left) with one child per height, each preferring 50 wide.</summary>
    private static (GameEngine Engine, VerticalLayoutGroup Group, RectTransform[] Children) Column(params float[] heights)
    {
        // No frame is run here, so the caller can still set options on the group before the first
        // layout.
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var column = UiFixture.Element(engine, canvas.Transform, "column", Vector2.Zero, new Vector2(200f, 300f));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        var children = new RectTransform[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            children[i] = engine.Scenes.CreateObject($"row{i}", column, isUi: true).RectTransform!;
            var element = children[i].GameObject.AddComponent<LayoutElement>();
            element.PreferredHeight = heights[i];
            element.PreferredWidth = 50f;
        }
        return (engine, group, children);
    }

    /// <summary>
    /// Returns the child's edges, not its pivot: LocalPosition is where the pivot sits and Rect.X
    /// and Rect.Y lead from there to the bottom-left corner, so the result holds for any child
    /// pivot.
    /// </summary>
    private static (float Left, float Bottom, float Width, float Height) InColumn(RectTransform child)
    {
        // The column's pivot is its bottom-left corner, so local coordinates are already measured from it.
        var r = child.Rect;
        return (child.LocalPosition.X + r.X, child.LocalPosition.Y + r.Y, r.Width, r.Height);
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_with_padding_and_spacing()
    {
        var (engine, group, rows) = Column(40f, 60f, 20f);
        group.Padding = new RectOffset(left: 10f, right: 20f, top: 5f, bottom: 0f);
        group.Spacing = 8f;
        // With expansion on, the unused height would be shared among the rows and the bottoms
        // below would shift. Width does expand, which is why the preferred 50 becomes 170.
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = true;
        engine.Frames();

        // Tops at 300 − 5, then each 8 below the previous bottom; widths fill 200 − 30 from x = 10.
        Assert.Equal((10f, 255f, 170f, 40f), InColumn(rows[0]));
        Assert.Equal((10f, 187f, 170f, 60f), InColumn(rows[1]));
        Assert.Equal((10f, 159f, 170f, 20f), InColumn(rows[2]));
    }

    /// <summary>
    /// The unused 160 of height goes below the run, is split 80 and 80, or goes above it. For the
    /// middle row the run starts at 300 − 80 = 220, so the first bottom is 220 − 40 = 180, and the
    /// left edge is (200 − 50) / 2 = 75.
    /// </summary>
    [Theory]
    // alignment → first row's bottom and left edge (rows 40 + 60 + 20 with spacing 10 = 140 of 300; width 50 of 200)
    [InlineData(TextAnchor.UpperLeft, 260f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 180f, 75f)]
    [InlineData(TextAnchor.LowerRight, 100f, 150f)]
    public void Child_alignment_moves_the_run_when_nothing_expands(TextAnchor alignment, float firstBottom, float left)
    {
        var (engine, group, rows) = Column(40f, 60f, 20f);
        group.Spacing = 10f;
        group.ChildAlignment = alignment;
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        engine.Frames();

        var first = InColumn(rows[0]);
        Assert.Equal(firstBottom, first.Bottom, 3);
        Assert.Equal(left, first.Left, 3);
        Assert.Equal(50f, first.Width, 3);
    }

    [Fact]
    public void Force_expand_shares_the_space_left_over_equally()
    {
        var (engine, group, rows) = Column(40f, 60f, 20f);
        group.Spacing = 0f;
        engine.Frames(); // expand on both axes by default

        // 300 − 120 = 180 left over, 60 more each.
        Assert.Equal(100f, rows[0].Rect.Height, 3);
        Assert.Equal(120f, rows[1].Rect.Height, 3);
        Assert.Equal(80f, rows[2].Rect.Height, 3);
        // The expanded rows, 100 + 120 + 80, fill the 300 exactly, so the last one ends on the
        // column's bottom edge.
        Assert.Equal(0f, InColumn(rows[2]).Bottom, 3);
    }

    [Fact]
    public void A_child_deactivated_or_a_padding_changed_between_frames_re_lays_the_column()
    {
        var (engine, group, rows) = Column(40f, 60f, 20f);
        group.ChildForceExpandHeight = false;
        engine.Frames();
        Assert.Equal(180f, InColumn(rows[2]).Bottom, 3);

        // An inactive row gives up its space: 300 − 40 − 20 = 240, where all three rows gave 180.
        rows[1].GameObject.SetActive(false);
        engine.Frames();
        Assert.Equal(240f, InColumn(rows[2]).Bottom, 3);

        // Only a field inside the padding object changes and group.Padding is not reassigned, so
        // the layout has to notice the new value by itself. Negative padding is allowed and lifts
        // the rows past the column's top: 300 + 84 − 60 = 324.
        group.Padding.Top = -84f;   // the revive button's counter layout moves its contents up like this
        engine.Frames();
        Assert.Equal(324f, InColumn(rows[2]).Bottom, 3);
    }

    [Fact]
    public void A_row_without_size_control_keeps_the_children_sizes_and_only_moves_them()
    {
        var engine = TestEngine.Create();
        var canvas = UiFixture.OverlayCanvas(engine);
        var row = UiFixture.Element(engine, canvas.Transform, "row", Vector2.Zero, new Vector2(300f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Control off means that the group leaves sizes alone, and expansion is off as well so
        // that no free space is spread between the children.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 5f;
        group.ChildAlignment = TextAnchor.MiddleRight;
        var a = UiFixture.Element(engine, row, "a", Vector2.Zero, new Vector2(30f, 20f));
        var b = UiFixture.Element(engine, row, "b", Vector2.Zero, new Vector2(40f, 60f));
        engine.Frames();

        Assert.Equal(new Vector2(30f, 20f), a.Rect.Size);
        Assert.Equal(new Vector2(40f, 60f), b.Rect.Size);
        // 30 + 5 + 40 = 75 of 300, right-aligned: a starts at 225, b at 260; both centred vertically.
        Assert.Equal(225f, a.LocalPosition.X + a.Rect.X, 3);
        Assert.Equal(260f, b.LocalPosition.X + b.Rect.X, 3);
        // Each child is centred by its own height: (100 − 20) / 2 = 40 and (100 − 60) / 2 = 20.
        Assert.Equal(40f, a.LocalPosition.Y + a.Rect.Y, 3);
        Assert.Equal(20f, b.LocalPosition.Y + b.Rect.Y, 3);

        b.SetSiblingIndex(0);       // reordering swaps them
        engine.Frames();
        Assert.Equal(225f, b.LocalPosition.X + b.Rect.X, 3);
        // With b first at 225, a follows its width of 40 and the spacing of 5: 225 + 45 = 270.
        Assert.Equal(270f, a.LocalPosition.X + a.Rect.X, 3);
    }

    [Fact]
    public void A_size_fitter_grows_a_scroll_content_with_its_rows()
    {
        var (engine, group, rows) = Column(40f, 60f, 20f);
        group.ChildForceExpandHeight = false;
        group.Spacing = 10f;
        var fitter = group.GameObject.AddComponent<ContentSizeFitter>();
        // The fitter takes its height from the group on the same object: 40 + 60 + 20 plus two
        // gaps of 10 is 140, replacing the 300 the column was created with.
        fitter.VerticalFit = FitMode.PreferredSize;
        engine.Frames();
        Assert.Equal(140f, group.GameObject.RectTransform!.Rect.Height, 3);

        // A row added after the first layout must be picked up too: 140 + 10 + 50 = 200. Its
        // bottom at 0 shows that the rows were placed within the new height, not the old one.
        var extra = engine.Scenes.CreateObject("row3", group.Transform, isUi: true);
        extra.AddComponent<LayoutElement>().PreferredHeight = 50f;
        engine.Frames();
        Assert.Equal(200f, group.GameObject.RectTransform!.Rect.Height, 3);
        Assert.Equal(0f, InColumn(extra.RectTransform!).Bottom, 3);
    }
}
