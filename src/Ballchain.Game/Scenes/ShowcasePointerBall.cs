using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>
/// A kinematic ball that chases the pointer through the physics step and knocks the falling balls aside. Left
/// alone for a while, it drifts on a slow figure of eight, so the scene keeps moving without a player.
/// </summary>
internal sealed class ShowcasePointerBall : Component
{
    public const float MinX = -4.7f, MaxX = 4.7f, MinY = -9f, MaxY = 0f;
    private const float IdleAfter = 1.5f;

    private Rigidbody _body = null!;
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private double _lastMoved = double.NegativeInfinity;

    protected override void Awake() => _body = GetComponent<Rigidbody>()!;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.Position != _lastPointer || input.Held)
        {
            if (!float.IsNaN(_lastPointer.X) || input.Held) _lastMoved = Engine.Time.Now;
            _lastPointer = input.Position;
        }
    }

    protected override void FixedUpdate()
    {
        var current = _body.Position;
        var target = Target();
        // Close most of the gap each step: quick to follow, but never a jump that tunnels through a ball.
        var next = Vector3.Lerp(current, target, 0.3f);
        _body.MovePosition(new Vector3(next.X, next.Y, 0f));
    }

    private Vector3 Target()
    {
        double now = Engine.Time.Now;
        if (now - _lastMoved > IdleAfter || Camera.MainOf(Engine) is not { } camera)
        {
            float t = (float)now * 0.6f;
            return new Vector3(MathF.Sin(t) * 3.4f, -5.6f + MathF.Sin(t * 2f) * 1.6f, 0f);
        }
        var world = camera.ScreenToWorldPoint(new Vector3(Engine.Input.Position, 0f));
        return new Vector3(Math.Clamp(world.X, MinX, MaxX), Math.Clamp(world.Y, MinY, MaxY), 0f);
    }
}
