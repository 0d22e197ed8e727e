using Ballchain.Game.Persistence;
using Ballchain.Game.Util;
using Ballchain.Testing;
using BenchmarkDotNet.Attributes;

namespace Ballchain.Benchmarks;

/// <summary>
/// The save that runs once a second: the whole <see cref="PlayerDataManager.SavePlayerData"/> with its file write, and
/// its in-memory part alone (record stream, Base64, envelope, MD5 and SHA-256 of the checksum id).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string _directory = "";

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "ballchain-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new HeadlessHost(new HeadlessHostOptions { DataDirectory = _directory, ThrowOnCallbackErrors = false }).Engine;
        engine.MakeCurrent();
        PlayerDataManager.LoadPlayerData();
        var d = PlayerDataManager.playerData!;
        d.shopValues = Enumerable.Range(0, 24).ToList();
        for (int i = 0; i < 24; i++) d.RewardedVideosLeft[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = i % 4;
        d.money = 12345;
        PlayerDataManager.SavePlayerData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_directory, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public void SavePlayerData()
    {
        PlayerDataManager.playerData!.TimeSpentInGame += 1f;
        PlayerDataManager.SavePlayerData();
    }

    [Benchmark]
    public string SaveInMemory()
    {
        var inner = Utilities.ObjectToByteArray(PlayerDataManager.playerData!)!;
        var envelope = SaveEnvelope.Build(Convert.ToBase64String(inner));
        return ChecksumId.OfTrailingBytes(envelope.AsSpan(envelope.Length));
    }
}
