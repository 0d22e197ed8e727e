using System.Numerics;
using Ballchain.Engine.Physics;

namespace Ballchain.Game.Level;

/// <summary>
/// Resizing a box rebuilds its physics shape, and that makes garbage. Walls and mixer blades come in a few sizes
/// only, so each keeps one box per size it has had and switches between them: after the first few lines of a run,
/// a reused wall or blade changes size without allocating.
/// </summary>
internal static class BoxSizes
{
    /// <summary>More sizes than this on one object and the current box is simply resized.</summary>
    public const int MaxVariants = 4;

    private static readonly List<BoxCollider> Scratch = new(MaxVariants + 1);

    /// <summary>
    /// Makes a box of exactly <paramref name="size"/> the enabled one among the boxes of <paramref name="current"/>'s
    /// object and returns it; the others are disabled.
    /// </summary>
    public static BoxCollider Select(BoxCollider current, Vector3 size)
    {
        if (current.Size == size) return current;
        var go = current.GameObject;
        Scratch.Clear();
        go.GetComponents(Scratch);
        BoxCollider? match = null;
        for (int i = 0; i < Scratch.Count; i++)
            if (Scratch[i].Size == size) { match = Scratch[i]; break; }
        if (match is null)
        {
            if (Scratch.Count >= MaxVariants)
            {
                Scratch.Clear();
                current.Size = size;
                return current;
            }
            match = go.AddComponent<BoxCollider>();
            match.Size = size;
            match.Material = current.Material;
            match.IsTrigger = current.IsTrigger;
            match.Center = current.Center;
        }
        for (int i = 0; i < Scratch.Count; i++)
            if (!ReferenceEquals(Scratch[i], match)) Scratch[i].Enabled = false;
        match.Enabled = true;
        Scratch.Clear();
        return match;
    }
}
