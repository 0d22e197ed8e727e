namespace Ballchain.Game.Level;

/// <summary>Which screen edge a side wall stands on.</summary>
public enum SideType
{
    Left = 0,
    Right = 1,
}
