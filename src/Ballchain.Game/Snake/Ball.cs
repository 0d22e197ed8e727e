using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>One ball of the game: the snake's head, a body ball or a fire ball, by the role it was last given.</summary>
/// <remarks>
/// All balls are one pooled kind. A role setter re-dresses the ball (skin or role colour), puts it on its collision
/// layer, sets its physics and re-arms it. A fire ball also keeps its streak; a ball that ever served in the snake
/// loses its streak for good.
/// </remarks>
public class Ball : PoolInstance
{
    /// <summary>The tag every ball object carries; blocks and pickups only count contacts with it.</summary>
    public static readonly string BallTag = "Ball";

    /// <summary>Prefix of the tag of a ball's invincibility colour cycle; the object's id follows it.</summary>
    public const string InvincibleTagPrefix = "InvAnim";

    /// <summary>Upward momentum given to a fire ball at launch.</summary>
    public static readonly Vector3 LaunchImpulse = new(0f, 90f, 0f);

    /// <summary>Gap between the launches of consecutive balls of a volley.</summary>
    public const float LaunchInterval = 0.015f;

    /// <summary>How long a fire ball's streak keeps fading after the ball has hit a block.</summary>
    public const float FireBallTrailDelay = 1.5f;

    /// <summary>Period of the off-screen check of a fire ball.</summary>
    public const float OffScreenCheckPeriod = 0.6f;

    /// <summary>The invincibility colours, in cycle order.</summary>
    public static readonly Color[] InvincibleColors =
    [
        Color.FromBytes(255, 132, 0), Color.FromBytes(255, 0, 0), Color.FromBytes(255, 0, 90), Color.FromBytes(0, 0, 255),
        Color.FromBytes(0, 192, 255), Color.FromBytes(0, 255, 12), Color.FromBytes(255, 248, 0),
    ];

    private Paddle? paddle;

    public BallMovement? movementController;

    /// <summary>Not read by any operation; kept for scenes that hook it.</summary>
    public Action? onFall;

    /// <summary>The bounce material fired balls wear.</summary>
    public PhysicsMaterial? BouncyBall;

    public Rigidbody? rb;
    public Camera? mainCamera;
    public CircleCollider? col;
    public SpriteRenderer? img;
    public BallType type = BallType.Default;

    /// <summary>The streak object behind a fire ball; gone for good once the ball served in the snake.</summary>
    public GameObject? trail;

    /// <summary>The picture's size before any skin resizing.</summary>
    public Vector2 initSizeDelta;

    /// <summary>The last ball of the snake; a skin may draw it differently.</summary>
    public bool isTail;

    /// <summary>Size of the ball's sprite against a 100-pixel one, at least 1; scales the gap behind it.</summary>
    public float relativeSizeFactor = 1f;

    /// <summary>The head's colour when no skin is chosen.</summary>
    public Color mainBallOrange = new(1f, 152f / 255f, 0f, 1f);

    public bool invinsibleAnimInProgress;

    /// <summary>
    /// A fire ball sweeps its path before each step (see <see cref="BallSweep"/>); the low-collision configuration
    /// turns it off, with the body's detection, for fire balls that touch a block during a star.
    /// </summary>
    public bool sweepFlight = true;

    private TrailRenderer? trailRenderer;
    private Material? trailMaterial;
    private string? invincibleTag;
    private Transform? launchFrom;
    private float sweepScale = 1f;

    public Paddle? Paddle { get => paddle; set => paddle = value; }

    /// <summary>Every ball may hit; the snake decides whether a hit costs it a ball.</summary>
    public bool CanHit => true;

