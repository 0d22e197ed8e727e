using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Snake;

/// <summary>
/// Drives the head: a constant climb, and while the finger is held a sideways speed that follows the finger's
/// sideways travel since the last physics step. Touching down starts the fire, lifting stops it.
/// </summary>
/// <remarks>
/// Every ball carries one, but only the head's is enabled (<see cref="Active"/>), so only the head is steered. There
/// is no clamp and no smoothing: a finger that stops stops the sideways motion at the next step.
/// </remarks>
public class BallMovement : Component
{
    public Rigidbody? m_Rigidbody;

    /// <summary>Not consulted by the motion rule.</summary>
    public float DragSpeed = 50f;

    public static Vector2 mousePreviousPos;
    public static Vector2 mouseCurrentPos;

    /// <summary>Not consulted by the motion rule.</summary>
    public int MinHorizontalSpeed = -22;

    /// <summary>Not consulted by the motion rule.</summary>
    public int MaxHorizontalSpeed = 22;

    /// <summary>Climbing speed in world units per second.</summary>
    public float VerticalSpeed = 7f;

    public Collider? playerCollider;

    /// <summary><see cref="VerticalSpeed"/> as it was when the component was last switched.</summary>
    public float originalSpeed;

    /// <summary>Gain from the finger's travel in one physics step to the head's sideways speed.</summary>
    public float PaddleMoveSpeed = 116f;

    /// <summary>While set no ball moves and the fire pause does not count down (menu, pages).</summary>
    public static bool paused;

    public Camera? mainCamera;

    private Vector3 verticalVelocity;
    private Vector3 mouseVelocity;

    /// <summary>Speed lost for each of the item-shop items 1, 2 and 3.</summary>
    public static readonly float[] SlowerClimbItems = [0.3f, 0.3f, 0.4f];

    /// <summary>Whether this ball is steered; switching it switches the ball's collider too.</summary>
    public bool Active
    {
        get => Enabled;
        set
        {
            Enabled = value;
            playerCollider ??= GetComponent<Collider>();
            if (playerCollider is not null) playerCollider.Enabled = value;
            originalSpeed = VerticalSpeed;
        }
    }

    /// <summary>The ball's scene position.</summary>
    public Vector3 Position_Visual
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The body's position; setting it moves the body and the scene position together.</summary>
    public Vector3 Position_Physical
    {
        get => m_Rigidbody?.Position ?? Transform.Position;
        set
        {
            Transform.Position = value;
            if (m_Rigidbody is not null) m_Rigidbody.Position = value;
        }
    }

    protected override void Awake()
    {
        m_Rigidbody ??= GetComponent<Rigidbody>();
        mainCamera = Camera.Main;
        playerCollider ??= GetComponent<Collider>();
        for (int item = 1; item <= SlowerClimbItems.Length; item++)
            if (QuorShop.IsUnlock(item)) VerticalSpeed -= SlowerClimbItems[item - 1];
    }

    protected override void FixedUpdate()
    {
        if (paused) return;
        var loop = MainLoop.Instance;
        bool allowed = loop is null || (!loop.inMenu && !loop.continueUIState);
        var input = Engine.Input;
        var rb = m_Rigidbody;
        if (input.PressedThisFrame && allowed)
        {
            var world = ScreenToWorld(input.Position);
            mousePreviousPos = world;
            Paddle.Instance?.startAutoFire(-1);
        }
        else if (input.ReleasedThisFrame && allowed)
        {
            Paddle.Instance?.stopAutoFire();
        }
        else if (input.Held && allowed)
        {
            mouseCurrentPos = ScreenToWorld(input.Position);
            mouseVelocity.X = (mousePreviousPos.X - mouseCurrentPos.X) * (0f - PaddleMoveSpeed);
            mouseVelocity.Y = VerticalSpeed;
            if (rb is not null) rb.Velocity = new Vector3(mouseVelocity.X, VerticalSpeed, mouseVelocity.Z);
            mousePreviousPos = mouseCurrentPos;
        }
        else
        {
            verticalVelocity.Y = VerticalSpeed;
            if (rb is not null) rb.Velocity = new Vector3(verticalVelocity.X, VerticalSpeed, verticalVelocity.Z);
        }
        Paddle.pauseAutoFire--;
    }

    private Vector2 ScreenToWorld(Vector2 screen)
    {
        var camera = mainCamera is { IsAlive: true } ? mainCamera : mainCamera = Camera.Main;
        if (camera is null) return screen;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The star's speed boost: half as fast again at once, and back over two seconds when it ends.</summary>
    public void fastestSpeed(bool enabled)
    {
        Engine.Tweens.KillTarget(this);
        if (enabled) VerticalSpeed = originalSpeed * 1.5f;
        else Engine.Tweens.To(this, static m => m.VerticalSpeed, static (m, v) => m.VerticalSpeed = v, originalSpeed, 2f);
    }
}
