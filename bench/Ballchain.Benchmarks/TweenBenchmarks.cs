using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// One frame of 500 tweens in play, in steady state: endless moves, scales, spins, shakes, material and plain
/// float tweens, looping sequences with nested tweens and callbacks, and short tweens that end and are made
/// again from their complete callback every fraction of a second (so making and ending tweens is measured too).
/// Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessHost(new HeadlessHostOptions { ThrowOnCallbackErrors = false, CollectDrawLists = false }).Engine;
        TweenLoad.Populate(_engine, objectCount: 250);
        // Fill the pools and let every list reach its working size.
        _engine.Loop.RunFrames(600, 1f / 60f);
    }

    [Benchmark(Description = "Frame with 500 tweens")]
    public void Frame() => _engine.Loop.RunFrame(1f / 60f, default);
}

/// <summary>The mix of 500 tweens (roots) that both tween and frame benchmarks run.</summary>
internal static class TweenLoad
{
    public const int RootCount = 500;

    public static void Populate(GameEngine engine, int objectCount)
    {
        var tweens = engine.Tweens;
        var transforms = new Transform[objectCount];
        for (int i = 0; i < objectCount; i++) transforms[i] = engine.Scenes.CreateObject($"Tweened-{i}").Transform;
        Transform At(int i) => transforms[i % objectCount];

        var sky = new Material("Sky");
        var counters = new Counter[100];
        for (int i = 0; i < counters.Length; i++) counters[i] = new Counter(tweens, 0.1f + 0.004f * i);

        int roots = 0;
        for (int i = 0; i < 100; i++, roots++)
            At(i).LocalMoveTo(new Vector3(i * 0.01f, 3f, 0f), 0.5f + 0.01f * i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        for (int i = 0; i < 75; i++, roots++)
            At(i + 100).ScaleTo(1.5f, 0.3f + 0.01f * i).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        for (int i = 0; i < 75; i++, roots++)
            At(i + 175).LocalRotateZBy(360f, 1f + 0.01f * i).SetLoops(-1).SetEase(Ease.Linear);
        for (int i = 0; i < 25; i++, roots++)
            sky.TweenColor("_Color" + i, new Color(1f, 0.5f, 0.2f, 1f), 6f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 25; i++, roots++)
            sky.TweenFloat("_Exponent" + i, -0.47f, 20f).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 50; i++, roots++)
            counters[i].Loop();
        for (int i = 0; i < 50; i++, roots++)
            counters[50 + i].Churn();
        for (int i = 0; i < 50; i++, roots++)
            At(i * 3).ShakeRotation(1f, 10f, vibrato: 10, randomness: 90f).SetLoops(-1);
        for (int i = 0; i < 50; i++, roots++)
        {
            var t = At(i * 5 + 1);
            var c = counters[i];
            tweens.Sequence()
                .Append(t.LocalMoveYBy(0.5f, 0.2f))
                .Join(t.ScaleTo(1.2f, 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(c.Tick)
                .Append(tweens.Sequence().AppendInterval(0.05f).Append(t.LocalRotateZTo(10f, 0.1f)))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        if (roots != RootCount || tweens.ActiveCount != RootCount)
            throw new InvalidOperationException($"expected {RootCount} tweens, made {roots} ({tweens.ActiveCount} in play)");
    }

    /// <summary>A plain float tweened endlessly, or by short tweens each made again when the last ends.</summary>
    private sealed class Counter
    {
        private readonly TweenManager _tweens;
        private readonly float _duration;
        private readonly Action _again;
        public float Value;
        public int Ticks;

        public Counter(TweenManager tweens, float duration)
        {
            _tweens = tweens;
            _duration = duration;
            _again = Churn;
            Tick = () => Ticks++;
        }

        public Action Tick { get; }

        public void Loop() =>
            _tweens.To(this, static c => c.Value, static (c, v) => c.Value = v, 1f, _duration).SetLoops(-1, LoopType.Incremental);

        public void Churn() =>
            _tweens.To(this, static c => c.Value, static (c, v) => c.Value = v, Value + 1f, _duration).SetId("Churn").OnComplete(_again);
    }
}
