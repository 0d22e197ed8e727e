using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// The first-wins singleton form: the first live instance registers silently; a later one keeps running its own
/// work but is never handed out.
/// </summary>
/// <remarks>
/// A class keeps its own static field <c>instance</c>:
/// <code>
/// public static ScoreManager? instance;
/// public static ScoreManager? Instance => FirstWinsSingleton.Get(instance);
/// protected override void Awake()
/// {
///     FirstWinsSingleton.Register(ref instance, this);
///     // the class's own steps follow, registered or not
/// }
/// </code>
/// There is no destruction step: a destroyed instance simply counts as absent, and the next one registers.
/// </remarks>
public static class FirstWinsSingleton
{
    /// <summary>Registers <paramref name="candidate"/> when no live instance is registered; returns whether it is now the registered one.</summary>
    public static bool Register<T>(ref T? instance, T candidate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (SingletonRegistry.IsLive(instance)) return ReferenceEquals(instance, candidate);
        instance = candidate;
        return true;
    }

    /// <summary>The registered instance when it is live, otherwise null.</summary>
    public static T? Get<T>(T? instance) where T : Component => SingletonRegistry.Live(instance);
}
