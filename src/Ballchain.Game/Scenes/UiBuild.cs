using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Scenes;

/// <summary>Small helpers for authoring UI in code: rectangles, stretched rectangles, labels, panels, buttons.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A screen overlay canvas scaled from a 1080 × 1920 reference, matching the width.</summary>
    public static Canvas OverlayCanvas(SceneManager scenes, string name, int sortOrder, Transform? parent = null)
    {
        var go = scenes.CreateObject(name, parent, isUi: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(SceneManager scenes, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = Center;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretch(SceneManager scenes, string name, Transform parent)
    {
        var rect = scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Center;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <param name="localized">Translate the text through the game's tables (its authored text is the key).</param>
    public static Text Label(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Color color, bool localized = false)
    {
        var text = Rect(scenes, name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        // A translation that runs longer than its rectangle shrinks to fit instead of spilling out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(12, fontSize / 2);
        if (localized) text.GameObject.AddComponent<Game.UI.LocalizedText>();
        return text;
    }

    private static Sprite? s_panelSprite;
    private static Sprite? s_pillSprite;

    /// <summary>A rounded panel sprite, sliced so it keeps its corners at any size.</summary>
    public static Sprite PanelSprite => s_panelSprite ??=
        ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 36f, 2f), 100f, new Vector4(40f, 40f, 40f, 40f));

    /// <summary>A button sprite with fully rounded ends.</summary>
    public static Sprite PillSprite => s_pillSprite ??=
        ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 56f, 2f), 100f, new Vector4(60f, 60f, 60f, 60f));

    public static Image Panel(GameObject go, Color color, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = PanelSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, int fontSize, Color color, Color captionColor)
    {
        var rect = Rect(scenes, name, parent, anchor, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = PillSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(scenes, rect, "Label", Center, Vector2.Zero, size, caption, fontSize, captionColor);
        return button;
    }
}
