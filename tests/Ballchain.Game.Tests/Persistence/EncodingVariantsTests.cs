using Ballchain.Game.Persistence;
using Ballchain.Game.Util;

namespace Ballchain.Game.Tests.Persistence;

/// <summary>
/// Valid encodings of the player record that our writer does not produce: objects in another order, a list that
/// borrows its member list from an earlier one, one item array behind two lists. They read as the record they are;
/// a borrowed member list of another class does not.
/// </summary>
[Collection(PersistenceCollection.Name)]
public sealed class EncodingVariantsTests
{
    private static readonly string[] ListMembers = { NrbfNames.ListItems, NrbfNames.ListSize, NrbfNames.ListVersion };

    private static readonly MemberType[] ListTypes =
    {
        MemberType.PrimitiveArray(NrbfRecordWriter.Int32), MemberType.Of(NrbfRecordWriter.Int32), MemberType.Of(NrbfRecordWriter.Int32),
    };

    /// <summary>
    /// The item array first, the record next, its two lists last; the second list takes its member list from the
    /// first (or, with <paramref name="borrowFromRecord"/>, from the player record itself) and shares its items.
    /// </summary>
    private static byte[] Reordered(bool borrowFromRecord)
    {
        var ms = new MemoryStream();
        var w = new NrbfRecordWriter(ms);
        w.Header(rootId: 1);
        w.Int32Array(5, new[] { 4, 5, 6 });
        w.Library(2, NrbfNames.GameLibrary);
        w.ClassStart(system: false, 1, NrbfNames.PlayerDataClass, TallowfenPlayerData.MemberNames);
        w.MemberTypes(GameSerializer.PlayerDataTypes);
        w.LibraryId(2);
        WriteRecordValues(w, money: 42, shopValues: 3, itemsNotified: 6);
        w.ClassStart(system: true, 3, NrbfNames.ListOfInt32, ListMembers);
        w.MemberTypes(ListTypes);
        w.Reference(5);
        w.Value(3);
        w.Value(7);
        w.ClassWithIdRecord(6, borrowFromRecord ? 1 : 3);
        if (borrowFromRecord)
        {
            // A well-formed second player record where a list belongs: the right shape for its class, not a list.
            WriteRecordValues(w, money: 1, shopValues: 0, itemsNotified: 0);
        }
        else
        {
            w.Reference(5);
            w.Value(2);
            w.Value(9);
        }
        w.End();
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>The player record's member values in order; a list id of 0 writes an absent list.</summary>
    private static void WriteRecordValues(NrbfRecordWriter w, int money, int shopValues, int itemsNotified)
    {
        w.Value(true);           // IsVibrationOn
        w.Value(false);          // IsPremiumUser
        w.Value(money);
        w.Value(0);              // NumberOfGamesCounter
        if (shopValues == 0) w.Null(); else w.Reference(shopValues);
        w.Null();                // RewardedVideosLeft: absent reads as empty
        w.Value(1);              // currentSkinIndex
        w.Value(false);          // IsRated
        w.Value(0);              // life
        w.Value(DateTime.MinValue);
        w.Value(DateTime.MinValue);
        w.Value(0);
        w.Value(0);
        w.Value(0f);
        w.Value(0);
        w.Value(false);          // UpdateLeaderboard
        if (itemsNotified == 0) w.Null(); else w.Reference(itemsNotified);
        w.Value(false);          // HasPlayerGivenGDPRConsent
    }

    [Fact]
    public void Objects_in_another_order_a_borrowed_member_list_and_a_shared_item_array_read_as_the_record()
    {
        var record = Assert.IsType<TallowfenPlayerData>(Utilities.ByteArrayToObject(Reordered(borrowFromRecord: false)));

        Assert.Equal(42, record.money);
        Assert.Equal(1, record.currentSkinIndex);
        Assert.Equal(new[] { 4, 5, 6 }, record.shopValues);
        Assert.Equal(new[] { 4, 5 }, record.ItemsNotified);
        Assert.Empty(record.RewardedVideosLeft);
        // Two lists in memory, even where the stream shared their items.
        Assert.NotSame(record.shopValues, record.ItemsNotified);
    }

    [Fact]
    public void A_list_that_borrows_the_member_list_of_another_class_is_not_a_list()
    {
        var stream = Reordered(borrowFromRecord: true);
        // The stream itself is well formed: the decoder takes it, and only the record's reader turns it down.
        Assert.True(GameDeserializer.TryDecodeRoot(new MemoryStream(stream), out var root));
        Assert.NotNull(root);
        Assert.Null(Utilities.ByteArrayToObject(stream));
    }
}
