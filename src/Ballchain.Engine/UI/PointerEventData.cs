using System.Numerics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>What the UI knows about the primary pointer when it calls a pointer handler.</summary>
/// <remarks>One instance per engine is reused for every event; copy what you need to keep.</remarks>
public sealed class PointerEventData
{
    internal PointerEventData() { }

    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Mouse-wheel notches this frame, positive scrolling up (read it in <see cref="IScrollHandler.OnScroll"/>).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Where the pointer went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object of the top-most graphic under the pointer this frame, or null.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>The canvas of <see cref="Target"/>.</summary>
    public Canvas? TargetCanvas { get; internal set; }

    /// <summary>True while a drag runs (the pointer moved past the drag threshold while held).</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>False once a drag has begun: a release then does not click.</summary>
    public bool EligibleForClick { get; internal set; }
}