    /// <summary>The tag of this ball's invincibility cycle: "InvAnim" and the object's id.</summary>
    public string InvincibleTag => invincibleTag ??= InvincibleTagPrefix + GameObject.InstanceId.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        mainCamera = Camera.Main;
        col = GetComponent<CircleCollider>();
        img = GetComponent<SpriteRenderer>();
        if (img is not null) initSizeDelta = img.Size;
        FindTrailRenderer();
        WarmPhysicsShape(this);
        WarmTimedCalls();
    }

    /// <summary>
    /// Binds the ball's timed calls by name now, while the pool makes it (scheduled far ahead and cancelled at once),
    /// so its first launch, return or off-screen check in play allocates nothing.
    /// </summary>
    private void WarmTimedCalls()
    {
        Invoke(nameof(launchNow), float.MaxValue);
        Invoke(nameof(BackToPoolNow_coroutine), float.MaxValue);
        InvokeRepeating(nameof(removeFireBallIfNeeded), float.MaxValue, OffScreenCheckPeriod);
        CancelInvoke();
    }

    /// <summary>
    /// Has the physics build the object's collision shape now, while the pool makes it, so its first turn as head
    /// or fire ball (its collider switched on mid-run) reuses the shape instead of allocating one.
    /// </summary>
    internal static void WarmPhysicsShape(Component component)
    {
        if (component.GameObject.ActiveInHierarchy) component.Engine.Physics.OverlapPoint(new Vector2(1e7f, 1e7f), 0);
    }

    private void FindTrailRenderer()
    {
        if (trail is null || !trail.IsAlive) { trailRenderer = null; return; }
        trailRenderer = trail.GetComponent<TrailRenderer>();
        if (trailRenderer is not null)
        {
            // The streak's gradient runs from white to transparent black; its colour comes from its own material's
            // tint, so recolouring a streak never builds a new gradient.
            trailMaterial = new Material("Trail") { Color = Color.White };
            trailRenderer.Material = trailMaterial;
            trailRenderer.ColorGradient = new Gradient(Color.White, Color.Clear);
        }
    }

    /// <summary>Before each physics step: a fire ball in flight never passes through a shape it is about to meet.</summary>
    protected override void FixedUpdate()
    {
        var body = rb;
        if (body is null) return;
        if (sweepScale != 1f)
        {
            BallSweep.Restore(body, sweepScale);
            sweepScale = 1f;
        }
        if (type != BallType.FireBall || !sweepFlight || body.IsKinematic || !body.DetectCollisions || col is not { Enabled: true } collider) return;
        sweepScale = BallSweep.LimitStep(body, collider.WorldRadius, GameObject.Layer);
    }

    // ---- Roles ----

    public void setAsMainBall()
    {
        type = BallType.MainBall;
        killInvinsibleTween();
        removeTrail();
        if (MainLoop.currentSkin is { } skin) skin.applySkin(this);
        else setBallColor(mainBallOrange);
        GameObject.Layer = MainLoop.playerLayer;
        if (BallFactory.Instance?.headRoot is { } headRoot) Transform.SetParent(headRoot, worldPositionStays: false);
        ApplyBody(gravity: false, interpolate: true);
        ShowForRole();
        ReturnFromPool();
    }

    public void setAsDefaultBall()
    {
        type = BallType.Default;
        killInvinsibleTween();
        removeTrail();
        if (MainLoop.currentSkin is { } skin) skin.applySkin(this);
        else setBallColor(Color.White);
        GameObject.Layer = MainLoop.defaultLayer;
        ApplyBody(gravity: false, interpolate: false);
        ShowForRole();
        ReturnFromPool();
    }

    /// <param name="order">Place in the volley; not used by the role itself.</param>
    public void setAsFireBall(int order = 0)
    {
        _ = order;
        type = BallType.FireBall;
        sweepFlight = true;
        killInvinsibleTween();
        restorePictureSize();
        setBallColor(BallManager.Instance?.currentFireColor ?? Color.White);
        MainLoop.currentSkin?.applySkin(this);
        if (MainLoop.Instance is { inMenu: true }) showAsMenuFire();
        GameObject.Layer = MainLoop.fireLayer;
        ApplyBody(gravity: true, interpolate: false);
        if (img is not null) img.Material = null;
        ReturnFromPool();
        programRemoveFireBallIfNeeded();
    }

    private void ApplyBody(bool gravity, bool interpolate)
    {
        rb ??= GetComponent<Rigidbody>();
        img ??= GetComponent<SpriteRenderer>();
        if (rb is null) return;
        rb.UseGravity = gravity;
        rb.GravityScale = gravity ? BallPhysics.FireBallGravityScale : 1f;
        rb.Interpolation = interpolate ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
    }

    private void ShowForRole()
    {
        if (img is not null)
        {
            restorePictureSize();
            img.Material = null;
            img.Enabled = true;
        }
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Re-arms the ball when it gets a role: no pending calls, collisions on, a dynamic body at rest.</summary>
    public void ReturnFromPool()
    {
        CancelInvoke(nameof(removeFireBallIfNeeded));
        CancelInvoke();
        launchFrom = null;
        sweepScale = 1f;
        if (rb is null) return;
        rb.DetectCollisions = true;
        rb.IsKinematic = false;
        // A ball coming back from an earlier life starts at rest, so a launch impulse always gives the same speed.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = 0f;
    }

    // ---- Hits and the way back to the pool ----

    /// <summary>The ball hit <paramref name="block"/> at <paramref name="impactPoint"/>: burst, snake told, fire colour, back to the pool.</summary>
    public void Hit(Block block, Vector3 impactPoint)
    {
        if (BallFxFactory.Instance is { } fxFactory)
        {
            var fx = fxFactory.CreateBallFx();
            fx.Transform.Position = impactPoint;
            fx.setFXColor(block.blockColor, MinAsWell: true);
        }
        paddle?.Hit(this, block);
        if (MainLoop.Instance is not { invincible: true } && BallManager.Instance is { } manager)
            manager.currentFireColor = block.blockColor;
        BackToPool(type == BallType.FireBall ? FireBallTrailDelay : 0f);
    }

    /// <summary>Hides the ball and stops its collisions; it goes back to the pool now, or after the streak has faded.</summary>
    public void BackToPool(float delayForTrail)
    {
        killInvinsibleTween();
        if (img is not null) img.Enabled = false;
        if (rb is not null)
        {
            rb.DetectCollisions = false;
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
        }
        if (delayForTrail > 0f) Invoke(nameof(BackToPoolNow_coroutine), delayForTrail);
        else BackToPoolNow_coroutine();
    }

    /// <summary>The actual return: streak off, tweens on the ball ended, parked in the pool.</summary>
    public void BackToPoolNow_coroutine()
    {
        showTrail(false);
        Transform.KillTweens();
        // A parked ball has nothing to check; its next role re-arms what it needs.
        CancelInvoke(nameof(removeFireBallIfNeeded));
        launchFrom = null;
        DestroyPoolInstance();
    }

    public void programRemoveFireBallIfNeeded() =>
        InvokeRepeating(nameof(removeFireBallIfNeeded), OffScreenCheckPeriod, OffScreenCheckPeriod);

    public void unprogramRemoveFireBallIfNeeded() => CancelInvoke(nameof(removeFireBallIfNeeded));

    /// <summary>A fire ball that has fallen more than 5 pixels below the screen goes back to the pool.</summary>
    public void removeFireBallIfNeeded()
    {
        if (type != BallType.FireBall) return;
        var camera = mainCamera is { IsAlive: true } ? mainCamera : mainCamera = Camera.Main;
        if (camera is null) return;
        if (camera.WorldToScreenPoint(Transform.Position).Y < -5f)
        {
            CancelInvoke(nameof(launchNow));
            launchFrom = null;
            BackToPool(0f);
        }
    }

    // ---- Look ----

    /// <summary>Shows or hides the picture and switches the collider with it.</summary>
    public void showNow(bool show)
    {
        if (img is not null) img.Enabled = show;
        if (col is not null) col.Enabled = show;
    }

    /// <summary>
    /// The start screen's volleys only show the snake off, with nothing to hit: the column of balls they make would
    /// stand opaque over the title and the best score. There they fly smaller and faint, without streaks (dozens of
    /// streaks on one line add up to a solid band).
    /// </summary>
    public void showAsMenuFire()
    {
        if (img is null) return;
        img.Size = initSizeDelta * MenuFireSize;
        var color = img.Color;
        img.Color = color.WithAlpha(color.A * MenuFireOpacity);
        setTrailColor(Color.Clear);
    }

    /// <summary>Gives the picture back the size it was made with (a start-screen fire ball drew it smaller).</summary>
    private void restorePictureSize()
    {
        if (img is not null && initSizeDelta != Vector2.Zero) img.Size = initSizeDelta;
    }

    /// <summary>Size of a start-screen fire ball against a ball in play.</summary>
    public const float MenuFireSize = 0.6f;

    /// <summary>Opacity of a start-screen fire ball.</summary>
    public const float MenuFireOpacity = 0.4f;

    /// <summary>Shows or hides the streak; a streak shown again starts empty.</summary>
    public void showTrail(bool show)
    {
        if (trail is null || !trail.IsAlive) return;
        trail.SetActive(show);
        if (trailRenderer is null) return;
        trailRenderer.Enabled = show;
        if (show) trailRenderer.Clear();
    }

    public void setBallColor(Color color)
    {
        if (img is not null) img.Color = color;
        setTrailColor(color);
    }

    /// <summary>The streak fades from <paramref name="color"/> at the ball to transparent black at its end.</summary>
    public void setTrailColor(Color color)
    {
        if (trailMaterial is null || trailRenderer is null || trail is not { IsAlive: true }) return;
        trailMaterial.Color = color;
    }

    /// <summary>Destroys the streak object; a ball in the snake never draws one again.</summary>
    public void removeTrail()
    {
        if (trail is null) return;
        if (trail.IsAlive) Engine.Scenes.Destroy(trail);
        trail = null;
        trailRenderer = null;
        trailMaterial = null;
    }

    /// <summary>Starts the invincibility look: the seven colours cycling, shifted by <paramref name="phase"/>.</summary>
    public void doInvinsibleAnim(int phase)
    {
        if (invinsibleAnimInProgress) stopInvinsibleAnim();
        invinsibleAnimInProgress = true;
        if (img is null) return;
        img.Material = BallManager.Instance?.InvinsibleMat;
        img.Color = Color.Black;
        bool lowDef = MainLoop.Instance?.gameConfig.LowDefInvincibleAnims == true;
        float change = lowDef ? 0f : 0.02f, pause = lowDef ? 0.08f : 0.04f;
        var tweens = Engine.Tweens;
        var cycle = tweens.Sequence();
        int n = InvincibleColors.Length;
        for (int j = 0; j < n; j++)
        {
            var target = InvincibleColors[((phase + j) % n + n) % n];
            cycle.Append(tweens.To(img, static r => r.Color, static (r, c) => r.Color = c, target, change));
            cycle.AppendInterval(pause);
        }
        setTrailColor(Color.Blue);
        cycle.SetId(InvincibleTag).SetTarget(img).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Ends the invincibility look; head and body balls take their role's look again.</summary>
    public void stopInvinsibleAnim()
    {
        if (!invinsibleAnimInProgress) return;
        killInvinsibleTween();
        if (type == BallType.MainBall) setAsMainBall();
        else if (type == BallType.Default) setAsDefaultBall();
        invinsibleAnimInProgress = false;
    }

    public void killInvinsibleTween()
    {
        if (invincibleTag is null) return;
        Engine.Tweens.Kill(invincibleTag);
    }

    // ---- Firing ----

    /// <summary>Launches this fire ball after <paramref name="order"/> × 15 ms, one unit above <paramref name="from"/>.</summary>
    public void fire(int order, Transform from)
    {
        showTrail(false);
        launchFrom = from;
        Invoke(nameof(launchNow), order * LaunchInterval);
        if (MainLoop.Instance is { invincible: true }) doInvinsibleAnim(order);
    }

    /// <summary>The delayed part of a launch: placed, thrown up, shown. A launcher that has gone leaves the ball hidden.</summary>
    public void launchNow()
    {
        var from = launchFrom;
        launchFrom = null;
        if (from is null || !from.IsAlive) return;
        var start = from.Position + Vector3.UnitY;
        Transform.Position = start;
        if (rb is not null)
        {
            rb.Position = start;
            rb.AddForce(LaunchImpulse, ForceMode.Impulse);
        }
        showTrail(true);
        showNow(true);
    }
}
