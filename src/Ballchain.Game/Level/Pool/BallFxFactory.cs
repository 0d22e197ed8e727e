using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the small bursts where a ball hits a block, with its creation operation on top (one per scene).</summary>
public sealed class BallFxFactory : Pool<BallFx>
{
    private static BallFxFactory? instance;

    public static BallFxFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? blockFxsRoot;

    /// <summary>Kept for the scene's sake; the effects are built from <see cref="Pool{T}.model"/>.</summary>
    public Prefab? ballFxModel;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live instance under <see cref="blockFxsRoot"/>.</summary>
    public BallFx CreateBallFx()
    {
        var item = TakeUnder(blockFxsRoot);
        item.GameObject.SetActive(true);
        return item;
    }
}
