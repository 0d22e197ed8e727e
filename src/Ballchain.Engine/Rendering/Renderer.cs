using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// A component the host draws: sprites, particle systems and trails. It carries what every kind shares: the
/// material and the place in the drawing order.
/// </summary>
/// <remarks>
/// Drawing order, as <see cref="RenderQueue"/> sorts it: rising <see cref="SortingLayer"/>, then rising
/// <see cref="SortingOrder"/>, then hierarchy order (a parent before its children, children in child order, roots
/// in scene order). Later entries are drawn over earlier ones.
/// </remarks>
public abstract class Renderer : Component
{
    /// <summary>How the host draws it; null means the host's default look (alpha blending).</summary>
    public Material? Material { get; set; }

    /// <summary>Coarse drawing group: lower layers are drawn first.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order within the layer: lower orders are drawn first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when the renderer is active and enabled and has something to draw this frame.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;
}
