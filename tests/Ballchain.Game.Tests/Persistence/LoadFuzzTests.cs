using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>
/// Mutated and random save files fed to the loader: nothing may escape, hang or allocate without bound. The seed,
/// the count and the sizes are fixed, so a failure replays exactly.
/// </summary>
[Collection(PersistenceCollection.Name)]
public sealed class LoadFuzzTests
{
    private const int Iterations = 3000;
    private const long MaxBytesPerLoad = 16L << 20;

    [Fact]
    public async Task Thousands_of_mutated_and_random_files_load_as_a_record_or_as_nothing()
    {
        using var world = new SaveWorld();
        var record = PlayerRecords.Full(DateTimeKind.Local);
        Utilities.Save(record, "PlayerData");
        var validFile = File.ReadAllBytes(world.PlayerFile);
        var validInner = Utilities.ObjectToByteArray(record)!;
        var random = new Random(20240611);

        var run = Task.Run(() =>
        {
            world.Engine.MakeCurrent();
            int loadedRecords = 0;
            long worstAllocation = 0;
            for (int i = 0; i < Iterations; i++)
            {
                byte[] file = (i % 4) switch
                {
                    0 => Mutate(validFile, random),
                    // Mutate inside a well-formed envelope, so the inner reader sees the damage.
                    1 or 2 => SaveEnvelope.Build(Convert.ToBase64String(Mutate(validInner, random))),
                    _ => RandomBytes(random),
                };
                File.WriteAllBytes(world.PlayerFile, file);
                long before = GC.GetAllocatedBytesForCurrentThread();
                var loaded = Utilities.Load("PlayerData");
                worstAllocation = Math.Max(worstAllocation, GC.GetAllocatedBytesForCurrentThread() - before);
                // A mutation may turn the stream into another well-formed value (the root id pointing at a list):
                // that is a stored kind too, and the player record's loader rejects it by its type.
                Assert.True(loaded is null || GameSerializer.IsSupported(loaded), $"iteration {i} gave {loaded?.GetType()}");
                if (loaded is TallowfenPlayerData) loadedRecords++;

                var direct = Utilities.ByteArrayToObject(Mutate(validInner, random));
                Assert.True(direct is null || GameSerializer.IsSupported(direct), $"iteration {i} decoded a {direct?.GetType()}");
            }
            return (loadedRecords, worstAllocation);
        });

        var (records, worst) = await run.WaitAsync(TimeSpan.FromMinutes(2)); // a hang fails with a timeout
        Assert.True(worst < MaxBytesPerLoad, $"one load allocated {worst} bytes");
        // Some mutations only change a value (a flipped bit in a number) and still load: the run reached the reader.
        Assert.InRange(records, 1, Iterations - 1);
    }

    public static TheoryData<string, byte[]> HostileInners() => new()
    {
        { "byte array claiming 2 GiB", Stream(w => { w.Header(); Raw(w, 15, 1, int.MaxValue, 2); w.End(); }) },
        { "int array claiming 2^28 elements", Stream(w => { w.Header(); Raw(w, 15, 1, 1 << 28, 8); w.End(); }) },
        { "string claiming 2 GiB", new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 11 } },
        { "class claiming 2^30 members", Stream(w => { w.Header(); w.Library(2, "x"); Raw(w, 5, 1); w.Value((byte)1); w.Value((byte)'A'); Raw(w, 1 << 30); w.End(); }) },
        { "reference to nothing", Stream(w => { w.Header(); w.Reference(7); w.End(); }) },
        { "header only", Stream(w => w.Header()) },
    };

    [Theory]
    [MemberData(nameof(HostileInners))]
    public void Hostile_inner_streams_give_nothing(string name, byte[] inner)
    {
        _ = name;
        using var world = new SaveWorld();
        Utilities.Save("placeholder", "PlayerData");
        File.WriteAllBytes(world.PlayerFile, SaveEnvelope.Build(Convert.ToBase64String(inner)));

        Assert.Null(Utilities.ByteArrayToObject(inner));
        Assert.Null(Utilities.Load("PlayerData"));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_not_read_and_saving_never_writes_one()
    {
        using var world = new SaveWorld();
        Utilities.Save(new byte[GameDeserializer.MaxStreamBytes / 4], "PlayerData");
        Assert.IsType<byte[]>(Utilities.Load("PlayerData"));
        var kept = File.ReadAllBytes(world.PlayerFile);

        // A value whose file would pass the cap is refused before anything is written.
        Assert.Throws<System.Runtime.Serialization.SerializationException>(() => Utilities.Save(new byte[GameDeserializer.MaxStreamBytes / 4 * 3], "PlayerData"));
        Assert.Equal(kept, File.ReadAllBytes(world.PlayerFile));
        Assert.IsType<byte[]>(Utilities.Load("PlayerData"));

        // The same file made by hand is not read.
        File.WriteAllBytes(world.PlayerFile, SaveEnvelope.Build(Convert.ToBase64String(Utilities.ObjectToByteArray(new byte[GameDeserializer.MaxStreamBytes / 4 * 3])!)));
        Assert.True(new FileInfo(world.PlayerFile).Length > GameDeserializer.MaxStreamBytes);
        Assert.Null(Utilities.Load("PlayerData"));
    }

    private static byte[] Stream(Action<NrbfRecordWriter> write)
    {
        var ms = new MemoryStream();
        var w = new NrbfRecordWriter(ms);
        write(w);
        w.Flush();
        return ms.ToArray();
    }

    private static void Raw(NrbfRecordWriter w, byte kind, params int[] values)
    {
        w.Value(kind);
        foreach (var v in values) w.Value(v);
    }

    private static void Raw(NrbfRecordWriter w, int value) => w.Value(value);

    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16))); break;
                case 3: bytes.InsertRange(at, RandomBytes(random, 16)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break; // truncate
            }
        }
        return bytes.ToArray();
    }

    private static byte[] RandomBytes(Random random, int maxLength = 4096)
    {
        var bytes = new byte[random.Next(maxLength + 1)];
        random.NextBytes(bytes);
        // Half of them start like a stream, so the decoder goes past the header.
        if (bytes.Length >= 17 && random.Next(2) == 0) new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }.CopyTo(bytes, 0);
        return bytes;
    }
}
