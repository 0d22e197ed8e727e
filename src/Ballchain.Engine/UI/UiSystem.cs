using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Lays out the canvases, routes the pointer to the UI and lists what the host draws.</summary>
/// <remarks>
/// <para><b>Layout pass</b> (<see cref="UpdateLayout"/>): root canvases are placed for the current screen (scale
/// factor, root rectangle), then, when anything that can move them has changed, size fitters and layout groups run
/// from the top of the tree down. Rectangles themselves are kept current eagerly by <see cref="RectTransform"/>.
/// The pass runs in the input step of every frame and again at the start of <see cref="CollectDrawItems"/>; when
/// nothing changed it only checks, and it never allocates in steady play.</para>
/// <para><b>Pointer</b> (<see cref="ProcessPointer"/>, the first step of the frame, right after the input snapshot):
/// canvases are hit top-most first (overlay canvases before camera and world canvases, then higher
/// <see cref="Canvas.SortOrder"/> first); inside a canvas later siblings lie on top of earlier ones and children on
/// top of their parent. The first active, enabled <see cref="Graphic.RaycastTarget"/> graphic whose rectangle holds
/// the pointer wins, unless a canvas group above it does not block raycasts (then it is skipped) or a
/// <see cref="RectMask"/> above it clips the point away. World canvases are reached through the main camera.
/// Events go to the first enabled handler on the hit object or its parents: enter and exit as the hovered handler
/// changes, down on press, up on release (to the handler that got the down), a click when the release finds the
/// same click handler the press found and no drag began, and begin-drag, drag and end-drag once the held pointer
/// has moved <see cref="DragThreshold"/> pixels. Handlers run through the engine's guard.</para>
/// <para><b>Wheel and keys</b> (same step, before the press): the wheel goes to the scroll handler under the pointer;
/// a submit or back key presses the top-most interactable button whose <see cref="Button.KeyboardAction"/> matches.
/// A pointer driven from the keyboard (<see cref="InputSnapshot.FromKeys"/>) hits nothing in the UI.</para>
/// <para><b>Coordinate spaces.</b> Screen positions are pixels with the origin at the bottom-left, y up. An overlay
/// canvas's world space is screen pixels; a camera canvas lives in world units in front of its camera but is drawn
/// in screen pixels; a world canvas is in world units, its rectangle in its own units scaled by its transform.</para>
/// </remarks>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Selectable> _selectables = new(32);
    private readonly List<Component> _drivers = new(16);
    private readonly List<int> _driverKeys = new(16);
    private readonly PointerEventData _event = new();

    private int _layoutGeneration;
    private int _lastLayoutGeneration = -1;
    private int _interactionVersion;
    private int _lastInteractionVersion;

    private IPointerEnterHandler? _hovered;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private bool _pressActive;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>True when the pointer is over a graphic that takes pointer input (as of this frame's input step).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object of the top-most graphic under the pointer (as of this frame's input step), or null.</summary>
    public GameObject? PointerTarget { get; private set; }

    /// <summary>How far, in screen pixels, a held pointer must move before a drag begins (and the press stops being a click).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Measures text for layout groups and size fitters; the host sets it. Without one, texts have no preferred size.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>Enabled canvases in drawing order, as of the last layout pass (canvases inside other canvases included; they draw with their root).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The display's safe area in screen pixels (origin bottom-left); <see cref="Canvas.GetSafeAreaAnchors"/> turns it into anchors.</summary>
    public Rect SafeArea => _engine.Display.SafeArea;

    /// <summary>Increases whenever something that can change a layout group's or fitter's result changes.</summary>
    public int LayoutGeneration => _layoutGeneration;

    /// <summary>Places the root canvases and runs the layout groups and size fitters that need it (see the remarks).</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].ApplyRoot();

        if (_drivers.Count > 0)
        {
            bool run = _layoutGeneration != _lastLayoutGeneration;
            for (int i = 0; !run && i < _drivers.Count; i++)
                if (_drivers[i] is LayoutGroup g && g.NeedsLayout()) run = true;
            if (run)
            {
                SortDrivers();
                for (int i = 0; i < _drivers.Count; i++)
                {
                    if (_drivers[i] is ContentSizeFitter fitter) fitter.FitNow();
                    else if (_drivers[i] is LayoutGroup group) group.LayoutNow();
                }
            }
        }
        _lastLayoutGeneration = _layoutGeneration;

        if (_interactionVersion != _lastInteractionVersion)
        {
            _lastInteractionVersion = _interactionVersion;
            for (int i = 0; i < _selectables.Count; i++) _selectables[i].RefreshTint();
        }
    }

    /// <summary>The top-most graphic under a screen point that takes the pointer, or null (see the remarks for the rules).</summary>
    public Graphic? Raycast(Vector2 screenPosition) => Raycast(screenPosition, out _);

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with every visible graphic in drawing order: root canvases in
    /// <see cref="Canvases"/> order, then depth first in child order (a parent before its children, earlier siblings
    /// before later ones). Graphics whose final alpha is 0 and empty texts are left out. Runs the layout pass first;
    /// reuse the list to keep drawing free of allocations.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        UpdateLayout();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.GameObject.RectTransform is not { } root) continue;
            var space = canvas.RenderMode == RenderMode.WorldSpace ? UiSpace.World : UiSpace.Screen;
            var toOutput = canvas.WorldToOutput();
            CollectNode(root, canvas, space, toOutput, toOutput.IsIdentity, 1f, false, default, items);
        }
    }

    /// <summary>A screen point on the plane of <paramref name="rect"/>, in its local space (the space of its <see cref="RectTransform.Rect"/>).</summary>
    /// <returns>False when the point cannot be mapped (a world canvas without a main camera, a rectangle seen edge-on or scaled to nothing).</returns>
    public bool ScreenPointToLocal(RectTransform rect, Vector2 screenPosition, out Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(rect);
        local = default;
        Canvas? canvas = null;
        for (Transform? t = rect; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) canvas = c;
        Vector3 origin, direction = Vector3.UnitZ;
        if (canvas is null) origin = new Vector3(screenPosition, 0f);
        else if (!canvas.TryGetPointerRay(screenPosition, out origin, out direction)) return false;
        return LocalPoint(rect, origin, direction, out local);
    }

    /// <summary>Right after the input snapshot: lays out, hit-tests the pointer, sends pointer events and runs clicks.</summary>
    internal void ProcessPointer(in InputSnapshot input)
    {
        UpdateLayout();
        var position = input.Position;
        // The keyboard's finger plays on the field only: it finds no UI under it.
        Canvas? hitCanvas = null;
        var hit = input.FromKeys ? null : Raycast(position, out hitCanvas);
        var target = hit?.GameObject;
        IsPointerOverUi = hit is not null;
        PointerTarget = target;

        var data = _event;
        data.Position = position;
        data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        data.Target = target;
        data.TargetCanvas = hitCanvas;
        data.ScrollDelta = input.Scroll;
        _lastPosition = position;
        _hasLastPosition = true;

        // Hover.
        var hovered = FindHandler<IPointerEnterHandler>(target);
        if (!ReferenceEquals(hovered, _hovered))
        {
            if (_hovered is IPointerExitHandler exit && IsAlive(exit))
                _engine.InvokeGuarded(static s => s.Handler.OnPointerExit(s.Data), (Handler: exit, Data: data), "UI pointer exit");
            _hovered = hovered;
            if (hovered is not null)
                _engine.InvokeGuarded(static s => s.Handler.OnPointerEnter(s.Data), (Handler: hovered, Data: data), "UI pointer enter");
        }

        if (input.Scroll != 0f && FindHandler<IScrollHandler>(target) is { } scroll)
            _engine.InvokeGuarded(static s => s.Handler.OnScroll(s.Data), (Handler: scroll, Data: data), "UI scroll");

        if (input.Submit) PressKeyButton(KeyboardAction.Submit);
        if (input.Back) PressKeyButton(KeyboardAction.Cancel);

        if (input.Pressed)
        {
            data.PressPosition = position;
            data.EligibleForClick = true;
            data.IsDragging = false;
            _pressActive = true;
            _downHandler = FindHandler<IPointerDownHandler>(target);
            _upHandler = FindHandler<IPointerUpHandler>(target);
            _clickHandler = FindHandler<IPointerClickHandler>(target);
            _dragHandler = FindHandler<IDragHandler>(target);
            if (_downHandler is { } down)
                _engine.InvokeGuarded(static s => s.Handler.OnPointerDown(s.Data), (Handler: down, Data: data), "UI pointer down");
        }

        if (_pressActive && _dragHandler is { } drag && IsAlive(drag) && (input.Held || input.Released))
        {
            if (!data.IsDragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
            {
                data.IsDragging = true;
                data.EligibleForClick = false;
                if (drag is IBeginDragHandler begin)
                    _engine.InvokeGuarded(static s => s.Handler.OnBeginDrag(s.Data), (Handler: begin, Data: data), "UI begin drag");
            }
            if (data.IsDragging && data.Delta != Vector2.Zero)
                _engine.InvokeGuarded(static s => s.Handler.OnDrag(s.Data), (Handler: drag, Data: data), "UI drag");
        }

        if (input.Released && _pressActive)
        {
            if (_upHandler is { } up && IsAlive(up))
                _engine.InvokeGuarded(static s => s.Handler.OnPointerUp(s.Data), (Handler: up, Data: data), "UI pointer up");
            if (data.EligibleForClick && _clickHandler is { } click && IsAlive(click)
                && ReferenceEquals(FindHandler<IPointerClickHandler>(target), click))
                _engine.InvokeGuarded(static s => s.Handler.OnPointerClick(s.Data), (Handler: click, Data: data), "UI click");
            if (data.IsDragging && _dragHandler is IEndDragHandler end && IsAlive(end))
                _engine.InvokeGuarded(static s => s.Handler.OnEndDrag(s.Data), (Handler: end, Data: data), "UI end drag");
            data.IsDragging = false;
            _pressActive = false;
            _downHandler = null;
            _upHandler = null;
            _clickHandler = null;
            _dragHandler = null;
        }
    }

    /// <summary>
    /// Presses the top-most button bound to <paramref name="action"/>: canvases from the top as the pointer meets them,
    /// later siblings before earlier ones, children before their parent, skipping what a canvas group hides from the
    /// pointer and buttons that are not interactable. One key press presses one button.
    /// </summary>
    private void PressKeyButton(KeyboardAction action)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.ReceivesPointer || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.GameObject.RectTransform is not { } root) continue;
            if (FindKeyButton(root, action, blocks: true) is { } button)
            {
                button.Press();
                return;
            }
        }
    }

    private static Button? FindKeyButton(Transform node, KeyboardAction action, bool blocks)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = CanvasGroup.Find(go);
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            if (FindKeyButton(children[i], action, blocks) is { } found) return found;
        if (!blocks) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button { KeyboardAction: var a } button && a == action && button.IsInteractable()) return button;
        return null;
    }

    internal void MarkLayoutChanged() => _layoutGeneration++;

    internal void MarkInteractionChanged() => _interactionVersion++;

    internal void MarkCanvasOrderChanged() { /* the order is re-sorted at every pass */ }

    internal void RegisterCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void RegisterSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void UnregisterSelectable(Selectable selectable) => _selectables.Remove(selectable);

    internal void RegisterDriver(Component driver)
    {
        if (_drivers.Contains(driver)) return;
        _drivers.Add(driver);
        _driverKeys.Add(0);
    }

    internal void UnregisterDriver(Component driver)
    {
        int index = _drivers.IndexOf(driver);
        if (index < 0) return;
        _drivers.RemoveAt(index);
        _driverKeys.RemoveAt(index);
    }

    private Graphic? Raycast(Vector2 screen, out Canvas? hitCanvas)
    {
        hitCanvas = null;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.ReceivesPointer || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.GameObject.RectTransform is not { } root) continue;
            if (!canvas.TryGetPointerRay(screen, out var origin, out var direction)) continue;
            var hit = HitNode(root, origin, direction, blocks: true);
            if (hit is not null) { hitCanvas = canvas; return hit; }
        }
        return null;
    }

    /// <summary>Children from the last to the first (the later on top), then the node itself.</summary>
    private static Graphic? HitNode(Transform node, Vector3 origin, Vector3 direction, bool blocks)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = CanvasGroup.Find(go);
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var rt = node as RectTransform;
        if (rt is not null && RectMask.IsOn(go) && !(LocalPoint(rt, origin, direction, out var inMask) && rt.Rect.Contains(inMask))) return null;

        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], origin, direction, blocks);
            if (hit is not null) return hit;
        }

        if (!blocks || rt is null) return null;
        var graphic = FindGraphic(go);
        if (graphic is null || !graphic.RaycastTarget) return null;
        return LocalPoint(rt, origin, direction, out var local) && rt.Rect.Contains(local) ? graphic : null;
    }

    private static void CollectNode(Transform node, Canvas canvas, UiSpace space, Matrix4x4 toOutput, bool identity,
        float alpha, bool clipped, Rect clip, List<UiDrawItem> items)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = CanvasGroup.Find(go);
        if (group is not null) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;

        if (node is RectTransform rt)
        {
            var matrix = identity ? rt.LocalToWorld : rt.LocalToWorld * toOutput;
            var graphic = FindGraphic(go);
            if (graphic is not null && !(graphic is Text { Value.Length: 0 }))
            {
                var color = graphic.Color * graphic.Tint;
                color = color.WithAlpha(color.A * alpha);
                if (color.A > 0f)
                    items.Add(new UiDrawItem(graphic, canvas, space, matrix, graphic.GetDrawRect(), color, clipped, clip));
            }
            if (RectMask.IsOn(go))
            {
                var bounds = Bounds(rt.Rect, matrix);
                clip = clipped ? Intersect(clip, bounds) : bounds;
                clipped = true;
            }
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
            CollectNode(children[i], canvas, space, toOutput, identity, alpha, clipped, clip, items);
    }

    private static Graphic? FindGraphic(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) return g;
        return null;
    }

    /// <summary>Where the line origin + t·direction (world space) meets the rectangle's plane, in its local space.</summary>
    private static bool LocalPoint(RectTransform rt, Vector3 origin, Vector3 direction, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(rt.LocalToWorld, out var inverse)) return false;
        var o = Vector3.Transform(origin, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        if (MathF.Abs(d.Z) < 1e-12f) return false;
        float t = -o.Z / d.Z;
        local = new Vector2(o.X + d.X * t, o.Y + d.Y * t);
        return true;
    }

    private static Rect Bounds(Rect r, Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        var b = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        var c = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        var d = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
        var min = Vector2.Min(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Min(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        var max = Vector2.Max(Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(c.X, c.Y), new Vector2(d.X, d.Y)));
        return Rect.FromMinMax(min, max);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }

    private static T? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool IsAlive(object handler) => handler is Component { IsAlive: true };

    /// <summary>Stable insertion sort: world and camera canvases, then overlays; rising sort order; ties keep their order.</summary>
    private void SortCanvases()
    {
        var list = _canvases;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            long key = CanvasKey(item);
            int j = i - 1;
            while (j >= 0 && CanvasKey(list[j]) > key) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private static long CanvasKey(Canvas c) => ((c.IsOverlay ? 1L : 0L) << 33) + c.SortOrder;

    /// <summary>Top of the tree first; on one object the size fitter before the layout group.</summary>
    private void SortDrivers()
    {
        for (int i = 0; i < _drivers.Count; i++)
        {
            int depth = 0;
            for (var t = _drivers[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _driverKeys[i] = depth * 2 + (_drivers[i] is LayoutGroup ? 1 : 0);
        }
        for (int i = 1; i < _drivers.Count; i++)
        {
            var item = _drivers[i];
            int key = _driverKeys[i];
            int j = i - 1;
            while (j >= 0 && _driverKeys[j] > key)
            {
                _drivers[j + 1] = _drivers[j];
                _driverKeys[j + 1] = _driverKeys[j];
                j--;
            }
            _drivers[j + 1] = item;
            _driverKeys[j + 1] = key;
        }
    }
}
