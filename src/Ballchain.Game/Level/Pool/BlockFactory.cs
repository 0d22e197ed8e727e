using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of every Block of the scene, with the operation that hands one out.</summary>
public class BlockFactory : Pool<Block>
{
    private static BlockFactory? instance;

    public static BlockFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>Where handed-out instances live.</summary>
    public Transform? blocksRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        StartPool();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live Block under the factory's root.</summary>
    public Block CreateBlock()
    {
        var item = CreatePoolInstance();
        item.Transform.SetParent(blocksRoot ?? Transform, worldPositionStays: false);
        item.GameObject.SetActive(true);
        return item;
    }
}
