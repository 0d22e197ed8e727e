using Ballchain.Engine.Scenes;
using Ballchain.Game.Snake;

namespace Ballchain.Game.UI.Screen;

/// <summary>Moves the camera up and down with the snake's head, smoothly, keeping the distance it had at the start.</summary>
public sealed class CameraFollowController : Component
{
    /// <summary>Smoothing time in seconds.</summary>
    public float smoothTime = 0.5f;

    private float offset;
    private float currentVelocity;
    private bool offsetTaken;

    /// <summary>Camera y minus head y, as taken at the start.</summary>
    public float Offset => offset;

    protected override void Start() => TakeOffset();

    private void TakeOffset()
    {
        var head = BallManager.Instance?.MainBall;
        if (head is null) return;
        offset = Transform.Position.Y - head.Transform.Position.Y;
        offsetTaken = true;
    }

    /// <summary>After all updates: one smoothing step towards the head. Without a head the camera stays.</summary>
    protected override void LateUpdate()
    {
        var head = BallManager.Instance?.MainBall;
        if (head is null) return;
        // The snake may be launched after the camera starts; the offset is then taken from the first head seen.
        if (!offsetTaken) TakeOffset();
        float target = head.Transform.Position.Y;
        var position = Transform.Position;
        float y = SmoothDamp(position.Y - offset, target, ref currentVelocity, smoothTime, Engine.Time.DeltaTime) + offset;
        Transform.Position = position with { Y = y };
    }

    /// <summary>Critically damped smoothing of <paramref name="current"/> towards <paramref name="target"/>, never overshooting it.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float c = current - target;
        float t = (velocity + omega * c) * deltaTime;
        velocity = (velocity - omega * t) * e;
        float result = target + (c + t) * e;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
