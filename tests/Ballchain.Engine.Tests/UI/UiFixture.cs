using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Engine.Tests.UI;

/// <summary>Small builders for UI trees: a canvas, elements at a place and size, a tap through the frame loop.</summary>
internal static class UiFixture
{
    public static Canvas OverlayCanvas(GameEngine engine, int sortOrder = 0, string name = "Canvas")
    {
        var go = engine.Scenes.CreateObject(name, isUi: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A point-anchored element whose bottom-left corner is at <paramref name="min"/> of the parent's bottom-left corner.</summary>
    public static RectTransform Element(GameEngine engine, Transform parent, string name, Vector2 min, Vector2 size)
    {
        var rt = engine.Scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = min;
        return rt;
    }

    public static Button ButtonAt(GameEngine engine, Transform parent, string name, Vector2 min, Vector2 size, List<string>? clicks = null)
    {
        var rt = Element(engine, parent, name, min, size);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Press at one point, release at another, one frame each.</summary>
    public static void Tap(GameEngine engine, Vector2 down, Vector2? up = null)
    {
        engine.Loop.RunFrame(0.02f, InputSnapshot.Press(down));
        engine.Loop.RunFrame(0.02f, InputSnapshot.Release(up ?? down));
    }
}
