using System.Numerics;
using System.Reflection;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;
using Ballchain.Game.UI.Screen;
using Ballchain.Testing;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ballchain.Benchmarks;

/// <summary>
/// The busiest moment of a run, built from the game's own parts: the snake of 125 balls climbing at 7 units a
/// second, volleys of 25 fire balls every 0.2 s, and the generator filling a field rich in mixers and walls as the
/// camera follows the head. Whenever blocks have eaten into the snake it is topped up again, so it stays at its full
/// length.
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
        var rig = ScreenRecipes.CreateCamera(scenes);
        var loop = scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
        loop.blockDifficultyFactor = 6;
        scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        SnakeTemplates.CreateBallSystems(scenes, ballPoolSize: SnakeLength + 3 * Volley + 20);
        BlockTemplates.CreateBlockSystems(scenes);
        var field = LevelRecipes.BuildField(scenes);
        field.Tuning.mixerDensity = 0.3f;
        var paddle = SnakeTemplates.CreatePaddle(scenes, new Vector3(0f, -5f, 0f));
        paddle.startBallCount = SnakeLength;
        LevelRecipes.CreateSpawner(scenes, rig.Camera);
        scenes.CreateObject("Keep the worst case").AddComponent<KeepWorstCase>();
        scenes.EndBuild();
        // In play: out of the menu, moving, firing volleys of 25 every 0.2 s.
        loop.inMenu = false;
        BallMovement.paused = false;
        Field = field;
    }

    public GameEngine Engine { get; }

    /// <summary>Bytes allocated in each part of the frame since the field was made.</summary>
    public PhaseAllocations Phases { get; }

    /// <summary>First in every callback list, so it sees where each part of a frame begins.</summary>
    internal sealed class PhaseAllocations : Component
    {
        private long _mark, _clock;
        public long PhysicsAndStepCallbacks, Updates, LateAndEndOfFrame;
        public long PhysicsTicks, UpdateTicks, LateTicks;

        private static long Now => GC.GetAllocatedBytesForCurrentThread();

        private static long Ticks => System.Diagnostics.Stopwatch.GetTimestamp();

        protected internal override void FixedUpdate() { LateAndEndOfFrame += Now - _mark; _mark = Now; LateTicks += Ticks - _clock; _clock = Ticks; }

        protected internal override void Update() { PhysicsAndStepCallbacks += Now - _mark; _mark = Now; PhysicsTicks += Ticks - _clock; _clock = Ticks; }

        protected internal override void LateUpdate() { Updates += Now - _mark; _mark = Now; UpdateTicks += Ticks - _clock; _clock = Ticks; }

        public void Reset() { PhysicsTicks = UpdateTicks = LateTicks = 0; }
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

    /// <summary>
    /// Holds the run at its busiest: the snake stays invincible, so it climbs through the blocks and the generator keeps
    /// making lines as the camera follows; it is topped up to its full length should it ever lose balls, and the fire
    /// keeps going at 25 a volley.
    /// </summary>
    private sealed class KeepWorstCase : Component
    {
        protected internal override void Start()
        {
            if (MainLoop.Instance is { } loop) loop.invincible = true;
            Paddle.Instance?.startAutoFire(Volley);
            InvokeRepeating(nameof(TopUp), 0.5f, 0.5f);
        }

        private void TopUp()
        {
            if (MainLoop.Instance is { } loop) loop.invincible = true;
            var paddle = Paddle.Instance;
            if (paddle is null) return;
            if (paddle.BallCount == 0) paddle.startNewSnake();
            else if (paddle.BallCount < SnakeLength) paddle.Give(SnakeLength - paddle.BallCount);
            paddle.startAutoFire(Volley);
        }
    }
}
