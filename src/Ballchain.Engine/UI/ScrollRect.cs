using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovementType
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Never uncovering the viewport: content smaller than the viewport stays where its pivot puts it.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>, and it glides on after release;
/// the mouse wheel over it moves the content by <see cref="ScrollSensitivity"/> per notch.
/// </summary>
/// <remarks>
/// A drag starts once the held pointer has moved the UI's drag threshold from where it went down on the view (or on
/// anything inside it, buttons included); from then on that press does not click. Put a <see cref="RectMask"/> on the
/// viewport to clip the content, and a graphic (it may be fully transparent) on it to catch the pointer. Positions are
/// exact for content that is an unscaled, unrotated child of the viewport.
/// </remarks>
public sealed class ScrollRect : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _previousContent;
    private bool _dragging;

    /// <summary>The moving rectangle, usually a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? (IsAlive ? GameObject.RectTransform : null);
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Whether the content keeps moving after a release.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>How far one wheel notch moves the content, in the viewport's units.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Told the normalized position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Scroll position per axis: 0 with the content's left (bottom) edge at the viewport's, 1 with its right (top) edge
    /// at the viewport's.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public void OnPointerDown(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || Viewport is not { } viewport) return;
        if (!Engine.Ui.ScreenPointToLocal(viewport, eventData.PressPosition, out _dragStartPointer)) return;
        _dragStartContent = Content.AnchoredPosition;
        _previousContent = _dragStartContent;
        Velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || Viewport is not { } viewport) return;
        if (!Engine.Ui.ScreenPointToLocal(viewport, eventData.Position, out var pointer)) return;
        var target = _dragStartContent + (pointer - _dragStartPointer);
        var current = Content.AnchoredPosition;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        MoveContentTo(target);
        float dt = Engine.Time.UnscaledDeltaTime;
        var moved = Content.AnchoredPosition - _previousContent;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / dt, 0.5f);
        _previousContent = Content.AnchoredPosition;
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>
    /// Turning the wheel up shows what lies above: the content moves down on a vertical view. A view that scrolls only
    /// sideways takes the wheel on its horizontal axis, scrolling up showing what lies to the left.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (_dragging || Content is null || Viewport is null) return;
        float amount = eventData.ScrollDelta * ScrollSensitivity;
        if (amount == 0f) return;
        Velocity = Vector2.Zero;
        var delta = Vertical ? new Vector2(0f, -amount) : Horizontal ? new Vector2(amount, 0f) : Vector2.Zero;
        if (delta != Vector2.Zero) MoveContentTo(Content.AnchoredPosition + delta);
    }

    protected internal override void Update()
    {
        if (_dragging || !Inertia || Content is null) return;
        var velocity = Velocity;
        if (velocity == Vector2.Zero) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        if (!Horizontal) velocity.X = 0f;
        if (!Vertical) velocity.Y = 0f;
        var before = Content.AnchoredPosition;
        MoveContentTo(before + velocity * dt);
        // Stop on an axis where the clamp held the content back.
        var after = Content.AnchoredPosition;
        if (MathF.Abs(after.X - (before.X + velocity.X * dt)) > 1e-3f) velocity.X = 0f;
        if (MathF.Abs(after.Y - (before.Y + velocity.Y * dt)) > 1e-3f) velocity.Y = 0f;
        Velocity = velocity;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private void MoveContentTo(Vector2 anchoredPosition)
    {
        var content = Content!;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = anchoredPosition;
        if (MovementType == ScrollMovementType.Clamped) content.AnchoredPosition += ClampOffset();
        if (content.AnchoredPosition != before) OnValueChanged.InvokeGuarded(Engine, NormalizedPosition, "Scroll view change");
    }

    private Vector2 ClampOffset()
    {
        GetBounds(out var view, out var contentMin, out var contentMax);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            float vMin = axis == 0 ? view.XMin : view.YMin, vMax = axis == 0 ? view.XMax : view.YMax;
            float minOffset = vMin - contentMin[axis], maxOffset = vMax - contentMax[axis];
            float o = minOffset < -0.001f ? minOffset : maxOffset > 0.001f ? maxOffset : 0f;
            if (axis == 0) offset.X = o; else offset.Y = o;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null || Viewport is null) return 0f;
        GetBounds(out var view, out var contentMin, out var contentMax);
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float vSize = axis == 0 ? view.Width : view.Height;
        float hidden = contentMax[axis] - contentMin[axis] - vSize;
        if (hidden <= 0f) return vMin > contentMin[axis] ? 1f : 0f;
        return (vMin - contentMin[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || Viewport is null) return;
        GetBounds(out var view, out var contentMin, out var contentMax);
        float vMin = axis == 0 ? view.XMin : view.YMin;
        float vSize = axis == 0 ? view.Width : view.Height;
        float hidden = contentMax[axis] - contentMin[axis] - vSize;
        float shift = vMin - value * hidden - contentMin[axis];
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += shift; else p.Y += shift;
        MoveContentTo(p);
    }

    /// <summary>The viewport's rectangle and the content's bounds in the viewport's local space; content smaller than the view is widened to it about its pivot.</summary>
    private void GetBounds(out Rect view, out Vector2 contentMin, out Vector2 contentMax)
    {
        var viewport = Viewport!;
        var content = Content!;
        view = viewport.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Matrix4x4.Invert(viewport.LocalToWorld, out var toView);
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            contentMin = Vector2.Min(contentMin, new Vector2(p.X, p.Y));
            contentMax = Vector2.Max(contentMax, new Vector2(p.X, p.Y));
        }
        var pivot = content.Pivot;
        var size = contentMax - contentMin;
        if (size.X < view.Width)
        {
            float excess = view.Width - size.X;
            contentMin.X -= excess * pivot.X;
            contentMax.X += excess * (1f - pivot.X);
        }
        if (size.Y < view.Height)
        {
            float excess = view.Height - size.Y;
            contentMin.Y -= excess * pivot.Y;
            contentMax.Y += excess * (1f - pivot.Y);
        }
    }
}
