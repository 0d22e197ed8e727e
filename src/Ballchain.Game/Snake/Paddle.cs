using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Snake;

/// <summary>The snake.</summary>
/// <remarks>Only what the level reads so far: its length and its growth by pickups (counted, no balls yet).</remarks>
public class Paddle : Component
{
    public static Paddle? instance;

    public static Paddle? Instance => StrictSingleton.Get(instance);

    /// <summary>Cap on a volley and on <see cref="CappedBallCount"/>.</summary>
    public static int maxBallFired = 25;

    private int ballCount;

    public int BallCount => ballCount;

    public int CappedBallCount => Math.Min(ballCount, maxBallFired);

    /// <summary>Grows the snake by <paramref name="count"/> balls.</summary>
    public void Give(int count) => ballCount += count;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);
}
