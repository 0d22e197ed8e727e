/*
 * Damages the key-value store's file in many random ways and checks that the player's save still
 * loads at the next start. One good directory is captured in memory, and each round restores it,
 * damages the store, restarts the world and loads the record. Damage picks the kind of harm, with
 * Mutate and RandomBytes producing the bytes. A separate test ruins the store's backup as well,
 * where the save can no longer be accepted but must be kept aside.
 */
using Ballchain.Engine;
using Ballchain.Game.Persistence;
using Xunit.Abstractions;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>
/// Thousands of damaged key-value stores beside an intact save, each followed by the next start of the game: a
/// damaged store is not a tampered save, and the player's record must come back every time. The seed is fixed, so a
/// failure replays exactly.
/// </summary>
[Collection(PersistenceCollection.Name)]
public sealed class StoreDamageFuzzTests
{
    private const int Iterations = 2000;

    private readonly ITestOutputHelper _output;

    public StoreDamageFuzzTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_damaged_store_never_costs_the_player_an_intact_save()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 77;
        PlayerDataManager.SavePlayerData();
        world.Engine.Store.SetInt("BestScore", 5);
        // The engine quits before the files are captured, so the snapshot is taken after its
        // shutdown and not while it runs.
        world.Engine.Quit();
        // Keyed by path relative to the world, so Restore can rebuild subfolders such as Save.
        var snapshot = Directory.GetFiles(world.Directory, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(world.Directory, f), File.ReadAllBytes);
        string store = Path.Combine(world.Directory, GameEngine.KeyValueStoreFileName);
        var goodStore = snapshot[GameEngine.KeyValueStoreFileName];
        var random = new Random(20261224);

        int damaged = 0, lost = 0, saveNotKept = 0;
        for (int i = 0; i < Iterations; i++)
        {
            // Each round starts from the same good files, so damage and set-aside copies from one
            // round cannot affect the next.
            Restore(world.Directory, snapshot);
            // A round whose bytes came out unchanged proves nothing and is not counted.
            if (!Damage(store, goodStore, random)) continue;
            damaged++;
            var saveBytes = snapshot[Path.Combine("Save", "PlayerData.slash")];

            world.Restart();
            PlayerDataManager.LoadPlayerData();

            // 77 is the saved amount; a new record would start at 0.
            if (PlayerDataManager.playerData!.money == 77) continue;
            lost++;
            // Whatever happens, the save itself is set aside, never deleted.
            if (!world.DamagedCopies().Any(c => File.ReadAllBytes(c).AsSpan().SequenceEqual(saveBytes))) saveNotKept++;
        }

        _output.WriteLine($"{damaged} damaged stores: the save was lost {lost} times (and not kept aside {saveNotKept} times)");
        // Guards against an empty success: more than 1800 of the 2000 rounds must have really
        // changed the store.
        Assert.True(damaged > Iterations * 9 / 10, $"only {damaged} of {Iterations} stores were damaged");
        Assert.Equal(0, saveNotKept);
        Assert.True(lost == 0, $"{lost} of {damaged} damaged stores cost the player the save");
    }

    [Fact]
    public void With_no_good_copy_of_the_store_the_save_is_kept_aside_and_a_new_record_begins()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 77;
        PlayerDataManager.SavePlayerData();
        world.Engine.Store.SetInt("BestScore", 5);
        world.Engine.Quit();
        var saveBytes = File.ReadAllBytes(world.PlayerFile);
        string store = Path.Combine(world.Directory, GameEngine.KeyValueStoreFileName);
        File.WriteAllText(store, "damaged");
        // The backup has to be ruined too. The fuzz test above leaves it intact, and there the
        // save is expected to survive.
        File.WriteAllText(store + ".bak", "damaged too");

        world.Restart();
        PlayerDataManager.LoadPlayerData();

        Assert.Equal(0, PlayerDataManager.playerData!.money);
        Assert.Equal(saveBytes, File.ReadAllBytes(Assert.Single(world.DamagedCopies())));
    }

    /// <summary>
    /// Empties the directory before writing, because a leftover may be a folder standing where the
    /// store file belongs, and writing over that would fail.
    /// </summary>
    private static void Restore(string directory, Dictionary<string, byte[]> snapshot)
    {
        foreach (var entry in Directory.GetFileSystemEntries(directory))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
        foreach (var (relative, bytes) in snapshot)
        {
            var path = Path.Combine(directory, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>Damages the store's file; false when the draw happened to leave it as it was.</summary>
    private static bool Damage(string path, byte[] good, Random random)
    {
        // Out of 100 draws, 0 to 2 put a folder in the file's place, 3 to 7 empty the file, 8 to
        // 12 fill it with random bytes, and the other 87 edit the good content.
        int kind = random.Next(100);
        if (kind < 3)
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
            return true;
        }
        byte[] bytes = kind switch
        {
            < 8 => Array.Empty<byte>(),
            < 13 => RandomBytes(random),
            _ => Mutate(good, random),
        };
        File.WriteAllBytes(path, bytes);
        // Edits can cancel out, for example when the same bit is flipped twice, so the result is
        // compared with the good bytes.
        return !bytes.AsSpan().SequenceEqual(good);
    }

    /// <summary>
    /// Applies one to four edits to a copy, leaving the source untouched. The loop ends early once
    /// the copy is empty, since no position would be left to edit.
    /// </summary>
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
                // The count is capped at what remains: three bytes from the end, a draw of 10
                // removes 3.
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16))); break;
                case 3: bytes.InsertRange(at, RandomBytes(random, 16)); break;
                // Cuts everything from the chosen position on, as a write that stopped midway
                // would; position 0 leaves nothing.
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return bytes.ToArray();
    }

    private static byte[] RandomBytes(Random random, int maxLength = 512)
    {
        // The upper bound of Next is exclusive, so the length runs from 1 to maxLength and is
        // never zero.
        var bytes = new byte[random.Next(1, maxLength + 1)];
        random.NextBytes(bytes);
        return bytes;
    }
}
