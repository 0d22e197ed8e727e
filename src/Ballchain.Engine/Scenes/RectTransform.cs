using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Scenes;

/// <summary>The transform of a user-interface element: a rectangle placed by anchors, pivot and size inside its parent's rectangle.</summary>
/// <remarks>
/// Anchors are fractions of the parent rectangle (0,0 bottom-left, 1,1 top-right). With both anchors at one point,
/// <see cref="SizeDelta"/> is the size and <see cref="AnchoredPosition"/> the pivot's offset from that point; with
/// stretched anchors, SizeDelta is what the rectangle adds to the anchored span. The UI layout
/// (<c>Ballchain.Engine.UI</c>) turns this into <see cref="Rect"/> and the local position.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkLayoutDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkLayoutDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkLayoutDirty(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkLayoutDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkLayoutDirty(); } }

    /// <summary>The rectangle in local space (relative to the pivot), as last laid out.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>Increases whenever an anchor, the pivot, the position or the size changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Sets the size along both axes for point anchors (the size delta).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size;

    private void MarkLayoutDirty()
    {
        LayoutVersion++;
        MarkDirty();
    }
}
