using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>One ball: the snake's head, a body ball or a fire ball.</summary>
/// <remarks>Only what the level's pickups read so far: the role and the snake the ball belongs to.</remarks>
public class Ball : PoolInstance
{
    /// <summary>The tag every ball object carries.</summary>
    public static string BallTag = "Ball";

    public BallType type = BallType.Default;

    private Paddle? paddle;

    public Paddle? Paddle
    {
        get => paddle;
        set => paddle = value;
    }
}
