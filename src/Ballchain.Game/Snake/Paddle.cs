using System.Numerics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Snake;

/// <summary>The snake: a chain of balls led by its head.</summary>
/// <remarks>
/// This part holds what the game flow calls: the ball count and its cap, the fire controls, the invincibility look,
/// the relaunch of a revive and the end of a run. It counts its balls without making them; the chain, the trail and
/// the ball objects come with the snake's own work.
/// </remarks>
public class Paddle : Component
{
    public static Paddle? instance;

    public static Paddle? Instance => StrictSingleton.Get(instance);

    /// <summary>Fire pause in physics steps: volleys are skipped while it is above 0.</summary>
    public static int pauseAutoFire = -1;

    /// <summary>The cap of a volley and of <see cref="CappedBallCount"/>.</summary>
    public static int maxBallFired = 25;

    public int startBallCount = 5;

    public bool autoFire;

    public int forcedAutoFireNb = -1;

    public Vector3 lastPositionForRevive;

    /// <summary>True while the invincibility look runs on the balls.</summary>
    public bool invincibleLook;

    private int _ballCount;

    public int BallCount => _ballCount;

    public int CappedBallCount => Math.Min(_ballCount, maxBallFired);

    /// <summary>The head; absent until the snake's balls exist.</summary>
    public Ball? MainBall => null;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    public void startNewSnake()
    {
        autoFire = false;
        pauseAutoFire = -1;
        forcedAutoFireNb = -1;
        _ballCount = startBallCount;
    }

    public void startAutoFire(int forceNb)
    {
        if (autoFire) return;
        forcedAutoFireNb = forceNb;
        autoFire = true;
    }

    public void stopAutoFire()
    {
        if (!autoFire) return;
        autoFire = false;
        pauseAutoFire = -1;
    }

    public void Give(int ballCount) => _ballCount += Math.Max(0, ballCount);

    public void doInvinsibleAnim() => invincibleLook = true;

    public void stopInvinsibleAnim() => invincibleLook = false;

    /// <summary>The head hit a block: one ball fewer; the last one ends the run.</summary>
    public bool Hit(Ball? ball, object? block)
    {
        _ = ball;
        _ = block;
        if (_ballCount <= 0) return false;
        pauseAutoFire = 15;
        _ballCount--;
        if (_ballCount > 0) return true;
        var mainLoop = MainLoop.Instance;
        if (mainLoop is null) return true;
        if (mainLoop.inMenu)
        {
            mainLoop.ContinueGame();
            return true;
        }
        var store = Engine.Store;
        int score = ScoreManager.Instance?.Score ?? 0;
        if (score > store.GetInt(PrefsKeys.BestScore, 0)) store.SetInt(PrefsKeys.BestScore, score);
        if (PlayerDataManager.playerData is { } data) data.money += score;
        lastPositionForRevive = Transform.Position;
        mainLoop.StartGameOverScreen();
        return true;
    }
}
