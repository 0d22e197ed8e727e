using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Scenes;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// One whole frame of the loop in steady play: 1,000 live components on 250 small trees (a root and three
/// children), a mix that override the per-frame, after-update and physics-step callbacks, and the 500 tweens of
/// <see cref="TweenBenchmarks"/>. The frame is a 60 Hz frame, so some frames run a physics step and some do not.
/// Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost(new HeadlessHostOptions { ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        var scenes = _engine.Scenes;
        int components = 0;
        for (int tree = 0; tree < 250; tree++)
        {
            var root = scenes.CreateObject($"Tree-{tree}");
            Add(root, tree);
            for (int child = 0; child < 3; child++)
            {
                var go = scenes.CreateObject($"Node-{tree}-{child}", root.Transform);
                go.Transform.LocalPosition = new Vector3(child * 0.5f, 0f, 0f);
                Add(go, tree + child + 1);
            }
        }
        if (components != 1000) throw new InvalidOperationException($"expected 1000 components, made {components}");
        TweenLoad.Populate(_engine, objectCount: 250);
        _engine.Loop.RunFrames(600, 1f / 60f);

        void Add(GameObject go, int kind)
        {
            components++;
            switch (kind % 4)
            {
                case 0: go.AddComponent<Drifter>(); break;
                case 1: go.AddComponent<Follower>(); break;
                case 2: go.AddComponent<Stepper>(); break;
                default: go.AddComponent<Busy>(); break;
            }
        }
    }

    [Benchmark(Description = "Frame: 1000 components, 500 tweens")]
    public void Frame() => _engine.Loop.RunFrame(1f / 60f, default);

    /// <summary>Moves a little every frame.</summary>
    private sealed class Drifter : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Engine.Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), Transform.LocalPosition.Y, 0f);
        }
    }

    /// <summary>Reads its parent's world position after every update, as a camera or a label does.</summary>
    private sealed class Follower : Component
    {
        public Vector3 Seen;

        protected internal override void LateUpdate() => Seen = Transform.Position;
    }

    /// <summary>Counts physics steps.</summary>
    private sealed class Stepper : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>All three.</summary>
    private sealed class Busy : Component
    {
        public float Sum;

        protected internal override void FixedUpdate() => Sum += Engine.Time.DeltaTime;
        protected internal override void Update() => Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Cos(Sum), 1f, 1f);
        protected internal override void LateUpdate() => Sum += Transform.LocalPosition.X;
    }
}
