using System.Numerics;
using Ballchain.Engine.Audio;
using Ballchain.Engine.Input;
using Ballchain.Game;
using Ballchain.Game.Core;
using Ballchain.Game.Platform;
using Ballchain.Testing;

namespace Ballchain.Benchmarks;

/// <summary>
/// Where the game's own frames allocate (`-- --probe-game`): the scene "main" headless with the desktop's SDK host,
/// the draw lists collected as a window would, a finger that starts a run and steers it until the run ends, then
/// the game-over screen. Prints, for each stage after its warm-up, the bytes a frame and the frames that allocated;
/// with BALLCHAIN_SAMPLE_ALLOCATIONS=1 also the runtime's allocation samples by type over a long stretch of each.
/// </summary>
internal static class GameFrameProbe
{
    private const float Frame = 1f / 60f;
    private static PhaseMarks? s_phases;

    public static void Run()
    {
        // As the desktop saves: the files are written off the frame's thread.
        Ballchain.Game.Util.Utilities.SaveInBackground = true;
        var data = Directory.CreateTempSubdirectory("ballchain-probe-");
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = data.FullName, Seed = 11, ThrowOnCallbackErrors = false, FrameSeconds = Frame });
        AndroidJavaPlayer.currentActivity = new DesktopSdkHost(host.Engine);
        GameBootstrap.Start(host.Engine, GameBootstrap.MainScene);
        s_phases = PhaseMarks.Add(host.Engine);
        SoundSynth.PrepareAll();
        bool sample = Environment.GetEnvironmentVariable("BALLCHAIN_SAMPLE_ALLOCATIONS") == "1";

        // The start screen, once signed in and its prompt shows.
        // The first seconds: sign-in, the start screen coming in, the banner.
        Stage(host, "first seconds", 240, _ => default, sample: false, listAll: true);
        Stage(host, "start screen", 600, _ => default, sample);

        // A run: tap, then hold and sway the finger across the field until the run ends.
        // BALLCHAIN_SAMPLE_RUN=1: the runtime's allocation samples over the whole run, by type and size.
        var early = Environment.GetEnvironmentVariable("BALLCHAIN_SAMPLE_RUN") == "1" ? new AllocationSampler() : null;
        var centre = new Vector2(540f, 700f);
        host.Tap(new Vector2(540f, 960f));
        host.RunFrame(InputSnapshot.Press(centre));
        int t = 0;
        InputSnapshot Steer(int frame)
        {
            t++;
            float x = 540f + 380f * MathF.Sin(t * 0.021f) * MathF.Sin(t * 0.0037f);
            return InputSnapshot.Hold(new Vector2(x, 700f));
        }
        host.RunFrames(120, Steer(0));
        int runFrames = Stage(host, "in the run", 3000, Steer, sample, stopWhen: () => MainLoop.Instance is { } l && l.GetGameState() != 1, listAll: true);
        host.RunFrame(InputSnapshot.Release(centre));
        if (early is not null)
        {
            Thread.Sleep(500); // the samples arrive on the listener's thread
            foreach (var (type, count) in early.ByType.OrderByDescending(p => p.Value)) Console.WriteLine($"  run samples: {count} {type}");
            early.Dispose();
        }
        Console.WriteLine($"  the run: state {MainLoop.Instance?.GetGameState()} after {runFrames} measured frames");

        // Game over: the count-up, then the screen as it stays.
        Stage(host, "game over", 1000, _ => default, sample, listAll: true);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames and prints what they allocated; returns the frames run.</summary>
    private static int Stage(HeadlessHost host, string name, int frames, Func<int, InputSnapshot> input, bool sample,
        Func<bool>? stopWhen = null, bool listAll = false)
    {
        long total = 0;
        int allocating = 0, ran = 0;
        var firsts = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            if (stopWhen?.Invoke() == true) break;
            var snapshot = input(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s_phases?.Begin(before);
            host.RunFrame(snapshot);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            ran++;
            total += bytes;
            if (bytes > 0)
            {
                allocating++;
                if (listAll || firsts.Count < 12) firsts.Add($"{i}:{bytes}{s_phases?.Describe(before + bytes)}");
            }
        }
        Console.WriteLine($"{name}: {ran} frames, {total / (double)Math.Max(ran, 1):F1} B a frame, {allocating} frames allocated ({string.Join(' ', firsts)})");
        if (sample && ran > 0)
        {
            using var sampler = new AllocationSampler();
            for (int i = 0; i < 20_000; i++)
            {
                if (stopWhen?.Invoke() == true) break;
                host.RunFrame(input(i));
            }
            foreach (var (type, count) in sampler.ByType.OrderByDescending(p => p.Value)) Console.WriteLine($"  allocation samples: {count} {type}");
        }
        return ran;
    }
}

/// <summary>
/// Last in every callback list of the scene it is added to (made after the scene), so it sees where the parts of a
/// frame end: the step callbacks (with messages, input, starts and the pointer before them), the physics and the
/// per-frame callbacks, the timed calls, tweens and after-update callbacks; the rest is the end of the frame.
/// </summary>
internal sealed class PhaseMarks : Ballchain.Engine.Scenes.Component
{
    private long _begin, _fixed, _update, _late;

    public static PhaseMarks Add(Ballchain.Engine.GameEngine engine) =>
        engine.Scenes.CreateObject("PhaseMarks").AddComponent<PhaseMarks>();

    public void Begin(long now) => _begin = _fixed = _update = _late = now;

    protected internal override void FixedUpdate() => _fixed = GC.GetAllocatedBytesForCurrentThread();

    protected internal override void Update()
    {
        _update = GC.GetAllocatedBytesForCurrentThread();
        if (_fixed == _begin) _fixed = _update == _begin ? _begin : _fixed;
    }

    protected internal override void LateUpdate() => _late = GC.GetAllocatedBytesForCurrentThread();

    public string Describe(long end)
    {
        long f = Math.Max(_fixed, _begin), u = Math.Max(_update, f), l = Math.Max(_late, u);
        return $"[pre+fixed {f - _begin} physics+update {u - f} timed+tweens+late {l - u} end {end - l}]";
    }
}
