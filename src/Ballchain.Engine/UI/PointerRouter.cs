/*
 * Turns one input snapshot per frame into calls on UI handler components. Route hit-tests the
 * pointer, fills the shared event data, then handles hover, wheel, bound keys, press, drag and
 * release in that order, so a press and release in the same frame still work. Handlers are looked
 * up from the hit object towards the root, separately for each interface. Those found at press
 * time are kept until release, wherever the pointer goes meanwhile. Submit and Cancel take another
 * path, searching the canvases for a button bound to that key.
 */
using System.Numerics;
using Ballchain.Engine.Input;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>
/// Routes the frame's pointer to UI handlers: hover, press, release, click and drag, with the state that carries
/// a press from one frame to the next. The rules are written on <see cref="UiSystem"/>.
/// </summary>
internal sealed class PointerRouter
{
    private readonly GameEngine _engine;
    private readonly UiSystem _ui;
    private readonly PointerEventData _event = new();

    private IPointerEnterHandler? _hovered;
    private IPointerDownHandler? _downHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    /// <summary>
    /// Set by a press even when no UI was hit, so a release without a preceding press does nothing.
    /// </summary>
    private bool _pressActive;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;

    public PointerRouter(GameEngine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    public bool IsPointerOverUi { get; private set; }

    public GameObject? PointerTarget { get; private set; }

    /// <summary>
    /// In screen pixels, as are the positions it is compared with.
    /// </summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Hit-tests the frame's pointer (the layout is current), sends pointer events and runs clicks.</summary>
    public void Route(in InputSnapshot input)
    {
        var position = input.Position;
        // The keyboard's finger plays on the field only: it finds no UI under it.
        Canvas? hitCanvas = null;
        var hit = input.FromKeys ? null : UiHitTest.Raycast(_ui.CanvasList, position, out hitCanvas);
        var target = hit?.GameObject;
        IsPointerOverUi = hit is not null;
        PointerTarget = target;

        var data = _event;
        data.Position = position;
        // The first frame has no earlier position, so it reports no movement instead of a jump
        // from the origin.
        data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        data.Target = target;
        data.TargetCanvas = hitCanvas;
        data.ScrollDelta = input.Scroll;
        _lastPosition = position;
        _hasLastPosition = true;

        // Hover.
        var hovered = FindHandler<IPointerEnterHandler>(target);
        // Compares handlers, not hit objects: moving between two children of one button resolves
        // to the same handler and sends neither exit nor enter.
        if (!ReferenceEquals(hovered, _hovered))
        {
            // The old handler hears its exit before the new one hears its enter. The lambdas are
            // static and get their state as an argument, so no closure is allocated per event.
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
            // Each interface is resolved on its own, so one press can serve several objects: on a
            // button inside a ScrollRect, the button gets down and up while the ScrollRect gets
            // the drag.
            _downHandler = FindHandler<IPointerDownHandler>(target);
            _upHandler = FindHandler<IPointerUpHandler>(target);
            _clickHandler = FindHandler<IPointerClickHandler>(target);
            _dragHandler = FindHandler<IDragHandler>(target);
            if (_downHandler is { } down)
                _engine.InvokeGuarded(static s => s.Handler.OnPointerDown(s.Data), (Handler: down, Data: data), "UI pointer down");
        }

        // The release frame counts too, so a quick flick that crosses the threshold only on its
        // last frame still begins, moves and ends a drag.
        if (_pressActive && _dragHandler is { } drag && IsAlive(drag) && (input.Held || input.Released))
        {
            // Measured in a straight line from the press point, not along the path. With a
            // threshold of 10, a press at (100, 100) starts dragging at (106, 108), since the
            // distance is exactly 10. Without a drag handler this is not reached, and the press
            // stays eligible for a click however far it moves.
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
            // A click needs the release to resolve to the same handler as the press. The lookup
            // runs again after OnPointerUp, so a handler disabled by then gets no click.
            if (data.EligibleForClick && _clickHandler is { } click && IsAlive(click)
                && ReferenceEquals(FindHandler<IPointerClickHandler>(target), click))
                _engine.InvokeGuarded(static s => s.Handler.OnPointerClick(s.Data), (Handler: click, Data: data), "UI click");
            if (data.IsDragging && _dragHandler is IEndDragHandler end && IsAlive(end))
                _engine.InvokeGuarded(static s => s.Handler.OnEndDrag(s.Data), (Handler: end, Data: data), "UI end drag");
            // Reset only after the callbacks, so the up and end-drag handlers can still read
            // IsDragging as true.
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
        var canvases = _ui.CanvasList;
        // The list is walked backwards because its last canvas is the top-most.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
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
        // A group normally can only narrow what its parents allow; one that ignores parent groups
        // starts afresh. With a parent not blocking and a child group blocking, the child's
        // buttons are found only if that group ignores its parents.
        if (group is not null) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
            if (FindKeyButton(children[i], action, blocks) is { } found) return found;
        // Tested after the children, not before, because a nested group may ignore this one and
        // make its own buttons reachable again.
        if (!blocks) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button { KeyboardAction: var a } button && a == action && button.IsInteractable()) return button;
        return null;
    }

    /// <summary>
    /// Returns the nearest enabled component implementing T, starting at the given object and
    /// climbing its parents; a null start gives null. On one object, the earlier component wins.
    /// </summary>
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

    /// <summary>
    /// Guards handlers remembered from earlier frames, whose component may have been destroyed
    /// since. It does not test for enabled, so a control disabled during a press still gets its
    /// pointer up. A handler that is not a Component counts as not alive.
    /// </summary>
    private static bool IsAlive(object handler) => handler is Component { IsAlive: true };
}
