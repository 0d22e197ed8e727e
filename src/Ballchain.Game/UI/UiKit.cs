using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>
/// Small builders for the game's screens, so every recipe lays out elements the same way: rectangles by anchor,
/// position and size on the 1080 × 1920 reference screen, labels, pictures, buttons and the game's colours.
/// </summary>
public static class UiKit
{
    /// <summary>The screen the layouts are drawn for; canvases scale it to the real one.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Color PageBack = Color.FromHex("#141026");
    public static readonly Color Card = Color.FromHex("#241C44");
    public static readonly Color Accent = Color.FromHex("#FFD166");
    public static readonly Color Button = Color.FromHex("#5B4BDB");
    public static readonly Color ButtonOff = Color.FromHex("#3A3358");
    public static readonly Color Muted = Color.FromHex("#AEB8E8");

    /// <summary>A rounded card, nine-sliced so it keeps its corners at any size.</summary>
    public static Sprite CardSprite => ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 40f, 2f), 100f, new Vector4(44f, 44f, 44f, 44f));

    /// <summary>A pill for buttons and toasts.</summary>
    public static Sprite PillSprite => ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 56f, 2f), 100f, new Vector4(60f, 60f, 60f, 60f));

    /// <summary>A root overlay canvas scaled so the whole reference screen fits.</summary>
    public static Canvas OverlayCanvas(SceneManager scenes, string name, int sortOrder, Transform? parent = null)
    {
        var go = scenes.CreateObject(name, parent, isUi: true);
        return SetUpOverlay(go, sortOrder);
    }

    /// <summary>Makes <paramref name="go"/> (a UI object) a root overlay canvas scaled from the reference screen.</summary>
    public static Canvas SetUpOverlay(GameObject go, int sortOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        // The whole reference screen stays visible in a window of any shape: a landscape window shows the portrait
        // layout at its full height, a narrow one at its full width.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent, centred on <paramref name="position"/>.</summary>
    public static RectTransform Rect(SceneManager scenes, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static RectTransform Stretch(SceneManager scenes, string name, Transform parent)
    {
        var rect = scenes.CreateObject(name, parent, isUi: true).RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A picture (or a plain rectangle without a sprite); sliced when the sprite has a border.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A centred one-line label that does not take the pointer and shrinks to fit its rectangle; with <paramref name="localized"/> it is translated when enabled.</summary>
    public static Text Label(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string value, int fontSize, Color color, bool localized = true, VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow)
    {
        var text = Rect(scenes, name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = verticalOverflow;
        text.RaycastTarget = false;
        // Translations run longer than the authored text: they shrink to the rectangle rather than spill out of it.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = Math.Max(12, fontSize / 2);
        if (localized) text.GameObject.AddComponent<LocalizedText>();
        return text;
    }

    /// <summary>A pill button with a translated caption; <paramref name="caption"/> may be empty for an icon button.</summary>
    public static Button PillButton(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, int fontSize, Color color)
    {
        var rect = Rect(scenes, name, parent, anchor, position, size);
        var image = Picture(rect, PillSprite, color, raycastTarget: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0)
        {
            var label = Label(scenes, rect, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, Color.White);
            label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        return button;
    }
}
