using Ballchain.Engine;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// The one rule every singleton registry of the game uses to decide whether what it holds is still there.
/// </summary>
/// <remarks>
/// A registered instance counts as absent once its object has been destroyed (a scene load destroys the old scene's
/// managers, and the new scene's take their place), and also when it belongs to an engine other than the running one:
/// statics outlive engines, so a fresh engine (a new test, a restarted host) starts with every registry empty.
/// </remarks>
public static class SingletonRegistry
{
    /// <summary>True when <paramref name="instance"/> is a live component of the running engine.</summary>
    public static bool IsLive(Component? instance) =>
        instance is not null && instance.IsAlive && ReferenceEquals(instance.Engine, GameEngine.Current);

    /// <summary>True when <paramref name="gameObject"/> is a live object of the running engine.</summary>
    public static bool IsLive(GameObject? gameObject) =>
        gameObject is not null && gameObject.IsAlive && ReferenceEquals(gameObject.Engine, GameEngine.Current);

    /// <summary><paramref name="instance"/> when it is live, otherwise null.</summary>
    public static T? Live<T>(T? instance) where T : Component => IsLive(instance) ? instance : null;

    /// <summary>The running engine; game code without a component at hand reaches the scene and the platform through it.</summary>
    public static GameEngine RequireEngine() =>
        GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread; create a GameEngine first");
}
