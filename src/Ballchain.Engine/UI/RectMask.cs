using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>Clips everything below its object to its rectangle, for drawing and for the pointer.</summary>
/// <remarks>
/// The host receives the clip as an axis-aligned rectangle in the canvas's drawing space (<see cref="UiDrawItem.ClipRect"/>);
/// nested masks intersect. A rotated mask clips to the bounds of its corners.
/// </remarks>
public sealed class RectMask : Component
{
    internal static bool IsOn(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectMask m && m.IsActiveAndEnabled) return true;
        return false;
    }
}
