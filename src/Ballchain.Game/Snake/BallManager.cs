using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Snake;

/// <summary>The registry of the current head, and the colour the next fire balls wear.</summary>
public class BallManager : Component
{
    private static BallManager? instance;

    public static BallManager? Instance => StrictSingleton.Get(instance);

    private Ball? mainBall;
    private Action? onDestroyMainBall;

    /// <summary>Colour of bomb blocks.</summary>
    public Color highlightColor = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>Colour of the next fire balls: the colour of the last block hit.</summary>
    public Color currentFireColor = Color.White;

    /// <summary>Put on ball pictures while the invincibility look runs.</summary>
    public Material? InvinsibleMat;

    /// <summary>The registered head, or none once it has gone back to its pool.</summary>
    public Ball? MainBall => mainBall is { IsAlive: true, PoolInstanceIsDestroyed: false } ? mainBall : null;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        currentFireColor = Color.White;
        onDestroyMainBall = OnDestroyMainBall;
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>Registers <paramref name="ball"/> as the head and listens for its return to the pool.</summary>
    public void SetMainBall(Ball? ball)
    {
        if (ReferenceEquals(ball, mainBall)) return;
        onDestroyMainBall ??= OnDestroyMainBall;
        mainBall?.onDestroyPoolInstance.Remove(onDestroyMainBall);
        mainBall = ball;
        ball?.onDestroyPoolInstance.Add(onDestroyMainBall);
    }

    private void OnDestroyMainBall()
    {
        if (mainBall is not null && onDestroyMainBall is not null) mainBall.onDestroyPoolInstance.Remove(onDestroyMainBall);
        mainBall = null;
    }
}
