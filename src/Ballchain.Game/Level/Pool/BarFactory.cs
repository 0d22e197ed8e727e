using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the walls between columns, with its creation operation on top (one per scene).</summary>
public sealed class BarFactory : Pool<Bar>
{
    private static BarFactory? instance;

    public static BarFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? barsRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live instance under <see cref="barsRoot"/>.</summary>
    public Bar CreateBar()
    {
        var item = TakeUnder(barsRoot);
        item.GameObject.SetActive(true);
        return item;
    }
}
