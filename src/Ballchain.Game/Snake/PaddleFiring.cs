using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>The snake's fire: volleys of fire balls straight up while the finger is held.</summary>
/// <remarks>
/// A volley holds as many new pooled balls as the snake is long, capped at <see cref="maxBallFired"/>, so firing never
/// shortens the snake. The pause counter, counted down by the head's physics steps, holds volleys back after a head
/// loss and on slow frames.
/// </remarks>
public partial class Paddle
{
    /// <summary>Key of the repeating volley timer.</summary>
    public static readonly string fireBallsTag = "fireBalls";

    /// <summary>Seconds between volleys.</summary>
    public float AutoFireSpeed = 0.2f;

    /// <summary>The volley timer is running.</summary>
    public bool autoFire;

    /// <summary>Balls per volley when at least 1; otherwise the volley follows the snake's length.</summary>
    public int forcedAutoFireNb = -1;

    /// <summary>Volleys are skipped while this is above 0; counted in physics steps.</summary>
    public static int pauseAutoFire = -1;

    /// <summary>The largest volley, and the cap of <see cref="CappedBallCount"/>.</summary>
    public static int maxBallFired = 25;

    /// <summary>Starts repeating volleys of <paramref name="forceNb"/> balls (0 or less: as many as the snake is long).</summary>
    public void startAutoFire(int forceNb)
    {
        if (autoFire) return;
        forcedAutoFireNb = forceNb;
        InvokeRepeating(fireBallsTag, 0f, AutoFireSpeed);
        autoFire = true;
    }

    public void stopAutoFire()
    {
        if (!autoFire) return;
        CancelInvoke(fireBallsTag);
        autoFire = false;
        pauseAutoFire = -1;
    }

    /// <summary>One volley, unless the fire is paused.</summary>
    public void fireBalls()
    {
        if (pauseAutoFire > 0) return;
        int n = forcedAutoFireNb >= 1 ? forcedAutoFireNb : BallCount;
        n = Math.Min(n, maxBallFired);
        var factory = BallFactory.Instance;
        if (factory is null) return;
        for (int order = 0; order < n; order++)
        {
            var ball = factory.CreateBall();
            // Only a change of material rebuilds the collider's shape.
            if (ball.col is not null && !ReferenceEquals(ball.col.Material, ball.BouncyBall)) ball.col.Material = ball.BouncyBall;
            if (ball.movementController is { } movement) movement.Active = false;
            ball.Paddle = this;
            ball.showNow(false);
            ball.Transform.Position = Transform.Position;
            ball.setAsFireBall(order);
            ball.fire(order, Transform);
        }
    }
}
