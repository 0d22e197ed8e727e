/*
 * Reads the shipped language files and holds them against the constants in GameTexts, then checks
 * lookups through LocalizedText in a running engine. Table parses a file into a map of its own,
 * and AuthoredTexts collects the expected keys by reflection, so the two sides are gathered
 * independently. The later tests use LocalizedText's static language and table, which outlive an
 * engine; UiWorld resets them when it is constructed.
 */
using System.Reflection;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

/// <summary>The tables the game ships: complete, consistent, and read without a complaint.</summary>
public sealed class ShippedTablesTests
{
    /// <summary>
    /// English must stay first, because the wording test skips one entry to reach the translations.
    /// </summary>
    public static readonly string[] Languages = ["English", "French", "German", "Italian", "Spanish", "ChineseSimplified"];

    public static TheoryData<string> LanguageNames() => new(Languages);

    private static Dictionary<string, string> Table(string language)
    {
        // The content root is static and another test may have pointed it elsewhere, so it is set
        // before the load.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        var resource = Resources.LoadText(LocalizedText.ResourceFolder + language);
        Assert.True(resource.Text is not null, $"{language}: {resource.Problem ?? "missing"}");
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var result = LocalizedText.Parse(resource.Text!, map);
        // A repeated key would otherwise go unnoticed, since a map holds only one value for it.
        Assert.Null(result.DuplicateKey);
        Assert.Equal(0, result.UnbalancedLines);
        return map;
    }

    /// <summary>
    /// IsLiteral keeps constants and drops static readonly fields. A new public string constant is
    /// therefore demanded from every table without a change here.
    /// </summary>
    private static IEnumerable<string> AuthoredTexts() =>
        typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Every_table_translates_every_authored_text_and_nothing_else(string language)
    {
        var table = Table(language);
        var authored = AuthoredTexts().ToHashSet(StringComparer.Ordinal);
        var missing = authored.Where(t => !table.ContainsKey(t)).ToList();
        var unknown = table.Keys.Where(k => !authored.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        Assert.True(unknown.Count == 0, $"{language} has texts no screen shows (add them to GameTexts): {string.Join(", ", unknown)}");
        Assert.DoesNotContain(table, kv => string.IsNullOrWhiteSpace(kv.Value));
    }

    [Fact]
    public void The_english_table_keeps_the_authored_wording_and_the_others_change_most_of_it()
    {
        Assert.All(Table("English"), kv => Assert.Equal(kv.Key, kv.Value));
        foreach (var language in Languages.Skip(1))
        {
            var table = Table(language);
            int same = table.Count(kv => kv.Key == kv.Value);
            // Some words are rightly the same in two languages, so fewer than a quarter may match:
            // of 40 texts, 9 pass and 10 fail.
            Assert.True(same * 4 < table.Count, $"{language}: {same} of {table.Count} texts are left in English");
        }
    }

    [Fact]
    public void A_label_in_chinese_shows_the_chinese_text()
    {
        var world = new UiWorld("ChineseSimplified");
        Assert.Equal("点击开始", LocalizedText.GetLocalizedText(GameTexts.TapToPlay));
        Assert.Equal("NO, GRACIAS", Table("Spanish")[GameTexts.NoThanks]);
        Assert.False(world.Logged(Ballchain.Engine.Platform.LogLevel.Error, "Localization"));
    }

    [Fact]
    public void A_game_in_another_language_after_a_chinese_one_shows_its_own_texts()
    {
        _ = new UiWorld("ChineseSimplified");
        Assert.Equal("点击开始", LocalizedText.GetLocalizedText(GameTexts.TapToPlay));
        // No reset in between: the table of the first game must not stay with the next one.
        var english = new Ballchain.Testing.HeadlessHost(new Ballchain.Testing.HeadlessHostOptions { Language = "English" });
        // The host is built directly because UiWorld would reset the statics, which is just what
        // this test must avoid. Lookups follow the current engine, hence MakeCurrent.
        english.Engine.MakeCurrent();
        Assert.Equal(GameTexts.TapToPlay, LocalizedText.GetLocalizedText(GameTexts.TapToPlay));
        LocalizedText.Language = EFIGSLanguage.Spanish;
        Assert.Equal(Table("Spanish")[GameTexts.TapToPlay], LocalizedText.GetLocalizedText(GameTexts.TapToPlay));
        // Drops the Spanish choice so that it does not reach later tests.
        LocalizedText.ResetStatics();
    }
}
