using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>The small pooled burst shown where a ball hits a block; it goes back to its pool once it has played out.</summary>
public class BallFx : PoolInstance
{
    public ParticleSystem? particleSystemComponent;

    protected override void Awake() => particleSystemComponent ??= GetComponent<ParticleSystem>();

    /// <summary>Colours the burst: its brightest particles <paramref name="color"/>, its dimmest too when <paramref name="MinAsWell"/>.</summary>
    public void setFXColor(Color color, bool MinAsWell)
    {
        if (particleSystemComponent is not { } ps) return;
        var current = ps.StartColor;
        ps.StartColor = new MinMaxColor(MinAsWell ? color : current.Min, color);
    }

    /// <summary>The break effect keeps its own authored colours.</summary>
    public void setBlockFXColor(Color color) => _ = color;

    protected override void LateUpdate()
    {
        if (PoolInstanceIsDestroyed || particleSystemComponent is not { } ps) return;
        if (!ps.IsEffectAlive()) DestroyPoolInstance();
    }
}
