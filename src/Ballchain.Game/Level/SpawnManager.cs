using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>The generation tuning record of the level.</summary>
/// <remarks>This part holds the pickup value bounds a broken block reads; the rest of the tuning comes with the generator.</remarks>
public class SpawnManager : Component
{
    private static SpawnManager? instance;

    public static SpawnManager? Instance => StrictSingleton.Get(instance);

    /// <summary>Bounds, both inclusive, of the value of a ball pickup.</summary>
    public int minBallValue = 1, maxBallValue = 5;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);
}
