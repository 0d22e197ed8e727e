using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Snake;

/// <summary>Keeps a short hitting state after every block contact a block accepts.</summary>
/// <remarks>Nothing gates the snake's hits on it: the head's own gap to the block paces them.</remarks>
public class BallMovementManager : Component
{
    private static BallMovementManager? instance;

    public static BallMovementManager? Instance => StrictSingleton.Get(instance);

    /// <summary>Length of the hitting state in seconds.</summary>
    public float currentDelayBetweenHits = 0.15f;

    /// <summary>A block contact was accepted less than <see cref="currentDelayBetweenHits"/> ago.</summary>
    public bool isHitting = true;

    public float remainingTimeBeforeCanHitAgain;

    public bool CanHit => !isHitting;

    protected override void Awake() => StrictSingleton.Register(ref instance, this);

    protected override void OnDestroy() => StrictSingleton.Unregister(ref instance, this);

    public void NotifyBallHitBlock(Block? block)
    {
        _ = block;
        isHitting = true;
        remainingTimeBeforeCanHitAgain = currentDelayBetweenHits;
    }

    protected override void FixedUpdate()
    {
        if (!isHitting) return;
        remainingTimeBeforeCanHitAgain -= Engine.Time.DeltaTime;
        if (remainingTimeBeforeCanHitAgain <= 0f)
        {
            remainingTimeBeforeCanHitAgain = 0f;
            isHitting = false;
        }
    }
}
