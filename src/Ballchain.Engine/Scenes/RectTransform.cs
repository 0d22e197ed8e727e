using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Scenes;

/// <summary>The transform of a user-interface element: a rectangle placed by anchors, pivot and size inside its parent's rectangle.</summary>
/// <remarks>
/// <para>Anchors are fractions of the parent rectangle (0,0 bottom-left, 1,1 top-right). With both anchors at one point,
/// <see cref="SizeDelta"/> is the size and <see cref="AnchoredPosition"/> the pivot's offset from that point; with
/// stretched anchors, SizeDelta is what the rectangle adds to the anchored span. The anchored position is measured
/// from the point of the anchor span that the pivot names.</para>
/// <para><see cref="Rect"/> and the local x and y position follow from these values and the parent's rectangle. They
/// are kept current eagerly: a change here re-lays this element and every element below it whose rectangle depends
/// on it, so reading <see cref="Rect"/> or the world position right after a change gives the new value. A parent
/// that is not a rect transform (or no parent) counts as a rectangle of zero size at its origin.</para>
/// <para>The local position stays writable: moving the element through <see cref="Transform.LocalPosition"/> or
/// <see cref="Transform.Position"/> (a tween, a shake) shifts <see cref="AnchoredPosition"/> by the same amount, the
/// way the two are one value seen two ways. Local z is never touched by the layout.</para>
/// <para>The root rectangle of a screen-space canvas and the children of a layout group are driven by the UI
/// (<c>Ballchain.Engine.UI</c>); values written there by hand are overwritten on the next layout pass.</para>
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);

    // The local x and y the layout wrote last; a different local position means someone moved the element by hand.
    private Vector2 _writtenLocal;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; SyncFromLocalPosition(); _anchorMin = value; MarkLayoutDirty(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; SyncFromLocalPosition(); _anchorMax = value; MarkLayoutDirty(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; SyncFromLocalPosition(); _pivot = value; MarkLayoutDirty(); }
    }

    public Vector2 AnchoredPosition
    {
        get { SyncFromLocalPosition(); return _anchoredPosition; }
        set { SyncFromLocalPosition(); if (_anchoredPosition == value) return; _anchoredPosition = value; MarkLayoutDirty(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; SyncFromLocalPosition(); _sizeDelta = value; MarkLayoutDirty(); }
    }

    /// <summary>The rectangle in local space (relative to the pivot), in the canvas's units.</summary>
    public Rect Rect => _rect;

    /// <summary>Increases whenever an anchor, the pivot, the position, the size or the parent changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Increases when the children of this element are reordered.</summary>
    public int ChildOrderVersion { get; private set; }

    /// <summary>Sets the size along both axes for point anchors (the size delta).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors, by changing the size delta.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        ValidateAxis(axis);
        var span = ParentRect().Size * (_anchorMax - _anchorMin);
        var delta = _sizeDelta;
        if (axis == 0) delta.X = size - span.X; else delta.Y = size - span.Y;
        SizeDelta = delta;
    }

    /// <summary>The four corners of <see cref="Rect"/> in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var m = LocalToWorld;
        var r = _rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>
    /// Sets anchors, size and position along one axis in one step (layout groups): both anchors of the axis at
    /// <paramref name="anchor"/>, the size delta and the anchored position of the axis.
    /// </summary>
    internal void SetLayoutAxis(int axis, float anchor, float size, float anchoredPosition)
    {
        SyncFromLocalPosition();
        Vector2 min = _anchorMin, max = _anchorMax, delta = _sizeDelta, pos = _anchoredPosition;
        if (axis == 0) { min.X = anchor; max.X = anchor; delta.X = size; pos.X = anchoredPosition; }
        else { min.Y = anchor; max.Y = anchor; delta.Y = size; pos.Y = anchoredPosition; }
        if (min == _anchorMin && max == _anchorMax && delta == _sizeDelta && pos == _anchoredPosition) return;
        _anchorMin = min; _anchorMax = max; _sizeDelta = delta; _anchoredPosition = pos;
        MarkLayoutDirty();
    }

    /// <summary>Drives a canvas's root rectangle: centre pivot, the given size, the pivot at the given position.</summary>
    internal void SetRootRect(Vector2 size, Vector2 pivotPosition)
    {
        SyncFromLocalPosition();
        var half = new Vector2(0.5f, 0.5f);
        if (_pivot == half && _anchorMin == half && _anchorMax == half && _sizeDelta == size && _anchoredPosition == pivotPosition) return;
        _pivot = half; _anchorMin = half; _anchorMax = half; _sizeDelta = size; _anchoredPosition = pivotPosition;
        MarkLayoutDirty();
    }

    protected override void OnParentChanged()
    {
        LayoutVersion++;
        Relayout();
        NotifyUi();
    }

    protected override void OnChildOrderChanged()
    {
        ChildOrderVersion++;
        NotifyUi();
    }

    private void MarkLayoutDirty()
    {
        LayoutVersion++;
        Relayout();
        NotifyUi();
    }

    private void NotifyUi()
    {
        if (IsAlive) GameObject.Engine.Ui.MarkLayoutChanged();
    }

    private Rect ParentRect() => Parent is RectTransform p ? p._rect : default;

    private void SyncFromLocalPosition()
    {
        var local = LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y) return;
        _anchoredPosition += new Vector2(local.X - _writtenLocal.X, local.Y - _writtenLocal.Y);
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    /// <summary>Recomputes this rectangle and, when it changed, the rectangles below it.</summary>
    private void Relayout()
    {
        if (!Resolve()) return;
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Relayout();
    }

    /// <returns>True when the rectangle changed (children must follow).</returns>
    private bool Resolve()
    {
        SyncFromLocalPosition();
        var parent = ParentRect();
        var anchorLow = parent.Min + parent.Size * _anchorMin;
        var anchorHigh = parent.Min + parent.Size * _anchorMax;
        var span = anchorHigh - anchorLow;
        var size = span + _sizeDelta;
        var pivotPosition = anchorLow + span * _pivot + _anchoredPosition;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        bool changed = rect != _rect;
        _rect = rect;
        if (pivotPosition != _writtenLocal)
        {
            _writtenLocal = pivotPosition;
            LocalPosition = new Vector3(pivotPosition.X, pivotPosition.Y, LocalPosition.Z);
        }
        return changed;
    }

    private static void ValidateAxis(int axis)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), "axis is 0 (x) or 1 (y)");
    }
}
