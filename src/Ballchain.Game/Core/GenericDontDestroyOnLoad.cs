using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// A component of which the first instance survives every scene load and hears of each one through
/// <see cref="OnLevelLoaded"/>; later copies remove themselves at once.
/// </summary>
/// <typeparam name="T">The concrete class itself.</typeparam>
public abstract class GenericDontDestroyOnLoad<T> : Component where T : GenericDontDestroyOnLoad<T>
{
    /// <summary>The registered instance, or none.</summary>
    protected internal static T? _instance;

    private Action<string>? _sceneLoaded;

    protected override void Awake()
    {
        if (SingletonRegistry.IsLive(_instance))
        {
            Engine.Scenes.DestroyImmediate(GameObject);
            return;
        }
        _instance = (T)this;
        // Moved to the root first when it has a parent, so only this object survives, not the tree above it.
        DontDestroyOnLoad.KeepAcrossLoads(GameObject);
        _sceneLoaded = OnLevelLoaded;
        Engine.Scenes.SceneLoaded += _sceneLoaded;
    }

    /// <summary>Called after every scene load with the scene's name.</summary>
    protected virtual void OnLevelLoaded(string scene) { }

    protected override void OnDestroy()
    {
        if (_sceneLoaded is null) return;
        Engine.Scenes.SceneLoaded -= _sceneLoaded;
        _sceneLoaded = null;
    }

    protected override void OnApplicationQuit() => _instance = null;
}
