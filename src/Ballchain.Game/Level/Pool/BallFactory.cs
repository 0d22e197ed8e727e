using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of every ball: the snake's and the fire balls, with its creation operation on top (one per scene).</summary>
public sealed class BallFactory : Pool<Ball>
{
    private static BallFactory? instance;

    public static BallFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? ballsRoot;

    /// <summary>Where the snake's head ball is kept (the snake moves it there).</summary>
    public Transform? headRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
        // Every ball handed out is moved under the root: room for all of them from the start.
        ballsRoot?.EnsureChildCapacity(size);
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live instance under <see cref="ballsRoot"/>.</summary>
    public Ball CreateBall()
    {
        var item = TakeUnder(ballsRoot);
        item.GameObject.SetActive(true);
        return item;
    }
}
