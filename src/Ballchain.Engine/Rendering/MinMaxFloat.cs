using System.Globalization;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Rendering;

/// <summary>A number drawn afresh for each particle: uniformly in [Min, Max], or a constant when both are equal.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public bool IsConstant => Min == Max;

    /// <summary>A draw; a constant takes nothing from <paramref name="random"/>.</summary>
    public float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public override string ToString() =>
        IsConstant ? Min.ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"[{Min}, {Max}]");
}
