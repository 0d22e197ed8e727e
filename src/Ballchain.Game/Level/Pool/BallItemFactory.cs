using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the ball pickups, with its creation operation on top (one per scene).</summary>
public sealed class BallItemFactory : Pool<BallItem>
{
    private static BallItemFactory? instance;

    public static BallItemFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? ballItemsRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live ball pickup under <see cref="ballItemsRoot"/>, its number shown and ready to give.</summary>
    public BallItem CreateBallItem()
    {
        var item = TakeUnder(ballItemsRoot);
        // A pickup collected last time shrank to nothing: it comes back whole.
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        if (item.valueTextComponent is not null) item.valueTextComponent.Enabled = true;
        item.given = false;
        item.GameObject.SetActive(true);
        if (MainLoop.currentSkin is { } skin) skin.applySkinToBallItem(item);
        return item;
    }
}
