using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the numbered blocks of the field, with its creation operation on top (one per scene).</summary>
public sealed class BlockFactory : Pool<Block>
{
    private static BlockFactory? instance;

    public static BlockFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? blocksRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live instance under <see cref="blocksRoot"/>.</summary>
    public Block CreateBlock()
    {
        var item = TakeUnder(blocksRoot);
        item.GameObject.SetActive(true);
        return item;
    }
}
