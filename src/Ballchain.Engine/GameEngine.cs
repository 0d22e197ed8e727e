using System.Globalization;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Input;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Timing;
using Ballchain.Engine.Tweening;
using Ballchain.Engine.UI;

namespace Ballchain.Engine;

/// <summary>
/// One running game: the scene, the clock, the frame loop and the platform services. Hosts make one; tests and
/// benchmarks make as many as they like.
/// </summary>
/// <remarks>
/// <see cref="Current"/> is the engine that was made or ran a frame last on this thread. Game code with no
/// component at hand (static singleton accessors, static helpers) reaches the scene through it.
/// </remarks>
public sealed class GameEngine
{
    [ThreadStatic] private static GameEngine? t_current;

    private readonly bool _throwOnCallbackErrors;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        _throwOnCallbackErrors = options.ThrowOnCallbackErrors;
        Log = options.LogSinks.Count > 0 ? new Log(options.LogSinks.ToArray()) : new Log(new ConsoleLogSink());
        Time = new Time();
        Clock = options.WallClock ?? SystemWallClock.Instance;
        Display = new DisplaySettings(Time, options.ScreenWidth, options.ScreenHeight);
        Random = new RandomSource(options.Seed);
        Memory = new MemoryService();
        Layers = new LayerTable();
        Input = new PointerInput();
        TimedCalls = new TimedCallScheduler(Time);
        Language = options.Language ?? DeviceLanguage.FromCulture(CultureInfo.CurrentUICulture);
        // An engine that keeps its store in memory is a test's or a benchmark's: it must never touch the player's
        // real saves, so without a directory of its own it gets a scratch one.
        string? dataPath = options.DataDirectory
            ?? (options.InMemoryStore ? Path.Combine(Path.GetTempPath(), "ballchain-scratch-" + Environment.ProcessId) : DataDirectory.TryResolveDefault());
        HasDataDirectory = dataPath is not null;
        DataPath = dataPath ?? "";
        Store = new KeyValueStore(options.InMemoryStore || dataPath is null ? null : Path.Combine(DataPath, KeyValueStoreFileName), Log);
        if (dataPath is null)
        {
            // Never a shared folder instead: said once, and settings and progress live in memory for the session.
            Log.Warning("There is no per-user data directory (the user has no usable home directory); the game runs, but settings and progress are kept in memory only this session");
        }
        else if (!options.InMemoryStore && DataDirectory.CheckWritable(DataPath) is { } problem)
        {
            // Said once, at start: every later save fails quietly, and the game plays on without saving.
            Log.Warning($"The data directory '{DataPath}' cannot be written ({problem}); the game runs, but nothing is saved this session");
            Store.WriteProblemAlreadyReported();
        }
        Audio = options.AudioBackend ?? new SilentAudioBackend();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Ui = new UiSystem(this);
        Messages = new MessageChannel(this);
        Loop = new GameLoop(this);
        t_current = this;
    }

    /// <summary>File name of the key-value store inside the data directory.</summary>
    public const string KeyValueStoreFileName = "prefs.kv";

    public static GameEngine? Current => t_current;

    internal static GameEngine RequireCurrent() =>
        t_current ?? throw new InvalidOperationException("No engine is running on this thread; create a GameEngine first");

    /// <summary>Makes this engine the one static game code reaches.</summary>
    public void MakeCurrent() => t_current = this;

    public EngineOptions Options { get; }
    public Log Log { get; }
    public Time Time { get; }

    /// <summary>The calendar clock (local and universal time now); game time is <see cref="Time"/>.</summary>
    public IWallClock Clock { get; }
    public DisplaySettings Display { get; }
    public RandomSource Random { get; }
    public MemoryService Memory { get; }
    public LayerTable Layers { get; }
    public PointerInput Input { get; }
    public TimedCallScheduler TimedCalls { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public UiSystem Ui { get; }
    public KeyValueStore Store { get; }
    public IAudioBackend Audio { get; }
    public GameLoop Loop { get; }

    /// <summary>Messages from outside the game to named scene objects, delivered between frames.</summary>
    public MessageChannel Messages { get; }

    /// <summary>The per-user data directory (it may not exist yet); empty when the user has none (<see cref="HasDataDirectory"/>).</summary>
    public string DataPath { get; }

    /// <summary>False when there is no per-user data directory: nothing is written to disk, values live in memory.</summary>
    public bool HasDataDirectory { get; }

    /// <summary>The device language by the game's names ("English", "French", "ChineseSimplified" …).</summary>
    public string Language { get; }

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Application quit: OnApplicationQuit on every live component, then the store is written.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        t_current = this;
        Scenes.Quit();
        Store.FlushIfDirty();
    }

    /// <summary>True when a failing callback's exception goes to the caller (tests) rather than to the log.</summary>
    internal bool ThrowsOnCallbackErrors => _throwOnCallbackErrors;

    internal void Invoke(Component c, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: c.Awake(); break;
                case CallbackKind.OnEnable: c.OnEnable(); break;
                case CallbackKind.Start: c.Start(); break;
                case CallbackKind.FixedUpdate: c.FixedUpdate(); break;
                case CallbackKind.Update: c.Update(); break;
                case CallbackKind.LateUpdate: c.LateUpdate(); break;
                case CallbackKind.OnDisable: c.OnDisable(); break;
                case CallbackKind.OnDestroy: c.OnDestroy(); break;
                case CallbackKind.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (!_throwOnCallbackErrors)
        {
            ReportCallbackError(c, kind.ToString(), e);
        }
    }

    internal void InvokeTimed(Component c, string name, Action action)
    {
        try { action(); }
        catch (Exception e) when (!_throwOnCallbackErrors) { ReportCallbackError(c, name, e); }
    }

    /// <summary>Runs a callback of a subsystem (physics contacts, tweens, UI clicks) with the same error handling as lifecycle callbacks.</summary>
    internal void InvokeGuarded<TState>(Action<TState> action, TState state, string what)
    {
        try { action(state); }
        catch (Exception e) when (!_throwOnCallbackErrors) { Log.Error($"{what} failed: {e}"); }
    }

    internal void ReportCallbackError(Component c, string callback, Exception e) =>
        Log.Error($"{c.GetType().Name}.{callback} on '{(c.IsAlive ? c.GameObject.Name : "destroyed object")}' failed: {e}");

    /// <summary>Calls an engine subsystem callback guarded as above, without state.</summary>
    internal void InvokeGuarded(Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (!_throwOnCallbackErrors) { Log.Error($"{what} failed: {e}"); }
    }
}
