using System.Numerics;
using System.Reflection;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;
using Ballchain.Game.UI.Screen;
using Ballchain.Testing;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ballchain.Benchmarks;

/// <summary>
/// The busiest moment of a run, built from the game's own field: a snake of 125 balls climbing at 7 units a second
/// and weaving, volleys of 25 fire balls every 0.2 s, and the generator filling a field rich in mixers and walls
/// as the camera follows the head. Stand-ins play the snake and the volleys (a head body, a chain of body balls laid
/// behind it, a pool of fire balls), so what is measured is the field, the camera and the physics of all of it.
/// </summary>
internal sealed class WorstCaseField
{
    public const int SnakeLength = 125;
    public const int Volley = 25;
    public const float VolleyPeriod = 0.2f;
    public const float ClimbSpeed = 7f;

    public WorstCaseField()
    {
        Engine = new HeadlessHost(new HeadlessHostOptions { Seed = 7, ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        CollisionLayers.Apply(Engine);
        Engine.Physics.Gravity = new Vector3(0f, -9.81f * 4f, 0f);
        var scenes = Engine.Scenes;
        scenes.BeginBuild();
        Phases = scenes.CreateObject("Phases").AddComponent<PhaseAllocations>();
        var paddle = scenes.CreateObject("Paddle").AddComponent<Paddle>();
        var manager = scenes.CreateObject("BallManager").AddComponent<BallManager>();
        var rig = ScreenRecipes.CreateCamera(scenes);
        var field = LevelRecipes.BuildField(scenes);
        field.Tuning.mixerDensity = float.TryParse(Environment.GetEnvironmentVariable("BALLCHAIN_MIXERS"), out var m) ? m : 0.3f;
        field.Tuning.barProbability = float.TryParse(Environment.GetEnvironmentVariable("BALLCHAIN_BARS"), out var b) ? b : 0.2f;
        LevelRecipes.CreateSpawner(scenes, rig.Camera);
        var snake = scenes.CreateObject("Snake").AddComponent<StandInSnake>();
        snake.Build(scenes, manager);
        scenes.EndBuild();
        paddle.Give(SnakeLength);
        Field = field;
    }

    public GameEngine Engine { get; }

    /// <summary>Bytes allocated in each part of the frame since the field was made.</summary>
    public PhaseAllocations Phases { get; }

    /// <summary>First in every callback list, so it sees where each part of a frame begins.</summary>
    internal sealed class PhaseAllocations : Component
    {
        private long _mark;
        public long PhysicsAndStepCallbacks, Updates, LateAndEndOfFrame;

        private static long Now => GC.GetAllocatedBytesForCurrentThread();

        protected internal override void FixedUpdate() { LateAndEndOfFrame += Now - _mark; _mark = Now; }

        protected internal override void Update() { PhysicsAndStepCallbacks += Now - _mark; _mark = Now; }

        protected internal override void LateUpdate() { Updates += Now - _mark; _mark = Now; }
    }

    public LevelRecipes.Field Field { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Loop.RunFrame(0.02f, default);
    }

    /// <summary>The Aether world inside the engine's physics (read once, outside any measurement).</summary>
    public AetherWorld InnerWorld =>
        (AetherWorld)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Engine.Physics)!;

    /// <summary>A fresh Aether world holding a copy of every body of the engine's, as they are now.</summary>
    public AetherWorld CloneWorld()
    {
        var inner = InnerWorld;
        var raw = new AetherWorld(inner.Gravity);
        foreach (AetherBody body in inner.BodyList) body.DeepClone(raw);
        return raw;
    }

    /// <summary>Fire balls in flight now.</summary>
    public int FlyingFireBalls()
    {
        int n = 0;
        var list = new List<Ball>();
        Engine.Scenes.FindObjectsOfType(list);
        foreach (var b in list) if (b.type == BallType.FireBall) n++;
        return n;
    }

    /// <summary>Bodies in the engine's world that take part in steps now.</summary>
    public int EnabledBodies()
    {
        int n = 0;
        foreach (AetherBody body in InnerWorld.BodyList) if (body.Enabled) n++;
        return n;
    }

    /// <summary>The head climbs and weaves; the body is laid behind it; the volleys go up from the head.</summary>
    /// <remarks>
    /// It is also the fire balls' pool: a ball that hits a block parks itself here, as the game's balls go back to
    /// theirs, and the next volley takes it out again, so the volleys stay full however long the climb runs.
    /// </remarks>
    private sealed class StandInSnake : PoolBase
    {
        private readonly List<Transform> _body = new(SnakeLength);
        private readonly List<Rigidbody> _fire = new(200);
        private readonly List<Ball> _fireBalls = new(200);
        private readonly float[] _fireAge = new float[200];
        private Rigidbody _head = null!;
        private Camera? _camera;
        private int _next;
        private float _clock;

        public void Build(SceneManager scenes, BallManager manager)
        {
            var head = scenes.CreateObject("Head", Transform);
            head.Tag = Ball.BallTag;
            head.Layer = CollisionLayers.Player;
            head.Transform.Position = new Vector3(0f, -5f, 0f);
            _head = head.AddComponent<Rigidbody>();
            _head.IsKinematic = true;
            head.AddComponent<CircleCollider>().Radius = 0.3f;
            var ball = head.AddComponent<Ball>();
            ball.type = BallType.MainBall;
            manager.SetMainBall(ball);
            for (int i = 1; i < SnakeLength; i++)
            {
                var b = scenes.CreateObject("Body", Transform);
                b.Layer = CollisionLayers.DefaultBalls;
                _body.Add(b.Transform);
            }
            var bouncy = new PhysicsMaterial("Bouncy") { Bounciness = 0.8f, Friction = 0.1f };
            for (int i = 0; i < _fire.Capacity; i++)
            {
                var f = scenes.CreateObject("Fire", Transform);
                f.Tag = Ball.BallTag;
                f.Layer = CollisionLayers.FireBalls;
                var rb = f.AddComponent<Rigidbody>();
                rb.Mass = 2.5f;
                rb.FreezeRotation = true;
                var c = f.AddComponent<CircleCollider>();
                c.Radius = 0.3f;
                c.Material = bouncy;
                var fireBall = f.AddComponent<Ball>();
                fireBall.type = BallType.FireBall;
                fireBall.Initialize(this);
                _fireBalls.Add(fireBall);
                f.SetActive(false);
                _fire.Add(rb);
            }
        }

        protected internal override void Start()
        {
            _camera = Camera.MainOf(Engine);
            InvokeRepeating(nameof(Fire), VolleyPeriod, VolleyPeriod);
        }

        protected internal override void FixedUpdate()
        {
            _clock += Engine.Time.DeltaTime;
            _head.Velocity = new Vector3(MathF.Cos(_clock * 1.3f) * 4f, ClimbSpeed, 0f);
            float bottom = _camera is null ? float.MinValue : _camera.Transform.Position.Y - _camera.OrthographicSize - 1f;
            for (int i = 0; i < _fire.Count; i++)
            {
                var rb = _fire[i];
                if (!rb.GameObject.ActiveSelf) continue;
                _fireAge[i] += Engine.Time.DeltaTime;
                if (_fireAge[i] > 3f || rb.Transform.Position.Y < bottom) rb.GameObject.SetActive(false);
            }
        }

        private void Fire()
        {
            var from = _head.Position;
            for (int k = 0; k < Volley; k++)
            {
                int i = _next;
                _next = (_next + 1) % _fire.Count;
                var rb = _fire[i];
                if (rb.GameObject.ActiveSelf) continue;
                _fireAge[i] = 0f;
                rb.Transform.Position = from + new Vector3((k - Volley / 2) * 0.05f, 0.6f + k * 0.02f, 0f);
                rb.GameObject.SetActive(true);
                var ball = _fireBalls[i];
                ball.PoolInstanceIsDestroyed = false;
                ball.ReturnFromPool(); // a ball that hit a block was left kinematic and without collisions
                rb.Velocity = new Vector3((k - Volley / 2) * 0.4f, 30f, 0f);
            }
        }

        protected internal override void LateUpdate()
        {
            // Laid straight down behind the head: the chain's cost is its transforms, not its shape.
            var head = _head.Transform.Position;
            for (int i = 0; i < _body.Count; i++) _body[i].Position = head - new Vector3(0f, 0.6f * (i + 1), 0f);
        }
    }
}
