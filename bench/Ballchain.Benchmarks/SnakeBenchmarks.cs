using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Snake;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// The snake's re-lay: a 125-ball snake (the longest a revive with every starting-ball item makes) laid along a
/// winding trail of about 470 points, its head moving one frame's worth (7 units a second up, swerving sideways) per
/// call, so every call records a trail point, lays 124 balls by arc length and trims the trail. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SnakeBenchmarks
{
    private GameEngine _engine = null!;
    private Paddle _paddle = null!;
    private Ball _head = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        Paddle.pauseAutoFire = -1;
        _engine = new HeadlessHost(new HeadlessHostOptions { ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        CollisionLayers.Apply(_engine);
        _engine.Scenes.Register("snake", scenes =>
        {
            var camera = scenes.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 9.6f;
            scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
            scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();
            SnakeTemplates.CreateBallSystems(scenes, ballPoolSize: 130);
            BlockTemplates.CreateBlockSystems(scenes);
            SnakeTemplates.CreatePaddle(scenes, Vector3.Zero).startBallCount = 125;
        });
        _engine.Scenes.LoadSceneNow("snake");
        MainLoop.Instance!.StartGame();
        _engine.Loop.RunFrame(0.02f, default);
        _paddle = Paddle.Instance!;
        _head = _paddle.MainBall!;
        if (_paddle.BallCount != 125) throw new InvalidOperationException($"expected 125 balls, got {_paddle.BallCount}");
        // Unroll the whole body along a winding path first, so the benchmark measures a snake in full play.
        for (int i = 0; i < 1000; i++) MoveHead();
        if (_paddle.points.Count < 400) throw new InvalidOperationException($"the trail has only {_paddle.points.Count} points");
        _ = InputSnapshot.None;
    }

    private void MoveHead()
    {
        _t += 0.02f;
        var p = _head.Transform.Position;
        _head.Transform.Position = new Vector3(3f * MathF.Sin(_t * 1.7f), p.Y + 0.14f, 0f);
        _paddle.UpdateSnake();
    }

    [Benchmark(Description = "Re-lay of a 125-ball snake")]
    public void Relay() => MoveHead();
}
