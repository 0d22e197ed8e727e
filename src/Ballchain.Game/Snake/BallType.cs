namespace Ballchain.Game.Snake;

/// <summary>The role a ball plays.</summary>
public enum BallType
{
    Default = 0,
    FireBall = 1,
    MainBall = 2,
    MenuBall = 3,
}
