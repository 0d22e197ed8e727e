/*
 * Damages a saved player record, restarts the world and checks that loading falls back to a new
 * record while the damaged file is kept. A record is an inner stream, turned into base64 text,
 * wrapped in an envelope and matched against an id in the store; Apply breaks one of these layers
 * at a time. It works from the current player record, so the record must be loaded first. The
 * other tests are the controls: intact and hand-made records load, and so does a changed one that
 * still decodes.
 */
using Ballchain.Engine.Platform;
using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

[Collection(PersistenceCollection.Name)]
public sealed class DamagedSaveTests
{
    public enum Damage
    {
        BytesAppended,
        ChecksumKeyRemoved,
        ChecksumKeyHoldsAnInteger,
        Base64NoLongerDecodes,
        AnotherClass,
        RecordWithAMemberMissing,
        RecordWithAMemberOfAnotherType,
        InnerStreamWithTrailingBytes,
        EnvelopeTruncated,
        RootIsNotAString,
        Empty,
    }

    [Theory]
    [InlineData(Damage.BytesAppended)]
    [InlineData(Damage.ChecksumKeyRemoved)]
    [InlineData(Damage.ChecksumKeyHoldsAnInteger)]
    [InlineData(Damage.Base64NoLongerDecodes)]
    [InlineData(Damage.AnotherClass)]
    [InlineData(Damage.RecordWithAMemberMissing)]
    [InlineData(Damage.RecordWithAMemberOfAnotherType)]
    [InlineData(Damage.InnerStreamWithTrailingBytes)]
    [InlineData(Damage.EnvelopeTruncated)]
    [InlineData(Damage.RootIsNotAString)]
    [InlineData(Damage.Empty)]
    public void A_damaged_save_gives_a_new_record_and_stays_on_disk_under_a_new_name(Damage damage)
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 77;
        PlayerDataManager.SavePlayerData();
        Apply(world, damage);
        // Writes the store out, so that an id key removed or changed by Apply is still so after
        // the restart.
        world.Engine.Store.Save();
        // Read before any load, because loading moves the damaged bytes to another name and puts a
        // fresh record in their place.
        var damagedBytes = File.ReadAllBytes(world.PlayerFile);

        world.Restart();
        // The damaged save is met by this direct load and then by the player's loader; the two
        // together may leave just one copy and one warning.
        Assert.Null(Utilities.Load("PlayerData"));
        PlayerDataManager.LoadPlayerData();

        // The damaged shapes that carry money hold 77, so a 0 shows that nothing of them leaked
        // into the new record.
        Assert.Equal(0, PlayerDataManager.playerData!.money);
        var kept = Assert.Single(world.DamagedCopies());
        Assert.Matches(@"PlayerData\.slash\.corrupt-\d{8}T\d{6}Z$", kept);
        Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
        var warning = Assert.Single(world.Sink.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(kept, warning.Message);
        // The fresh record is a good save again.
        Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData"));
    }

