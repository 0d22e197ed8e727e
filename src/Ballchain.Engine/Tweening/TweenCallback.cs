namespace Ballchain.Engine.Tweening;

/// <summary>One callback slot: a plain action, or an action with a state object (so callers need no closure).</summary>
internal struct TweenCallback
{
    public Action? Plain;
    public Action<object?>? WithState;
    public object? State;

    public readonly bool IsSet => Plain is not null || WithState is not null;

    public static TweenCallback Of(Action? action) => new() { Plain = action };

    public static TweenCallback Of(Action<object?>? action, object? state) => new() { WithState = action, State = state };

    /// <summary>Runs the callback through the engine's guard, so a throwing callback is logged and play goes on.</summary>
    public readonly void Invoke(GameEngine engine, string what)
    {
        if (Plain is not null) engine.InvokeGuarded(Plain, what);
        else if (WithState is not null) engine.InvokeGuarded(WithState, State, what);
    }
}
