using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Level.Blocks;

/// <summary>The pool of block-break bursts, so a break costs no new object in steady play.</summary>
public class BlockBreakFxPool : Pool<BallFx>
{
    private static BlockBreakFxPool? instance;

    public static BlockBreakFxPool? Instance => StrictSingleton.Get(instance);

    /// <summary>Where live bursts are placed.</summary>
    public Transform? fxRoot;

    protected override void Awake()
    {
        if (!StrictSingleton.Register(ref instance, this)) return;
        base.Awake();
    }

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    /// <summary>Bursts handed out since the pool started (for checks).</summary>
    public int HandedOut { get; private set; }

    public BallFx CreateBreakFx()
    {
        HandedOut++;
        var fx = CreatePoolInstance();
        fx.Transform.SetParent(fxRoot ?? Transform, worldPositionStays: false);
        fx.GameObject.SetActive(true);
        return fx;
    }
}
