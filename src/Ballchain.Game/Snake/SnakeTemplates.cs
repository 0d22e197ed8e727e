using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Snake;

/// <summary>The recipes of the snake's objects: the pooled ball, the hit burst, the snake itself and its managers.</summary>
/// <remarks>The scene calls these; each returns what it made so the scene can wire it further.</remarks>
public static class SnakeTemplates
{
    /// <summary>Drawing order in the field: streaks under blocks, blocks under balls, bursts on top.</summary>
    public const int TrailOrder = 4, BallOrder = 10, BurstOrder = 20;

    /// <summary>Balls made when the pool starts: a snake of 125 and the 13 volleys of 25 that can be in the air at once.</summary>
    public const int DefaultBallPoolSize = 400;

    public const int DefaultBurstPoolSize = 64;

    private static readonly PhysicsMaterial SharedBouncyBall = BallPhysics.CreateBouncyMaterial();

    /// <summary>One ball of any role: picture, collider, body, steering, streak.</summary>
    public static Prefab BallTemplate { get; } = new("Ball", BuildBall);

    /// <summary>The small burst where a ball hits a block.</summary>
    public static Prefab BallFxTemplate { get; } = new("BallFx", BuildBallFx);

    private static void BuildBall(GameObject root)
    {
        var scenes = root.Engine.Scenes;
        root.Tag = Ball.BallTag;
        root.Layer = root.Engine.Layers.NameToLayer(BallPhysics.DefaultBallsLayer);

        var img = root.AddComponent<SpriteRenderer>();
        img.Sprite = GameSprites.Ball;
        img.DrawMode = SpriteDrawMode.Sliced;
        img.Size = new Vector2(2f * BallPhysics.Radius, 2f * BallPhysics.Radius);
        img.SortingOrder = BallOrder;

        var col = root.AddComponent<CircleCollider>();
        col.Radius = BallPhysics.Radius;
        // The fire's material from the start, as every ball wears it after its first volley: the pool builds the
        // shape with it, and a first volley does not rebuild each ball's shape (and make garbage) as it leaves.
        col.Material = SharedBouncyBall;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = BallPhysics.Mass;
        rb.FreezeRotation = true;
        rb.UseGravity = false;
        rb.SleepingAllowed = false;

        var movement = root.AddComponent<BallMovement>();
        movement.m_Rigidbody = rb;
        movement.playerCollider = col;

        var trailObject = scenes.CreateObject("Trail", root.Transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 1.6f * BallPhysics.Radius;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.12f;
        trail.SortingOrder = TrailOrder;

        var ball = root.AddComponent<Ball>();
        ball.movementController = movement;
        ball.BouncyBall = SharedBouncyBall;
        ball.trail = trailObject;
    }

    private static void BuildBallFx(GameObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.Sprite = GameSprites.Glow;
        ps.Duration = 0.3f;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.SetBursts(new ParticleBurst(0f, 8, 12));
        ps.StartLifetime = new MinMaxFloat(0.2f, 0.4f);
        ps.StartSpeed = new MinMaxFloat(1.5f, 4f);
        ps.StartSize = new MinMaxFloat(0.12f, 0.28f);
        ps.ShapeRadius = 0.1f;
        ps.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        ps.MaxParticles = 16;
        ps.SortingOrder = BurstOrder;
        root.AddComponent<BallFx>().particleSystemComponent = ps;
    }

    /// <summary>
    /// The snake's managers: the head registry, the hitting state, the ball pool with its roots and the burst pool.
    /// Also sets the collision matrix the balls are tuned for.
    /// </summary>
    public static BallFactory CreateBallSystems(SceneManager scenes, Transform? parent = null, int ballPoolSize = DefaultBallPoolSize, int burstPoolSize = DefaultBurstPoolSize)
    {
        var managerObject = scenes.CreateObject("BallManager", parent);
        BallPhysics.ConfigureLayers(managerObject.Engine);
        managerObject.AddComponent<BallManager>();
        scenes.CreateObject("BallMovementManager", parent).AddComponent<BallMovementManager>();

        var balls = scenes.CreateObject("Balls", parent);
        var head = scenes.CreateObject("Head", parent);
        var factoryObject = scenes.CreateObject("BallFactory", parent);
        var factory = factoryObject.AddComponent<BallFactory>(new BallFactory
        {
            model = BallTemplate,
            size = ballPoolSize,
            ballsRoot = balls.Transform,
            headRoot = head.Transform,
        });

        var fxRoot = scenes.CreateObject("BallFxs", parent);
        scenes.CreateObject("BallFxFactory", parent).AddComponent(new BallFxFactory
        {
            model = BallFxTemplate,
            size = burstPoolSize,
            blockFxsRoot = fxRoot.Transform,
        });
        return factory;
    }

    /// <summary>The snake at <paramref name="position"/>, with its count label; it launches before its first frame.</summary>
    public static Paddle CreatePaddle(SceneManager scenes, Vector3 position, Transform? parent = null)
    {
        var go = scenes.CreateObject("Paddle", parent);
        go.Transform.Position = position;
        // The count sits beside the head, not above it where the fire streams up through it: large, white with a
        // dark rim so it reads over blocks and balls alike. The snake moves it to the side away from the nearer wall.
        var label = WorldLabel.Create(scenes, go.Transform, new Vector2(Paddle.CountLabelWidth, 0.8f), 56, Color.White, "Count");
        label.OutlineColor = GameArt.TextRim;
        label.OutlineWidth = 5f;
        label.Alignment = TextAnchor.MiddleLeft;
        label.GameObject.Transform.Parent!.LocalPosition = new Vector3(Paddle.CountLabelOffset, 0f, -0.1f);
        return go.AddComponent(new Paddle { valueTextComponent = label });
    }
}
