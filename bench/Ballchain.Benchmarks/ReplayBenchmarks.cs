using System.Numerics;
using System.Text;
using Ballchain.Engine.Input;
using Ballchain.Engine.Replays;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// Recording one frame of a replay, as --record does every frame: a held finger with a fractional position and an
/// uneven frame time, into a buffered UTF-8 file writer. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private ReplayWriter _writer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _writer = new ReplayWriter(new StreamWriter(Stream.Null, new UTF8Encoding(false), 1 << 16));
        _writer.WriteSeed(12345);
        _writer.WriteOption("scene", "main");
    }

    [GlobalCleanup]
    public void Cleanup() => _writer.Dispose();

    [Benchmark(Description = "Record one replay frame")]
    public void RecordFrame()
    {
        int i = _frame++;
        var input = InputSnapshot.Hold(new Vector2(270.5f + (i & 63) * 0.37f, 480.25f)) with { FromKeys = (i & 1) == 0 };
        _writer.WriteFrame(new ReplayFrame(0.0166f + (i & 7) * 1e-5f, input, 540, 960));
    }
}
