using Ballchain.Engine.Platform;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// Opening a settings file close to the size cap, good and damaged: what reading it costs in time and memory. A
/// damaged one (a flipped bit near the end) must cost a few buffers, not a copy of the file in every form.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class KeyValueStoreBenchmarks
{
    private string _directory = "";
    private string _good = "";
    private string _damaged = "";
    private readonly Log _log = new(new MemoryLogSink());

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "ballchain-bench-kv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        _good = Path.Combine(_directory, "good.kv");
        _damaged = Path.Combine(_directory, "damaged.kv");
        File.WriteAllBytes(_good, NearCapFile());
        var bytes = File.ReadAllBytes(_good);
        bytes[^100] ^= 1;
        File.WriteAllBytes(_damaged, bytes);
    }

    /// <summary>Ten thousand entries of about 1.6 KB each: 15.9 MiB, just under the 16 MiB cap.</summary>
    internal static byte[] NearCapFile()
    {
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        string value = new('v', 1650);
        for (int i = 0; i < 10_000; i++) strings["key" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = value;
        return KeyValueFileFormat.Write(ints, strings);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_directory, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int OpenGoodNearCap() => new KeyValueStore(_good, _log).Count;

    [Benchmark]
    public int ReadDamagedNearCap()
    {
        // Read through the format alone, so the damaged file stays in place for the next round.
        using var stream = new FileStream(_damaged, FileMode.Open, FileAccess.Read);
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        return KeyValueFileFormat.TryRead(stream, ints, strings, out _) ? 1 : 0;
    }
}
