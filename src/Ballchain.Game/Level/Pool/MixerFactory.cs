using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the mixers, with its creation operation on top (one per scene).</summary>
public sealed class MixerFactory : Pool<Mixer>
{
    private static MixerFactory? instance;

    public static MixerFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? mixersRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live instance under <see cref="mixersRoot"/>.</summary>
    public Mixer CreateMixer()
    {
        var item = TakeUnder(mixersRoot);
        item.GameObject.SetActive(true);
        return item;
    }
}
