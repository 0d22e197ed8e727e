using System.Runtime.InteropServices;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// The renderers to draw this frame, in drawing order. The host keeps one and calls <see cref="Collect"/> after each
/// frame; collecting reuses its list and allocates nothing once the list has grown to the scene's size.
/// </summary>
/// <remarks>
/// <para>Order: <see cref="Renderer.SortingLayer"/>, then <see cref="Renderer.SortingOrder"/>, then hierarchy order
/// (depth first: a parent before its children, children in child order, roots in scene order). Draw front to back
/// means the last entry ends up on top.</para>
/// <para>Coordinates are world units, y up, as the camera sees them (<see cref="Camera.ViewRect"/>). What each kind
/// asks the host to draw:</para>
/// <list type="bullet">
/// <item><see cref="SpriteRenderer"/>: the quad <see cref="SpriteRenderer.LocalBounds"/> transformed by the object's
/// <see cref="Transform.LocalToWorld"/>, textured by the sprite's rectangle (flipped as asked) and tinted by its
/// colour; sliced and tiled modes fill <see cref="SpriteRenderer.Size"/>.</item>
/// <item><see cref="ParticleSystem"/>: one quad per entry of <see cref="ParticleSystem.Particles"/>, centred on the
/// particle's position taken through <see cref="ParticleSystem.SimulationToWorld"/>, of side
/// <see cref="Particle.Size"/>, turned by <see cref="Particle.Rotation"/> and tinted by <see cref="Particle.Color"/>.</item>
/// <item><see cref="TrailRenderer"/>: a strip through the head and the recorded points, newest first, of width and
/// colour given by <see cref="TrailRenderer.WidthAt"/> and <see cref="TrailRenderer.ColorAt"/> at each point's age.</item>
/// </list>
/// </remarks>
public sealed class RenderQueue
{
    private static readonly DrawOrder Order = new();
    private readonly List<Renderer> _items = new(256);
    private int _sequence;

    /// <summary>Renderers collected last, in drawing order.</summary>
    public ReadOnlySpan<Renderer> Items => CollectionsMarshal.AsSpan(_items);

    public int Count => _items.Count;

    public Renderer this[int index] => _items[index];

    /// <summary>Walks the scene of <paramref name="engine"/> and keeps every visible renderer, sorted for drawing.</summary>
    public void Collect(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _items.Clear();
        _sequence = 0;
        var roots = engine.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        _items.Sort(Order);
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (go.GetComponentAt(i) is Renderer r && r.IsVisible)
            {
                r.HierarchySequence = _sequence++;
                _items.Add(r);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }

    private sealed class DrawOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? x, Renderer? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return -1;
            if (y is null) return 1;
            int c = x.SortingLayer.CompareTo(y.SortingLayer);
            if (c != 0) return c;
            c = x.SortingOrder.CompareTo(y.SortingOrder);
            return c != 0 ? c : x.HierarchySequence.CompareTo(y.HierarchySequence);
        }
    }
}
