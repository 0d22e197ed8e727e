namespace Ballchain.Engine.Platform;

/// <summary>Memory clean-up: a garbage collection and an unload of assets nothing references any more.</summary>
public sealed class MemoryService
{
    /// <summary>Raised by <see cref="UnloadUnusedAssets"/>; the host drops textures and sounds no scene object uses.</summary>
    public event Action? UnloadRequested;

    public int CollectCount { get; private set; }

    public void Collect()
    {
        CollectCount++;
        // The one place the game asks for a collection: banned everywhere else.
#pragma warning disable RS0030
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
#pragma warning restore RS0030
    }

    public void UnloadUnusedAssets() => UnloadRequested?.Invoke();
}
