using System.Globalization;
using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Util;

/// <summary>Where <see cref="ComponentExtensions.SetAnchor"/> pins a rectangle inside its parent.</summary>
public enum AnchorPresets
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottonCenter = 7,
    BottomRight = 8,
    BottomStretch = 9,
    VertStretchLeft = 10,
    VertStretchRight = 11,
    VertStretchCenter = 12,
    HorStretchTop = 13,
    HorStretchMiddle = 14,
    HorStretchBottom = 15,
    StretchAll = 16,
}

/// <summary>Activation, text and hierarchy helpers on scene objects and UI components.</summary>
public static class ComponentExtensions
{
    public const string NotAnObjectMessage = "This object has to be a GameObject or a Component!";

    /// <summary>Makes a scene object, or a component's object, active. Absent or destroyed: nothing.</summary>
    /// <exception cref="ArgumentException">The value is neither a scene object nor a component.</exception>
    public static void Activate(this object? obj) => SetActive(obj, true);

    /// <summary>Makes a scene object, or a component's object, inactive. Absent or destroyed: nothing.</summary>
    /// <exception cref="ArgumentException">The value is neither a scene object nor a component.</exception>
    public static void Deactivate(this object? obj) => SetActive(obj, false);

    private static void SetActive(object? obj, bool active)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                if (go.IsAlive) go.SetActive(active);
                return;
            case Component c:
                if (c.IsAlive) c.GameObject.SetActive(active);
                return;
            default:
                throw new ArgumentException(NotAnObjectMessage, nameof(obj));
        }
    }

    /// <summary>Shows the value's text form (numbers written the same on every machine); assigns only a different text.</summary>
    public static void SetText(this Text? text, object? value)
    {
        if (text is null || !text.IsAlive) return;
        var newText = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (!string.Equals(text.Value, newText, StringComparison.Ordinal)) text.Value = newText;
    }

    public static void SetImage(this Image? image, Sprite? imageToSet)
    {
        if (image is null || !image.IsAlive) return;
        image.Sprite = imageToSet;
    }

    /// <summary>
    /// Builds <paramref name="template"/>; when the copy and the parent exist, puts the copy under the parent with a
    /// clean local placement, the parent's layer, and active.
    /// </summary>
    public static GameObject AddChild(this GameObject? parent, Prefab template, bool worldPositionStays = true, bool addAtStart = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        var engine = parent?.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread");
        var copy = engine.Scenes.Instantiate(template);
        if (copy.IsAlive && parent is { IsAlive: true })
        {
            copy.Transform.SetParent(parent.Transform, worldPositionStays);
            if (addAtStart) copy.Transform.SetAsFirstSibling();
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalScale = Vector3.One;
            copy.Layer = parent.Layer;
            copy.SetActive(true);
        }
        return copy;
    }

    /// <summary>Destroys each direct child, from the last to the first.</summary>
    public static void DestroyChildren(this GameObject Parent)
    {
        ArgumentNullException.ThrowIfNull(Parent);
        var t = Parent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Parent.Engine.Scenes.Destroy(t.GetChild(i).GameObject);
    }

    /// <summary>The direct children's objects, in child order.</summary>
    public static List<GameObject> GetFirstLevelChildren(this GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = obj.Transform;
        var children = new List<GameObject>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) children.Add(t.GetChild(i).GameObject);
        return children;
    }

    /// <summary>A sprite over the whole texture, pivot in the centre, named like the texture.</summary>
    public static Sprite GetSprite(this Texture tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return new Sprite(tex.Name, tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// Sets the anchored position, then the anchors of the preset. <see cref="AnchorPresets.BottomStretch"/> and values
    /// outside the presets set the position only.
    /// </summary>
    public static void SetAnchor(this RectTransform source, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.AnchoredPosition = new Vector2(offsetX, offsetY);
        (Vector2 Min, Vector2 Max)? anchors = allign switch
        {
            AnchorPresets.TopLeft => (new(0f, 1f), new(0f, 1f)),
            AnchorPresets.TopCenter => (new(0.5f, 1f), new(0.5f, 1f)),
            AnchorPresets.TopRight => (new(1f, 1f), new(1f, 1f)),
            AnchorPresets.MiddleLeft => (new(0f, 0.5f), new(0f, 0.5f)),
            AnchorPresets.MiddleCenter => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            AnchorPresets.MiddleRight => (new(1f, 0.5f), new(1f, 0.5f)),
            AnchorPresets.BottomLeft => (new(0f, 0f), new(0f, 0f)),
            AnchorPresets.BottonCenter => (new(0.5f, 0f), new(0.5f, 0f)),
            AnchorPresets.BottomRight => (new(1f, 0f), new(1f, 0f)),
            AnchorPresets.VertStretchLeft => (new(0f, 0f), new(0f, 1f)),
            AnchorPresets.VertStretchRight => (new(1f, 0f), new(1f, 1f)),
            AnchorPresets.VertStretchCenter => (new(0.5f, 0f), new(0.5f, 1f)),
            AnchorPresets.HorStretchTop => (new(0f, 1f), new(1f, 1f)),
            AnchorPresets.HorStretchMiddle => (new(0f, 0.5f), new(1f, 0.5f)),
            AnchorPresets.HorStretchBottom => (new(0f, 0f), new(1f, 0f)),
            AnchorPresets.StretchAll => (new(0f, 0f), new(1f, 1f)),
            _ => null,
        };
        if (anchors is { } a)
        {
            source.AnchorMin = a.Min;
            source.AnchorMax = a.Max;
        }
    }

    /// <summary>The text as a decimal integer; absent or not a number gives 0.</summary>
    public static int ToInt(this string? stringVal) =>
        int.TryParse(stringVal, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
