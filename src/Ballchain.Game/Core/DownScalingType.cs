namespace Ballchain.Game.Core;

/// <summary>How much the render resolution is divided by: 1 + 0.5 × the value.</summary>
public enum DownScalingType
{
    None = 0,
    ByOneAndAHalf = 1,
    ByTwo = 2,
    ByTwoAndAHalf = 3,
    ByThree = 4,
    ByThreeAndAHalf = 5,
    ByFour = 6,
}
