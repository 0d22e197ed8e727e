using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Rendering;

/// <summary>A colour drawn afresh for each particle: a random blend between Min and Max, or a constant when equal.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>A draw; a constant takes nothing from <paramref name="random"/>.</summary>
    public Color Draw(RandomSource random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.Value);
}
