/*
 * Works out how large a UI element wants to be on one axis, and which children a layout should
 * count at all. Sizes come from the element's enabled components: a layout group's totals win over
 * an image's native size, which wins over measured text. A LayoutElement then overrides single
 * values on top of that result. Nothing is cached, so each call scans the component list again.
 */
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes of an element along one axis, as layout groups and fitters read them.</summary>
internal static class LayoutSizes
{
    public static void Get(RectTransform rt, int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f; preferred = 0f; flexible = 0f;
        var go = rt.GameObject;
        LayoutElement? element = null;
        LayoutGroup? group = null;
        Image? image = null;
        Text? text = null;
        var components = go.Components;
        // The first enabled component of each kind wins; later duplicates are ignored.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (c)
            {
                case LayoutElement e: element ??= e; break;
                case LayoutGroup g: group ??= g; break;
                case Image im: image ??= im; break;
                case Text t: text ??= t; break;
            }
        }

        if (group is not null) group.CalculateTotals(axis, out min, out preferred, out flexible);
        else if (image is { Sprite: not null } && image.Type is ImageType.Simple or ImageType.Filled)
            preferred = axis == 0 ? image.NativeSize.X : image.NativeSize.Y;
        else if (text is not null)
        {
            // Height depends on width for wrapping text, so the vertical pass measures against the
            // rectangle's current width, which must already be set by then. Width, and text that
            // overflows sideways, is measured without a limit.
            var size = text.GetPreferredSize(axis == 0 || text.HorizontalOverflow == HorizontalWrapMode.Overflow ? float.PositiveInfinity : rt.Rect.Width);
            preferred = axis == 0 ? size.X : size.Y;
        }

        if (element is not null)
        {
            float m = axis == 0 ? element.MinWidth : element.MinHeight;
            float p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            float f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
            // A negative value means "not set" and keeps the computed size, while 0 is a real
            // override. With a computed preferred of 80, PreferredWidth -1 leaves 80 and 0 gives
            // 0.
            if (m >= 0f) min = m;
            if (p >= 0f) preferred = p;
            if (f >= 0f) flexible = f;
        }
        // Keeps preferred from falling below min: min 50 with preferred 30 gives 50.
        preferred = MathF.Max(preferred, min);
    }

    /// <summary>Whether a child takes part in its parent's layout: active, a UI object, not ignoring layout.</summary>
    public static bool Takes(Transform child, out RectTransform rt)
    {
        // Callers may use rt only when the result is true; on false it stays null.
        rt = null!;
        if (child is not RectTransform r || !child.GameObject.ActiveInHierarchy) return false;
        var components = child.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { IgnoreLayout: true } e && e.IsActiveAndEnabled) return false;
        rt = r;
        return true;
    }
}
