using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of every Ball of the scene, with the operation that hands one out.</summary>
public class BallFactory : Pool<Ball>
{
    private static BallFactory? instance;

    public static BallFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>Where handed-out instances live.</summary>
    public Transform? ballsRoot;

    /// <summary>Where the head ball lives, apart from the body.</summary>
    public Transform? headRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        StartPool();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live Ball under the factory's root.</summary>
    public Ball CreateBall()
    {
        var item = CreatePoolInstance();
        item.Transform.SetParent(ballsRoot ?? Transform, worldPositionStays: false);
        item.GameObject.SetActive(true);
        return item;
    }
}
