using Ballchain.Engine.Audio;
using Ballchain.Game;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// One 60 Hz frame of the showcase scene after warm-up, headless, with the draw lists a window would read (the
/// world's renderers and the UI's items): rain falling through bumpers, sparks, trails, ten blocks taking hits with
/// tweens and sounds, a panel of gauges. The window's own part of a frame is measured by the host's --stats line.
/// Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShowcaseFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { Seed = 7, ThrowOnCallbackErrors = false, FrameSeconds = 1f / 60f });
        GameBootstrap.Start(_host.Engine, GameBootstrap.ShowcaseScene);
        SoundSynth.PrepareAll();
        // Long enough for every pooled ball to have fallen and every block to have burst at least once.
        _host.RunFrames(3600);
    }

    [Benchmark(Description = "Frame: the showcase, with draw lists")]
    public void Frame() => _host.RunFrame();
}
