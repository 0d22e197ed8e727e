using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of ball pickups, with the operation that hands one out.</summary>
public class BallItemFactory : Pool<BallItem>
{
    private static BallItemFactory? instance;

    public static BallItemFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>Where handed-out pickups live.</summary>
    public Transform? ballItemsRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        StartPool();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live pickup under the factory's root, its text on and not yet given.</summary>
    public BallItem CreateBallItem()
    {
        var item = CreatePoolInstance();
        item.Transform.SetParent(ballItemsRoot ?? Transform, worldPositionStays: false);
        if (item.valueTextComponent is not null) item.valueTextComponent.Enabled = true;
        item.given = false;
        item.GameObject.SetActive(true);
        return item;
    }
}
