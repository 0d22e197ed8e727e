using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>The generation tuning record of the field.</summary>
/// <remarks>This part holds the one value the game flow changes; the rest of the tuning comes with the generator's work.</remarks>
public class SpawnManager : Component
{
    public static SpawnManager? instance;

    public static SpawnManager? Instance => SingletonRegistry.Live(instance);

    /// <summary>Chance that a pickup candidate becomes a bonus.</summary>
    public float bonusDensity = 0.04f;

    protected override void Awake() => instance = this;
}
