using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of every BallFx of the scene, with the operation that hands one out.</summary>
public class BallFxFactory : Pool<BallFx>
{
    private static BallFxFactory? instance;

    public static BallFxFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>Where handed-out instances live.</summary>
    public Transform? blockFxsRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        StartPool();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live BallFx under the factory's root.</summary>
    public BallFx CreateBallFx()
    {
        var item = CreatePoolInstance();
        item.Transform.SetParent(blockFxsRoot ?? Transform, worldPositionStays: false);
        item.GameObject.SetActive(true);
        return item;
    }
}