    [Fact]
    public void An_undamaged_save_loads_without_a_warning_or_a_kept_copy()
    {
        using var world = new SaveWorld();
        PlayerDataManager.LoadPlayerData();
        PlayerDataManager.playerData!.money = 77;
        PlayerDataManager.SavePlayerData();

        world.Restart();
        PlayerDataManager.LoadPlayerData();

        Assert.Equal(77, PlayerDataManager.playerData!.money);
        Assert.Empty(world.DamagedCopies());
        Assert.Equal(0, world.Sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_hand_made_record_of_the_right_shape_loads_so_the_damaged_shapes_fail_for_their_damage_alone()
    {
        using var world = new SaveWorld();
        // Stores an id for the file. Without it the hand-made stream below would be turned down
        // for a missing id, whatever its shape.
        Utilities.Save(new TallowfenPlayerData(), "PlayerData");
        var members = TallowfenPlayerData.MemberNames.Select(n => n == "money" ? (n, Inner.Int32, (object?)77) : Inner.DefaultMember(n)).ToArray();
        WriteInner(world.PlayerFile, Inner.Class("TallowfenPlayerData", members));

        var loaded = Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData"));
        Assert.Equal(77, loaded.money);
        Assert.Empty(loaded.RewardedVideosLeft);
    }

    [Fact]
    public void A_change_inside_the_envelope_that_still_decodes_is_not_detected()
    {
        using var world = new SaveWorld();
        var record = new TallowfenPlayerData { money = 5 };
        Utilities.Save(record, "PlayerData");
        record.money = 500;
        // Only the file is replaced; the id in the store is still the one saved with money 5. The
        // load returns 500, so the id does not depend on the record's content.
        File.WriteAllBytes(world.PlayerFile, SaveEnvelope.Build(Convert.ToBase64String(Utilities.ObjectToByteArray(record)!)));

        Assert.Equal(500, Assert.IsType<TallowfenPlayerData>(Utilities.Load("PlayerData")).money);
    }

    private static void Apply(SaveWorld world, Damage damage)
    {
        var file = world.PlayerFile;
        var store = world.Engine.Store;
        var record = PlayerDataManager.playerData!;
        switch (damage)
        {
            case Damage.BytesAppended:
                File.AppendAllText(file, "!");
                break;
            case Damage.ChecksumKeyRemoved:
                store.DeleteKey("PlayerDataMD5");
                break;
            case Damage.ChecksumKeyHoldsAnInteger:
                // The id is kept as a string. An integer under the same key must count as no
                // match, even though its digits are the first nine of the real id.
                store.SetInt("PlayerDataMD5", 235762675);
                break;
            case Damage.Base64NoLongerDecodes:
            {
                var text = Convert.ToBase64String(Utilities.ObjectToByteArray(record)!);
                // Swaps the character at index 10 for one outside the base64 alphabet. The length
                // stays the same and the envelope is well formed, so the fault shows only when the
                // text is decoded.
                File.WriteAllBytes(file, SaveEnvelope.Build(text[..10] + "*" + text[11..]));
                break;
            }
            case Damage.AnotherClass:
                WriteInner(file, Inner.Class("OtherPlayerData", ("money", Inner.Int32, 77)));
                break;
            case Damage.RecordWithAMemberMissing:
                WriteInner(file, Inner.Class("TallowfenPlayerData", ("IsVibrationOn", Inner.Boolean, true), ("money", Inner.Int32, 77)));
                break;
            case Damage.RecordWithAMemberOfAnotherType:
            {
                // Every member present and named right, but the money held as a float.
                var members = TallowfenPlayerData.MemberNames.Select(n => n switch
                {
                    "money" => (n, Inner.Single, (object?)77f),
                    _ => Inner.DefaultMember(n),
                }).ToArray();
                // 77f equals 77 exactly, so only the stored type can give this record away, not
                // its value.
                WriteInner(file, Inner.Class("TallowfenPlayerData", members));
                break;
            }
            case Damage.InnerStreamWithTrailingBytes:
                // The extra zero byte is added before the base64 and the envelope are built, so
                // both are valid and only the inner reader can notice it.
                WriteInner(file, Utilities.ObjectToByteArray(record)!.Append((byte)0).ToArray());
                break;
            case Damage.EnvelopeTruncated:
            {
                var bytes = File.ReadAllBytes(file);
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                break;
            }
            case Damage.RootIsNotAString:
                // The inner call gives a byte array and the outer one serializes that array as the
                // root. The file is a readable stream, but its root is an array where the envelope
                // holds a string.
                File.WriteAllBytes(file, Utilities.ObjectToByteArray(Utilities.ObjectToByteArray(record)!)!);
                break;
            case Damage.Empty:
                // The file still exists with no bytes in it, so it must count as damaged and be
                // kept, not be taken for a first start.
                File.WriteAllBytes(file, Array.Empty<byte>());
                break;
        }
    }

    /// <summary>
    /// Writes past the normal save, leaving the stored id alone. As the hand-made record loads this
    /// way, a stream refused here is refused for what is inside it.
    /// </summary>
    private static void WriteInner(string file, byte[] inner) =>
        File.WriteAllBytes(file, SaveEnvelope.Build(Convert.ToBase64String(inner)));
}
