namespace Ballchain.Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when the pointer goes down and up over it.</summary>
/// <remarks>
/// The click runs in the input step at the start of the frame, when the pointer is released over the same button it
/// went down on, without a drag in between, while the button is interactable. Each listener runs through the
/// engine's guard: one that throws is logged and the others still run.
/// A button with a <see cref="KeyboardAction"/> is also pressed by its key, in the same input step, when it is the
/// top-most interactable button with that action (see <see cref="UiSystem"/>).
/// </remarks>
public sealed class Button : Selectable, IPointerClickHandler
{
    private string? _what;

    /// <summary>The click's listeners.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The key that presses this button too; none by default.</summary>
    public KeyboardAction KeyboardAction { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button from code, as the pointer would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.InvokeGuarded(Engine, _what ??= $"Button click on '{GameObject.Name}'");
    }
}
