/*
 * Overrides the lifecycle callbacks to write a line for each into Journal, so tests can compare
 * the order of calls with an expected list. Several recorders can share one list, and Label then
 * tells their lines apart.
 */
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Tests.Support;

/// <summary>Writes every lifecycle callback it receives, as "name.Callback", into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Starts as a private list, so callbacks that run before a shared journal is assigned are kept
    /// here and stay out of the shared one.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";

    protected void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() => Note(nameof(Awake));
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));
    protected internal override void FixedUpdate() => Note(nameof(FixedUpdate));
    protected internal override void Update() => Note(nameof(Update));
    protected internal override void LateUpdate() => Note(nameof(LateUpdate));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
    protected internal override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));
}
