/*
 * Measures UI elements on the running start screen and skin page and checks that they keep clear
 * of one another. ScreenRect turns an element's world corners into an upright rectangle, and
 * Overlap compares two of these. The layout is read after the prompt is up and the toast or page
 * has had time to settle, since a position taken earlier could belong to an unfinished animation.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Shop;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.Flow;

/// <summary>What covers what on the start screen and the skin page.</summary>
public class StartScreenLayoutTests
{
    /// <summary>
    /// Takes the smallest and largest X and Y of the four corners, so the result doesn't depend on
    /// the corner order, and a rotated element yields its enclosing box.
    /// </summary>
    private static Rect ScreenRect(GameObject go)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        go.RectTransform!.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge don't overlap: for spans
    /// 0 to 10 and 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void The_quit_toast_covers_no_button_and_not_the_best_score()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf, 400);
        w.Engine.Loop.RunFrame(FlowWorld.Step, InputSnapshot.None with { Back = true });
        w.Seconds(0.5f);
        var toast = UIToastNotification.Instance;
        Assert.Equal(LocalizedText.GetLocalizedText(GameTexts.PressEscAgainToQuit), toast.GetToastText!.Value);
        // The toast's text sits inside the pill, so the parent is measured to get the full area
        // that covers things.
        var pill = ScreenRect(toast.GetToastText.Transform.Parent!.GameObject);

        var buttons = new List<Button>();
        w.Engine.Scenes.FindObjectsOfType(buttons);
        int checkedButtons = 0;
        foreach (var button in buttons)
        {
            // The prompt's catcher fills the screen on purpose; every other button must stay clear.
            if (!button.GameObject.ActiveInHierarchy || button.GameObject == w.Loop.TapToPlay) continue;
            checkedButtons++;
            Assert.False(Overlap(pill, ScreenRect(button.GameObject)), $"the toast covers '{button.GameObject.Name}'");
        }
        // Without this count the loop would also pass if it found no button to compare.
        Assert.True(checkedButtons >= 3, $"only {checkedButtons} buttons on the start screen");
        Assert.False(Overlap(pill, ScreenRect(w.Loop.BestUI!)), "the toast covers the best score");
        // A single Back press must only show the warning and leave the game running.
        Assert.False(w.Engine.HasQuit);
    }

    [Fact]
    public void Every_skin_tile_shows_whole_between_the_wallet_and_the_back_button_over_an_opaque_page()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf, 400);
        w.Loop.showSkinPage();
        w.Seconds(1f);

        var page = w.Loop.pageSkins!;
        var viewport = ScreenRect(page.Transform.Find("Tiles")!.GameObject);
        var back = ScreenRect(page.Transform.Find("BackButton")!.GameObject);
        var wallet = ScreenRect(page.Transform.Find("Wallet")!.GameObject);
        // The window is clear of the button and the wallet, and the loop below puts each tile
        // inside the window, so the tiles are clear of both as well.
        Assert.False(Overlap(viewport, back));
        Assert.False(Overlap(viewport, wallet));

        var tiles = new List<BlockSkin>();
        w.Engine.Scenes.FindObjectsOfType(tiles);
        // Matching the catalogue's count keeps the loop from passing over missing tiles.
        Assert.Equal(ShopSkins.All.Count, tiles.Count);
        foreach (var tile in tiles)
        {
            var r = ScreenRect(tile.GameObject);
            // Edges may coincide: a tile that exactly fills the window still counts as whole.
            Assert.True(r.XMin >= viewport.XMin && r.XMax <= viewport.XMax && r.YMin >= viewport.YMin && r.YMax <= viewport.YMax,
                $"'{tile.GameObject.Name}' is cut by the tiles' window");
        }

        // Nothing of the field or the snake shows through the page.
        var shade = w.Loop.pageBackground!.GetComponent<Image>()!;
        Assert.Equal(1f, shade.FinalColor.A, 3);
    }
}
