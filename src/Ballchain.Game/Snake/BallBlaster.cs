using System.Globalization;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>A test launcher: large fixed volleys from the snake on a timer, ignoring the fire pause and the cap.</summary>
public class BallBlaster : Component
{
    /// <summary>Balls per volley.</summary>
    public int number = 60;

    /// <summary>Seconds between volleys.</summary>
    public float speed = 1f;

    private static readonly string[] Names = new string[256];

    protected override void Start() => InvokeRepeating(nameof(fireNow), 0f, speed);

    /// <summary>One test volley from the snake of the current head.</summary>
    public void fireNow()
    {
        var factory = BallFactory.Instance;
        var from = BallManager.Instance?.MainBall?.Paddle?.Transform;
        if (factory is null || from is null) return;
        for (int i = 0; i < number; i++)
        {
            var ball = factory.CreateBall();
            if (ball.movementController is { } movement) movement.Active = false;
            ball.showNow(false);
            ball.setAsFireBall(i);
            ball.Transform.Position = from.Position;
            ball.fire(i, from);
            ball.GameObject.Name = NameOf(i);
        }
    }

    private static string NameOf(int i)
    {
        if ((uint)i >= (uint)Names.Length) return "Fire-" + i.ToString(CultureInfo.InvariantCulture);
        return Names[i] ??= "Fire-" + i.ToString(CultureInfo.InvariantCulture);
    }
}
