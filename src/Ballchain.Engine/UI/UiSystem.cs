using Ballchain.Engine.Input;

namespace Ballchain.Engine.UI;

/// <summary>Lays out canvases and routes the pointer to buttons. SKELETON: the UI work replaces this file.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>True when the pointer is over an element that takes pointer input.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Right after the input snapshot: hit-tests the pointer, runs button clicks.</summary>
    internal void ProcessPointer(in InputSnapshot input) { _ = _engine; _ = input; IsPointerOverUi = false; }
}
