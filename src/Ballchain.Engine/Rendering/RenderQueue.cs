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
    private readonly List<Renderer> _items = new(256);
    private Renderer[] _scratch = new Renderer[256];

    /// <summary>Renderers collected last, in drawing order.</summary>
    public ReadOnlySpan<Renderer> Items => CollectionsMarshal.AsSpan(_items);

    public int Count => _items.Count;

    public Renderer this[int index] => _items[index];

    /// <summary>Walks the scene of <paramref name="engine"/> and keeps every visible renderer, sorted for drawing.</summary>
    public void Collect(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _items.Clear();
        var roots = engine.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
        SortStable();
    }

    /// <summary>
    /// A bottom-up merge sort on (layer, order) with a reused buffer. The walk already visits in hierarchy order and a
    /// merge keeps equal keys in place, so hierarchy order holds within a key. (List.Sort would allocate a delegate
    /// for its comparer on every call.)
    /// </summary>
    private void SortStable()
    {
        int n = _items.Count;
        if (n < 2) return;
        if (_scratch.Length < n) _scratch = new Renderer[Math.Max(n, _scratch.Length * 2)];
        Span<Renderer> a = CollectionsMarshal.AsSpan(_items);
        Span<Renderer> b = _scratch.AsSpan(0, n);
        bool inScratch = false;
        for (int width = 1; width < n; width *= 2)
        {
            Span<Renderer> from = inScratch ? b : a;
            Span<Renderer> to = inScratch ? a : b;
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) to[k++] = Before(from[j], from[i]) ? from[j++] : from[i++];
                while (i < mid) to[k++] = from[i++];
                while (j < hi) to[k++] = from[j++];
            }
            inScratch = !inScratch;
        }
        if (inScratch) b.CopyTo(a);
        b.Clear(); // hold no references to renderers the scene has let go
    }

    /// <summary>True when <paramref name="x"/> draws strictly before <paramref name="y"/> by layer and order.</summary>
    private static bool Before(Renderer x, Renderer y) =>
        x.SortingLayer != y.SortingLayer ? x.SortingLayer < y.SortingLayer : x.SortingOrder < y.SortingOrder;

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (go.GetComponentAt(i) is Renderer r && r.IsVisible)
            {
                _items.Add(r);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject);
    }
}
