namespace Ballchain.Engine.Scenes;

/// <summary>The lifecycle callbacks the engine dispatches without allocating a delegate.</summary>
internal enum CallbackKind : byte
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
}
