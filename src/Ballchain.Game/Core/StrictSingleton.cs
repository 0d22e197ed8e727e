using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// The strict singleton form: the first live instance registers; a second one is a mistake in the scene, so it
/// says so and removes its own object.
/// </summary>
/// <remarks>
/// A class keeps its own static field <c>instance</c> and calls these from its creation step, destruction step and
/// accessor:
/// <code>
/// public static BlockFactory? instance;
/// public static BlockFactory? Instance => StrictSingleton.Get(instance);
/// protected override void Awake()
/// {
///     if (!StrictSingleton.Register(ref instance, this)) return;
///     // the class's own start-up follows
/// }
/// protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);
/// </code>
/// </remarks>
public static class StrictSingleton
{
    public const string DuplicateWarning = "A singleton can only be instantiated once!";

    /// <summary>
    /// Registers <paramref name="candidate"/> when no live instance is registered and returns true. Otherwise logs
    /// the duplicate warning, destroys the candidate's object at the end of the frame and returns false: the caller
    /// stops its creation step there.
    /// </summary>
    public static bool Register<T>(ref T? instance, T candidate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (SingletonRegistry.IsLive(instance) && !ReferenceEquals(instance, candidate))
        {
            candidate.Engine.Log.Warning(DuplicateWarning);
            candidate.Engine.Scenes.Destroy(candidate.GameObject);
            return false;
        }
        instance = candidate;
        return true;
    }

    /// <summary>Clears the registration when it is <paramref name="leaving"/>; a duplicate leaving leaves the first in place.</summary>
    public static void Unregister<T>(ref T? instance, T leaving) where T : Component
    {
        if (ReferenceEquals(instance, leaving)) instance = null;
    }

    /// <summary>The registered instance, or null when it is gone.</summary>
    public static T? Get<T>(T? instance) where T : Component => SingletonRegistry.Live(instance);
}
