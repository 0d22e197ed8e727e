using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>How a selectable shows its state.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Multiply the target graphic by the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint,
}

/// <summary>The state a selectable shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The base of controls the pointer works: <see cref="Button"/> and <see cref="Toggle"/>.</summary>
/// <remarks>
/// A control is interactable when <see cref="Interactable"/> is set, it is active and enabled, and every canvas
/// group above it allows interaction. Its tint follows at once (no cross-fade): disabled, pressed (held down on it
/// with the pointer still over it), highlighted (pointer over it), or normal.
/// </remarks>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _pointerInside;
    private bool _pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable == value) return; _interactable = value; RefreshTint(); }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the tint goes to; the first graphic on this object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= IsAlive ? GameObject.GetComponent<Graphic>() : null;
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value)) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether the pointer works this control now (see the remarks).</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData eventData) { _pointerDown = true; RefreshTint(); }

    public virtual void OnPointerUp(PointerEventData eventData) { _pointerDown = false; RefreshTint(); }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; RefreshTint(); }

    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; RefreshTint(); }

    protected internal override void OnEnable()
    {
        Engine.Ui.RegisterSelectable(this);
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        Engine.Ui.UnregisterSelectable(this);
        _pointerDown = false;
        _pointerInside = false;
        if (_targetGraphic is { } g) g.Tint = Color.White;
    }

    /// <summary>Puts the current state's tint on the target graphic.</summary>
    internal void RefreshTint()
    {
        if (!IsAlive) return;
        var target = TargetGraphic;
        if (target is null) return;
        if (Transition != SelectionTransition.ColorTint) { target.Tint = Color.White; return; }
        var colors = Colors;
        var tint = CurrentState switch
        {
            SelectionState.Disabled => colors.Disabled,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
        float m = colors.ColorMultiplier;
        target.Tint = new Color(Math.Min(tint.R * m, 1f), Math.Min(tint.G * m, 1f), Math.Min(tint.B * m, 1f), Math.Min(tint.A * m, 1f));
    }
}
