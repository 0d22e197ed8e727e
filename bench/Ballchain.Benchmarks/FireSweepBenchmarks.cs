using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// One frame of steady fire: volleys of 25 every 0.2 s from a still snake into a field of 50 block-sized boxes, about 150 fire
/// balls in flight, each a physics step's worth of travel at up to 36 units a second. With <see cref="Sweep"/> every
/// fire ball's path is swept before the step so it cannot pass through a block or wall; without, the physics' own
/// discrete step alone. The difference is what the sweep costs. Must allocate nothing either way.
/// </summary>
[MemoryDiagnoser]
public class FireSweepBenchmarks
{
    private GameEngine _engine = null!;

    [Params(false, true)]
    public bool Sweep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Paddle.pauseAutoFire = -1;
        BallSweep.Enabled = Sweep;
        _engine = new HeadlessHost(new HeadlessHostOptions { ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        CollisionLayers.Apply(_engine);
        _engine.Scenes.Register("fire", scenes =>
        {
            var camera = scenes.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0f, 8f, -10f);
            camera.AddComponent<Camera>().OrthographicSize = 9.6f;
            scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
            scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();
            SnakeTemplates.CreateBallSystems(scenes, ballPoolSize: 260);
            BlockTemplates.CreateBlockSystems(scenes);
            SnakeTemplates.CreatePaddle(scenes, Vector3.Zero).startBallCount = 25;
        });
        _engine.Scenes.LoadSceneNow("fire");
        _engine.Loop.RunFrame(0.02f, default);
        // Ten lines of five block-sized boxes (every other line shifted) that never break: the balls bounce among them
        // until they fall below the screen, so the number in flight stays steady.
        for (int line = 0; line < 10; line++)
            for (int column = 0; column < 5; column++)
            {
                var box = _engine.Scenes.CreateObject("Box");
                box.Layer = CollisionLayers.Level;
                box.Transform.Position = new Vector3(-4.32f + column * 2.16f + (line % 2) * 1.08f, 4f + line * 2.6f, 0f);
                box.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
            }
        BallMovement.paused = true;
        var paddle = Paddle.Instance!;
        paddle.MainBall!.rb!.Velocity = Vector3.Zero;
        paddle.startAutoFire(25);
        _engine.Loop.RunFrames(600, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => BallSweep.Enabled = true;

    [Benchmark(Description = "Frame of steady fire among 50 boxes")]
    public void Frame() => _engine.Loop.RunFrame(0.02f, default);
}
