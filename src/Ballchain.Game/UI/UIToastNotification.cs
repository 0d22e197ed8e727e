using Ballchain.Engine;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.UI;

/// <summary>
/// A one-line message that fades in and can close itself after a time, made from the "Toast" template under the
/// "ToastContainer" object (which survives scene loads) on first use. A second toast removes itself.
/// </summary>
/// <remarks>
/// Triggering the toast again while it shows replaces the text and starts the time again from the new call, so a
/// message of 2 s shown again after 1 s closes 3 s after the first call.
/// </remarks>
public class UIToastNotification : UIPanel
{
    public const string TemplateName = "Toast";
    public const string ContainerName = "ToastContainer";

    private static UIToastNotification? _instance;
    private static GameObject? _container;
    private static GameEngine? s_spawnedIn;

    public Text? _ToastText;

    public UIToastNotification()
    {
        isActiveOnStart = true;
        FadeInTime = 0.2f;
        FadeOutTime = 0.2f;
    }

    /// <summary>Whether a toast has been made in the running game (kept per engine, as statics outlive a game).</summary>
    public static bool isSpawnedAlready
    {
        get => s_spawnedIn is not null && ReferenceEquals(s_spawnedIn, GameEngine.Current);
        set => s_spawnedIn = value ? GameEngine.Current : null;
    }

    public Text? GetToastText => _ToastText;

    /// <summary>The object toasts live under; found by name, or made to survive scene loads.</summary>
    public static GameObject Container
    {
        get
        {
            if (!SingletonRegistry.IsLive(_container))
            {
                var engine = SingletonRegistry.RequireEngine();
                _container = engine.Scenes.Find(ContainerName);
                if (_container is null)
                {
                    _container = engine.Scenes.CreateObject(ContainerName);
                    _container.AddComponent<DontDestroyOnLoad>();
                }
            }
            return _container!;
        }
        set => _container = value;
    }

    /// <summary>The toast: the registered one, one found in the scene, or a new one from the template.</summary>
    public static UIToastNotification Instance
    {
        get
        {
            if (SingletonRegistry.IsLive(_instance))
            {
                isSpawnedAlready = true;
                return _instance!;
            }
            var engine = SingletonRegistry.RequireEngine();
            _instance = engine.Scenes.FindObjectOfType<UIToastNotification>();
            if (_instance is null)
            {
                var template = Resources.LoadPrefab(TemplateName)
                    ?? throw new InvalidOperationException($"There is no template named '{TemplateName}'");
                var go = engine.Scenes.Instantiate(template, Container.Transform);
                _instance = go.GetComponent<UIToastNotification>() ?? go.AddComponent<UIToastNotification>();
                go.Name = nameof(UIToastNotification);
            }
            _instance.Transform.SetParent(Container.Transform, worldPositionStays: false);
            isSpawnedAlready = true;
            return _instance;
        }
        set => _instance = value;
    }

    protected override void Awake()
    {
        if (isSpawnedAlready)
        {
            Engine.Log.Info("Deleting duplicate");
            Engine.Scenes.Destroy(GameObject);
        }
        isSpawnedAlready = true;
        StartPanel();
    }

    /// <summary>Shows <paramref name="text"/>; with a positive <paramref name="time"/> the toast closes that many seconds from now.</summary>
    public void TriggerToast(string text, float time)
    {
        DeactivatePanel();
        if (_ToastText is not null)
        {
            _ToastText.Value = string.Empty;
            _ToastText.Value = text;
        }
        ActivatePanel();
        CancelInvoke();
        if (time > 0f) Invoke(nameof(KillToast), time);
    }

    /// <summary>Fades the toast out and clears its text.</summary>
    public void KillToast()
    {
        DeactivatePanel();
        if (_ToastText is { Value.Length: > 0 }) _ToastText.Value = string.Empty;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    protected override void OnApplicationQuit() => _instance = null;
}
