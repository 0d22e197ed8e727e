using Ballchain.Engine;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI;

/// <summary>A full-screen tap catcher: a press that lands on no UI element calls <see cref="OnTapDown"/>.</summary>
public class TapDownButton : Component
{
    public UiEvent OnTapDown { get; } = new();

    protected override void LateUpdate()
    {
        if (Engine.Input.PressedThisFrame && !IsPointerOverUIObject(Engine)) OnTapDown.Invoke();
    }

    /// <summary>Whether the pointer (mouse or first touch) is over a UI element that takes it.</summary>
    /// <remarks>The engine's pointer is already the first touch on a touch screen, so one test answers for both.</remarks>
    public static bool IsPointerOverUIObject(GameEngine engine) => engine.Ui.IsPointerOverUi;
}
