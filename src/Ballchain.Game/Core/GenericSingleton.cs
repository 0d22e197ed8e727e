using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// A manager of which one instance lives, found in the scene or made on first use. A persistent one lives under
/// "PersistantSingletons" and survives scene loads; any other lives under "NonPersistantSingletons" and goes with
/// the scene.
/// </summary>
/// <typeparam name="T">The concrete class itself; each T has its own statics.</typeparam>
/// <remarks>
/// The creation step only files the object under its container; registration happens lazily in <see cref="Instance"/>.
/// A persistent copy that comes to life while another live instance already holds the persistent place (a copy placed
/// in the scene, met again at the next load) is a duplicate: it says so and goes at the end of the frame. The instance
/// the accessor made itself is never its own duplicate, even when its creation step runs late (inside a scene or
/// template build the creation steps wait until the build ends, after the accessor has marked the class as spawned).
/// </remarks>
public abstract class GenericSingleton<T> : Component where T : GenericSingleton<T>, new()
{
    public const string PersistantContainerName = "PersistantSingletons";
    public const string NonPersistantContainerName = "NonPersistantSingletons";

    /// <summary>The registered instance, or none.</summary>
    protected internal static T? _instance;

    /// <summary>Set once an instance has been made by <see cref="Instance"/> or has taken its place in the persistent container.</summary>
    protected internal static bool isSpawnedAlready;

    /// <summary>The persistent instance that took its place in the container; a later live copy is a duplicate.</summary>
    private static T? _resident;

    protected internal static GameObject? _persistantContainer;
    protected internal static GameObject? _nonPersistantContainer;

    /// <summary>
    /// Get: the registered instance when live; otherwise any live T in the scene; otherwise a new object named after
    /// the class with a T on it. Set: replaces the registration.
    /// </summary>
    public static T Instance
    {
        get
        {
            if (SingletonRegistry.IsLive(_instance)) return _instance!;
            var engine = SingletonRegistry.RequireEngine();
            _instance = engine.Scenes.FindObjectOfType<T>();
            if (!SingletonRegistry.IsLive(_instance))
            {
                // Named at creation, so the creation step (which runs inside AddComponent) already sees the class's name.
                var go = engine.Scenes.CreateObject(typeof(T).Name);
                _instance = go.AddComponent<T>();
                isSpawnedAlready = true;
            }
            return _instance!;
        }
        set => _instance = value;
    }

    /// <summary>True when a live instance is registered.</summary>
    public static bool HasInstance => !IsDestroyed;

    /// <summary>True when no live instance is registered.</summary>
    public static bool IsDestroyed => !SingletonRegistry.IsLive(_instance);

    /// <summary>The container of persistent singletons, found or made (with a <see cref="DontDestroyOnLoad"/>).</summary>
    public static GameObject PersistantContainer
    {
        get
        {
            if (!SingletonRegistry.IsLive(_persistantContainer))
            {
                var engine = SingletonRegistry.RequireEngine();
                _persistantContainer = engine.Scenes.Find(PersistantContainerName);
                if (!SingletonRegistry.IsLive(_persistantContainer))
                {
                    _persistantContainer = engine.Scenes.CreateObject(PersistantContainerName);
                    _persistantContainer.AddComponent<DontDestroyOnLoad>();
                }
            }
            return _persistantContainer!;
        }
        set => _persistantContainer = value;
    }

    /// <summary>The container of the other singletons, found or made; it goes with the scene.</summary>
    public static GameObject NonPersistantContainer
    {
        get
        {
            if (!SingletonRegistry.IsLive(_nonPersistantContainer))
            {
                var engine = SingletonRegistry.RequireEngine();
                _nonPersistantContainer = engine.Scenes.Find(NonPersistantContainerName);
                if (!SingletonRegistry.IsLive(_nonPersistantContainer))
                    _nonPersistantContainer = engine.Scenes.CreateObject(NonPersistantContainerName);
            }
            return _nonPersistantContainer!;
        }
        set => _nonPersistantContainer = value;
    }

    /// <summary>Whether the singleton survives scene loads.</summary>
    public virtual bool IsPersistant => false;

    protected override void Awake()
    {
        if (IsPersistant)
        {
            if (IsDuplicate())
            {
                Engine.Log.Info("Deleting duplicate " + GameObject.Name);
                Engine.Scenes.Destroy(GameObject);
            }
            else
            {
                _resident = (T)this;
            }
            Transform.SetParent(PersistantContainer.Transform);
            isSpawnedAlready = true;
        }
        else
        {
            Transform.SetParent(NonPersistantContainer.Transform);
        }
    }

    private bool IsDuplicate()
    {
        if (!isSpawnedAlready) return false;
        // The accessor registers what it makes before that object's creation step may run.
        if (ReferenceEquals(_instance, this)) return false;
        if (SingletonRegistry.IsLive(_resident) && !ReferenceEquals(_resident, this)) return true;
        // No resident yet or it is gone: a live registered instance other than this one still holds the place.
        return SingletonRegistry.IsLive(_instance);
    }

    protected override void OnApplicationQuit() => _instance = null;

    /// <summary>
    /// Forgets every static of this T. Statics outlive engines, and "already spawned" would otherwise carry over
    /// from one test's engine into the next and turn its first persistent instance into a duplicate.
    /// </summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _resident = null;
        isSpawnedAlready = false;
        _persistantContainer = null;
        _nonPersistantContainer = null;
    }
}
