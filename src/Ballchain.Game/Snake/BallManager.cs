using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Snake;

/// <summary>The registry of the current head ball.</summary>
public class BallManager : Component
{
    public static BallManager? instance;

    public static BallManager? Instance => StrictSingleton.Get(instance);

    private Ball? mainBall;

    /// <summary>The registered head, or null when it is gone or parked in its pool.</summary>
    public Ball? MainBall => mainBall is { IsAlive: true, PoolInstanceIsDestroyed: false } ball ? ball : null;

    public void SetMainBall(Ball ball) => mainBall = ball;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);
}
