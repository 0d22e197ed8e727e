using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level.Pool;

/// <summary>The pool of the bonuses, with its creation operation on top (one per scene).</summary>
public sealed class BonusFactory : Pool<Bonus>
{
    private static BonusFactory? instance;

    public static BonusFactory? Instance => StrictSingleton.Get(instance);

    /// <summary>The object live instances are placed under.</summary>
    public Transform? bonusesRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>A live bonus of <paramref name="type"/> under <see cref="bonusesRoot"/>, at its normal size.</summary>
    public Bonus CreateBonus(BonusType type)
    {
        var item = TakeUnder(bonusesRoot);
        // A bonus collected last time shrank to nothing: it comes back whole.
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        item.setType(type);
        item.GameObject.SetActive(true);
        return item;
    }

    /// <summary>The bonus the generator places: always a star.</summary>
    public Bonus CreateRandomBonus() => CreateBonus(BonusType.Star);
}
