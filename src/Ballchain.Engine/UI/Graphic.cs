using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Something the host draws in a UI rectangle: the base of <see cref="Image"/> and <see cref="Text"/>.</summary>
/// <remarks>
/// The drawn colour is <see cref="Color"/> times the tint a button or toggle gives it (<see cref="Tint"/>) times the
/// opacity of the canvas groups above (<see cref="CanvasGroup"/>). A graphic needs a <see cref="RectTransform"/> and
/// a canvas above it to be drawn or hit.
/// </remarks>
public abstract class Graphic : Component
{
    private Color _tint = Color.White;

    /// <summary>The graphic's own colour; tweens and fades change it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so blocks what lies beneath). An invisible graphic still counts.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>How the host draws it; null for the host's default UI look.</summary>
    public Material? Material { get; set; }

    /// <summary>The colour a selectable's transition multiplies in (white when none).</summary>
    public Color Tint
    {
        get => _tint;
        internal set => _tint = value;
    }

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' needs a UI object (a RectTransform)");

    /// <summary>The root canvas above this graphic, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) found = c;
            return found;
        }
    }

    /// <summary>Colour × tint × the canvas groups' opacity: what the host draws.</summary>
    public Color FinalColor => Color * _tint * new Color(1f, 1f, 1f, CanvasGroup.GetEffectiveAlpha(GameObject));

    /// <summary>The rectangle the host fills, in local space (the element's rectangle unless the graphic narrows it).</summary>
    public virtual Rect GetDrawRect() => RectTransform.Rect;
}
