using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Lays out the canvases and lists what the host draws; the pointer is routed by <see cref="PointerRouter"/> and hit-tested by <see cref="UiHitTest"/>.</summary>
/// <remarks>
/// <para><b>Layout pass</b> (<see cref="UpdateLayout"/>): root canvases are placed for the current screen (scale
/// factor, root rectangle), then, when anything that can move them has changed, size fitters and layout groups run
/// from the top of the tree down. Rectangles themselves are kept current eagerly by <see cref="RectTransform"/>.
/// The pass runs in the input step of every frame and again at the start of <see cref="CollectDrawItems"/>; when
/// nothing changed it only checks, and it never allocates in steady play.</para>
/// <para><b>Pointer</b> (<see cref="ProcessPointer"/>, in the first step of the frame, after the input snapshot and Start):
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

    private int _layoutGeneration;
    private int _lastLayoutGeneration = -1;
    private int _interactionVersion;
    private int _lastInteractionVersion;

    private readonly PointerRouter _pointer;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        _pointer = new PointerRouter(engine, this);
    }

    /// <summary>True when the pointer is over a graphic that takes pointer input (as of this frame's input step).</summary>
    public bool IsPointerOverUi => _pointer.IsPointerOverUi;

    /// <summary>The object of the top-most graphic under the pointer (as of this frame's input step), or null.</summary>
    public GameObject? PointerTarget => _pointer.PointerTarget;

    /// <summary>How far, in screen pixels, a held pointer must move before a drag begins (and the press stops being a click).</summary>
    public float DragThreshold { get => _pointer.DragThreshold; set => _pointer.DragThreshold = value; }

    /// <summary>Measures text for layout groups and size fitters; the host sets it. Without one, texts have no preferred size.</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

    /// <summary>Enabled canvases in drawing order, as of the last layout pass (canvases inside other canvases included; they draw with their root).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<Canvas> CanvasList => _canvases;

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
    public Graphic? Raycast(Vector2 screenPosition) => UiHitTest.Raycast(_canvases, screenPosition, out _);

    /// <summary>Right after Start in the frame's input step: lays out, then hit-tests the pointer, sends pointer events and runs clicks.</summary>
    internal void ProcessPointer(in InputSnapshot input)
    {
        UpdateLayout();
        _pointer.Route(input);
    }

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
        return UiHitTest.LocalPoint(rect, origin, direction, out local);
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
            var graphic = UiHitTest.FindGraphic(go);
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
