namespace Ballchain.Game.Level;

/// <summary>What a bonus is. Only the star does anything, and only the star is ever placed.</summary>
public enum BonusType
{
    Star = 0,
    Bomb = 1,
    Blast = 2,
}
