using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.UI;

namespace Ballchain.Game.Scenes;

/// <summary>
/// UI helpers for the main scene and the platform cards: their overlay canvas matches the reference width, their
/// labels clip, their panels use a tighter corner. Rectangles and the pill sprite come from <see cref="UiKit"/>.
/// </summary>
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
        scaler.ReferenceResolution = UiKit.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0f;
        return canvas;
    }

    /// <summary>
    /// A label as <see cref="UiKit.Label"/> makes it, except that it is not translated unless asked and clips to its
    /// rectangle's height.
    /// </summary>
    /// <param name="localized">Translate the text through the game's tables (its authored text is the key).</param>
    public static Text Label(SceneManager scenes, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string value, int fontSize, Color color, bool localized = false) =>
        UiKit.Label(scenes, parent, name, anchor, position, size, value, fontSize, color, localized, VerticalWrapMode.Truncate);

    private static Sprite? s_panelSprite;

    /// <summary>A rounded panel sprite, sliced so it keeps its corners at any size.</summary>
    public static Sprite PanelSprite => s_panelSprite ??=
        ProceduralArt.SpriteOf(ProceduralArt.RoundedBox(128, 128, 36f, 2f), 100f, new Vector4(40f, 40f, 40f, 40f));

    public static Image Panel(GameObject go, Color color, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = PanelSprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }
}
