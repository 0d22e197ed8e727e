namespace Ballchain.Game.Snake;

/// <summary>The role a ball plays; it decides the ball's look, physics and collision layer.</summary>
public enum BallType
{
    /// <summary>A body ball of the snake.</summary>
    Default = 0,
    /// <summary>A ball shot up at the blocks.</summary>
    FireBall = 1,
    /// <summary>The snake's head.</summary>
    MainBall = 2,
    /// <summary>A display ball that skins leave as the scene dressed it.</summary>
    MenuBall = 3,
}
