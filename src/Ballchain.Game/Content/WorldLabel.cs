using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Content;

/// <summary>A text that lives in the field: a small world canvas under an object, with one centred label on it.</summary>
/// <remarks>
/// World canvases draw after the field's sprites, so every label of a frame batches into one draw from the font's
/// texture, whatever the order of the objects that carry them.
/// </remarks>
public static class WorldLabel
{
    /// <summary>Canvas units per world unit.</summary>
    public const float UnitsPerWorldUnit = 100f;

    /// <summary>Adds a label <paramref name="size"/> world units large, centred on <paramref name="parent"/>.</summary>
    public static Text Create(SceneManager scenes, Transform parent, Vector2 size, int fontSize, Color color, string name = "Label")
    {
        var canvasObject = scenes.CreateObject(name, parent, isUi: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.ReceivesPointer = false;
        canvas.SortOrder = 1;
        var root = canvasObject.RectTransform!;
        root.SizeDelta = size * UnitsPerWorldUnit;
        root.LocalPosition = new Vector3(0f, 0f, -0.1f);
        root.LocalScale = new Vector3(1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit, 1f);

        var textRect = scenes.CreateObject("Text", root, isUi: true).RectTransform!;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var text = textRect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}
