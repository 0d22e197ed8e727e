using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tweening;

/// <summary>Tweens of the UI model: group opacity, graphic colour, image fill, texts and rectangles.</summary>
/// <remarks>
/// Each tween has the UI component as its target, so killing by that target ends it, and it ends quietly when the
/// component is destroyed.
/// </remarks>
public static class UiTweenExtensions
{
    /// <summary>Fades a canvas group's opacity to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        group.Engine.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    /// <summary>Tweens an image's or text's colour.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration) =>
        graphic.Engine.Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, color, duration);

    /// <summary>Fades only the alpha of an image's or text's colour.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        graphic.Engine.Tweens.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>Tweens a filled image's fill amount (kept in [0, 1] by the image).</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        image.Engine.Tweens.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, amount, duration);

    /// <summary>Counts a number in a text from <paramref name="from"/> to <paramref name="to"/> (a score counting up).</summary>
    /// <param name="format">Turns the number into the text (preferably a static method); invariant decimal when null.</param>
    public static Tween CountTo(this Text text, int from, int to, float duration, Func<int, string>? format = null) =>
        text.Engine.Tweens.CountText(text, from, to, duration, format);

    /// <summary>Changes a text into <paramref name="value"/> one character at a time from the left.</summary>
    public static Tween TextTo(this Text text, string value, float duration) =>
        text.Engine.Tweens.ToText(text, static t => t.Value, static (t, s) => t.Value = s, value, duration);

    /// <summary>Tweens a rectangle's position relative to its anchors.</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 position, float duration) =>
        rect.Engine.Tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, position, duration);

    /// <summary>Tweens a rectangle's size relative to its anchors.</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 size, float duration) =>
        rect.Engine.Tweens.To(rect, static r => r.SizeDelta, static (r, s) => r.SizeDelta = s, size, duration);
}
