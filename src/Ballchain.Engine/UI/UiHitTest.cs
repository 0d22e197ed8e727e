using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Which graphic lies under a screen point, and where a pointer ray meets a rectangle's plane.</summary>
internal static class UiHitTest
{
    /// <summary>The top-most pointer-taking graphic under <paramref name="screen"/>; canvases come in drawing order, so the last is tried first.</summary>
    public static Graphic? Raycast(List<Canvas> canvases, Vector2 screen, out Canvas? hitCanvas)
    {
        hitCanvas = null;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.ReceivesPointer || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.GameObject.RectTransform is not { } root) continue;
            if (!canvas.TryGetPointerRay(screen, out var origin, out var direction)) continue;
            var hit = HitNode(root, origin, direction, blocks: true);
            if (hit is not null) { hitCanvas = canvas; return hit; }
        }
        return null;
    }

    /// <summary>Children from the last to the first (the later on top), then the node itself.</summary>
    private static Graphic? HitNode(Transform node, Vector3 origin, Vector3 direction, bool blocks)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = CanvasGroup.Find(go);
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var rt = node as RectTransform;
        if (rt is not null && RectMask.IsOn(go) && !(LocalPoint(rt, origin, direction, out var inMask) && rt.Rect.Contains(inMask))) return null;

        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], origin, direction, blocks);
            if (hit is not null) return hit;
        }

        if (!blocks || rt is null) return null;
        var graphic = FindGraphic(go);
        if (graphic is null || !graphic.RaycastTarget) return null;
        return LocalPoint(rt, origin, direction, out var local) && rt.Rect.Contains(local) ? graphic : null;
    }

    /// <summary>The first active, enabled graphic on the object.</summary>
    public static Graphic? FindGraphic(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) return g;
        return null;
    }

    /// <summary>Where the line origin + t·direction (world space) meets the rectangle's plane, in its local space.</summary>
    public static bool LocalPoint(RectTransform rt, Vector3 origin, Vector3 direction, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(rt.LocalToWorld, out var inverse)) return false;
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-12f) return false;
        float t = -o.Z / d.Z;
        local = new Vector2(o.X + d.X * t, o.Y + d.Y * t);
        return true;
    }
}
