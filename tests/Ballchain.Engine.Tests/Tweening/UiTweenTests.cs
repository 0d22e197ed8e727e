/*
 * Checks the tween helpers on UI components: counting text, group opacity, image colour and fill,
 * and anchored position. Each test creates a UI object in the fixture's scene, starts linear
 * tweens on its components and compares values halfway and, in two of the tests, at the end.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void A_score_text_counts_up_and_ends_on_the_exact_number()
    {
        var f = new TweenFixture();
        var text = f.Engine.Scenes.CreateObject("GameOverScore", isUi: true).AddComponent<Text>();
        int changes = 0;
        int lastVersion = text.Version;
        text.CountTo(0, 1234, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Counts frames that changed the text by comparing versions. Four 0.25 s frames each
            // give a new number, hence 4 changes.
            if (text.Version != lastVersion) changes++;
            lastVersion = text.Version;
        });

        f.RunUntil(0.5);
        Assert.Equal("617", text.Value);
        f.RunUntil(1);
        Assert.Equal("1234", text.Value);
        Assert.Equal(4, changes);
    }

    [Fact]
    public void A_counting_text_uses_the_format_it_is_given()
    {
        var f = new TweenFixture();
        var text = f.Engine.Scenes.CreateObject("wallet", isUi: true).AddComponent<Text>();
        // Halfway from 1000 to 3000 is 2000, which the format turns into "2.0K". The invariant
        // culture keeps the point from becoming a comma.
        text.CountTo(1000, 3000, 1f, static n => (n / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "K")
            .SetEase(Ease.Linear);
        f.RunUntil(0.5);
        Assert.Equal("2.0K", text.Value);
    }

    [Fact]
    public void Group_opacity_image_colour_and_fill_and_rectangle_tweens()
    {
        var f = new TweenFixture();
        var go = f.Engine.Scenes.CreateObject("panel", isUi: true);
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<Image>();
        image.Color = Color.Black;
        image.FillAmount = 0f;
        // Not null here because the object was created with isUi.
        var rect = go.RectTransform!;

        group.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.ColorTo(new Color(1f, 0.5f, 0f, 1f), 1f).SetEase(Ease.Linear);
        image.FillTo(1f, 1f).SetEase(Ease.Linear);
        rect.AnchorMoveTo(new Vector2(0f, 250f), 1f).SetEase(Ease.Linear);

        f.RunUntil(0.5);
        Assert.Equal(0.5f, group.Alpha, 5);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), image.Color);
        Assert.Equal(0.5f, image.FillAmount, 5);
        Assert.Equal(new Vector2(0f, 125f), rect.AnchoredPosition);

        // Starts at 0.5 s and ends together with the colour tween at 1 s. Being newer it writes
        // after it, so its alpha of 0 replaces the 1 just written, while red and green keep the
        // colour tween's values.
        image.FadeTo(0f, 0.5f).SetEase(Ease.Linear);       // alpha only, on top of the colour tween
        f.RunUntil(1);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0f), image.Color);
        Assert.Equal(0f, group.Alpha);
    }
}
