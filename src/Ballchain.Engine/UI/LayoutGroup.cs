using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Places the active children of its object in a column (<see cref="VerticalLayoutGroup"/>) or a row (<see cref="HorizontalLayoutGroup"/>).</summary>
/// <remarks>
/// <para>Children are placed from the top-left corner of the padded rectangle in child order, <see cref="Spacing"/>
/// apart, with their anchors at the top-left. Along the main axis the children take their preferred sizes (between
/// their minimum and preferred sizes when space is short); space left over goes to flexible children in proportion
/// to their flexible sizes, or, when none is flexible, moves the whole run by <see cref="ChildAlignment"/>. Across,
/// each child takes the padded width (or height) when flexible, otherwise its preferred size, and sits by the
/// alignment. When the group does not control a size, the child keeps its own size along that axis and only moves.
/// Force-expand makes every child flexible (at least 1) along that axis.</para>
/// <para>The layout runs in the UI's layout pass (the input step of every frame and before drawing) when something
/// that can change it has changed: a rectangle or setting, a child activated, added, removed or reordered.</para>
/// </remarks>
public abstract class LayoutGroup : Component
{
    private RectOffset _padding = new();
    private float _spacing;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth = true, _expandHeight = true;
    private int _appliedSignature;
    private bool _applied;

    private protected LayoutGroup() { }

    /// <summary>Insets of the children's area; change its members directly (a negative top moves children up).</summary>
    public RectOffset Padding
    {
        get => _padding;
        set { _padding = value ?? throw new ArgumentNullException(nameof(value)); Changed(); }
    }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }

    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; Changed(); } }

    public bool ChildControlWidth { get => _controlWidth; set { if (_controlWidth == value) return; _controlWidth = value; Changed(); } }
    public bool ChildControlHeight { get => _controlHeight; set { if (_controlHeight == value) return; _controlHeight = value; Changed(); } }
    public bool ChildForceExpandWidth { get => _expandWidth; set { if (_expandWidth == value) return; _expandWidth = value; Changed(); } }
    public bool ChildForceExpandHeight { get => _expandHeight; set { if (_expandHeight == value) return; _expandHeight = value; Changed(); } }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>Places the children now (the layout pass does this by itself).</summary>
    public void LayoutNow()
    {
        if (!IsActiveAndEnabled || GameObject.RectTransform is not { } rt) return;
        SetAlongAxis(rt, 0);
        SetAlongAxis(rt, 1);
        _appliedSignature = Signature();
        _applied = true;
    }

    /// <summary>The group's own minimum, preferred and flexible size along an axis: its children's, padded.</summary>
    internal void CalculateTotals(int axis, out float totalMin, out float totalPreferred, out float totalFlexible)
    {
        bool main = (axis == 1) == IsVertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _expandWidth : _expandHeight;
        float padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        totalMin = 0f; totalPreferred = 0f; totalFlexible = 0f;
        int count = 0;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutSizes.Takes(children[i], out var child)) continue;
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            if (main)
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(totalMin, min);
                totalPreferred = MathF.Max(totalPreferred, preferred);
                totalFlexible = MathF.Max(totalFlexible, flexible);
            }
            count++;
        }
        if (main && count > 0) { totalMin -= _spacing; totalPreferred -= _spacing; }
        totalMin += padding;
        totalPreferred = MathF.Max(totalMin, totalPreferred + padding);
    }

    /// <summary>True when the children or settings changed since the last layout.</summary>
    internal bool NeedsLayout() => !_applied || Signature() != _appliedSignature;

    protected internal override void OnEnable()
    {
        Engine.Ui.RegisterDriver(this);
        Changed();
    }

    protected internal override void OnDisable()
    {
        Engine.Ui.UnregisterDriver(this);
        Changed();
    }

    private void SetAlongAxis(RectTransform rt, int axis)
    {
        bool main = (axis == 1) == IsVertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _expandWidth : _expandHeight;
        float size = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        float alignment = axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;
        var children = Transform.ChildList;

        if (!main)
        {
            float inner = size - (axis == 0 ? _padding.Horizontal : _padding.Vertical);
            for (int i = 0; i < children.Count; i++)
            {
                if (!LayoutSizes.Takes(children[i], out var child)) continue;
                ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                float required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = StartOffset(axis, size, required, alignment);
                if (control) Place(child, axis, start, required);
                else Place(child, axis, start + (required - child.SizeDelta[axis]) * alignment, child.SizeDelta[axis]);
            }
            return;
        }

        CalculateTotals(axis, out float totalMin, out float totalPreferred, out float totalFlexible);
        float pos = axis == 0 ? _padding.Left : _padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = StartOffset(axis, size, totalPreferred - (axis == 0 ? _padding.Horizontal : _padding.Vertical), alignment);
            else flexibleMultiplier = surplus / totalFlexible;
        }
        float minToPreferred = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 0f;

        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutSizes.Takes(children[i], out var child)) continue;
            ChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = float.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (control) Place(child, axis, pos, childSize);
            else Place(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment, child.SizeDelta[axis]);
            pos += childSize + _spacing;
        }
    }

    private float StartOffset(int axis, float available, float requiredWithoutPadding, float alignment)
    {
        float required = requiredWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * alignment;
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else LayoutSizes.Get(child, axis, out min, out preferred, out flexible);
        if (expand) flexible = MathF.Max(flexible, 1f);
    }

    /// <summary>Anchors the child at the top-left and places it <paramref name="pos"/> in from the left or the top edge.</summary>
    private static void Place(RectTransform child, int axis, float pos, float size)
    {
        var pivot = child.Pivot;
        if (axis == 0) child.SetLayoutAxis(0, 0f, size, pos + size * pivot.X);
        else child.SetLayoutAxis(1, 1f, size, -pos - size * (1f - pivot.Y));
    }

    private int Signature()
    {
        var hash = new HashCode();
        hash.Add(_padding.Version);
        var children = Transform.ChildList;
        hash.Add(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            hash.Add(go.InstanceId);
            hash.Add(go.ActiveSelf);
        }
        return hash.ToHashCode();
    }

    private void Changed()
    {
        _applied = false;
        if (IsAlive) Engine.Ui.MarkLayoutChanged();
    }
}
