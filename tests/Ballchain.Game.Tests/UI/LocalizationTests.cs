/*
 * Checks how translation tables are parsed, loaded and looked up, and that a damaged table leaves
 * readable texts and a log line behind. The parsing tests call LocalizedText directly on strings.
 * The others write a CSV named after a language into a temporary content folder, build a UiWorld
 * on that folder, and read labels, lookups and the log. LocalizedText and the content root are
 * static state, so Dispose puts the root back after a test.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ballchain.Engine.Platform;
using Ballchain.Engine.UI;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;

namespace Ballchain.Game.Tests.UI;

/// <summary>
/// xUnit creates a new instance for each test case, so the constructor and Dispose give every case
/// its own folder.
/// </summary>
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and parallel runs from reading each other's tables.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "ballchain-l10n-" + Guid.NewGuid().ToString("N"));

    public LocalizationTests() => Directory.CreateDirectory(Path.Combine(_content, "Localization"));

    /// <summary>
    /// The content root is static and would otherwise still point at the deleted folder in later
    /// tests. A folder that cannot be deleted because of an IOException is left behind rather than
    /// failing the test.
    /// </summary>
    public void Dispose()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Parses into an empty, case-sensitive map and writes it as [key]=[value] pairs, so stray
    /// spaces and quotes show up in a failure. The pairs come in the order of the lines, because a
    /// dictionary that only had entries added enumerates them in that order. Content with a
    /// repeated key fails here, before the comparison.
    /// </summary>
    private static string Entries(string content)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var result = LocalizedText.Parse(content, map);
        Assert.Null(result.DuplicateKey);
        return string.Join("|", map.Select(kv => $"[{kv.Key}]=[{kv.Value}]"));
    }

    [Theory]
    [InlineData("\"Tap to play\",\"Touchez pour jouer\"", "[Tap to play]=[Touchez pour jouer]")]           // quotes go
    [InlineData("NO THANKS,\"NO, GRACIAS\"", "[NO THANKS]=[NO, GRACIAS]")]                                // a quoted comma stays
    [InlineData("a,b,c,d", "[a]=[b]")]                                                                  // later fields ignored
    [InlineData("one\r\ntwo,deux\r\n\r\nthree,trois", "[two]=[deux]|[three]=[trois]")]                   // one field skipped, empty lines skipped
    [InlineData("one,un\rtwo,deux\rthree,trois", "[one]=[un]|[two]=[deux]|[three]=[trois]")]            // bare CR ends lines
    [InlineData("one,un\n\rtwo,deux", "[one]=[un]|[two]=[deux]")]                                        // LF CR is one line end
    [InlineData("\"\"\"Play\"\",Jouer\"\"", "[Play]=[Jouer]")]                                           // any number of end quotes
    [InlineData("Line\\none,Ligne\\nun", "[Linenone]=[Lignenun]")]                                       // backslashes deleted, not read
    [InlineData(" Tap , Touchez ", "[ Tap ]=[ Touchez ]")]                                              // spaces stay
    [InlineData("Key,Value\nBEST,RECORD", "[Key]=[Value]|[BEST]=[RECORD]")]                              // no header row
    [InlineData("\"say \"\"hi\"\"\",dis", "[say \"\"hi]=[dis]")]                                         // doubled quotes not collapsed
    [InlineData(",empty key", "[]=[empty key]")]
    [InlineData("", "")]
    public void A_table_is_read_line_by_line_by_its_rules(string content, string expected) =>
        Assert.Equal(expected, Entries(content));

    /// <summary>
    /// The expected fields are not written out: the result of SPLIT_RE is the expectation, so the
    /// hand-written split and the expression must be changed together.
    /// </summary>
    [Theory]
    [InlineData("a,b")]
    [InlineData("\"a,b\",c")]
    [InlineData("\"a\",\"b,c\",d")]
    [InlineData("a\"b,c")]                 // an odd quote: no comma after it pairs up
    [InlineData("a,b\"c,d\"e,f")]
    [InlineData(",,,")]
    [InlineData("\"\",\"\"\"\",x")]
    [InlineData("no commas at all")]
    public void The_field_split_agrees_with_the_comma_rule_written_as_an_expression(string line)
    {
        var fields = new List<string>();
        LocalizedText.SplitFields(line, fields);
        Assert.Equal(Regex.Split(line, LocalizedText.SPLIT_RE), fields);
    }

    [Fact]
    public void A_long_line_full_of_commas_and_quotes_is_split_without_looking_ahead_from_every_comma()
    {
        // 200 000 commas and quotes: the expression would look to the end of the line from each comma.
        var line = string.Concat(Enumerable.Repeat("\"a\",", 100_000));
        var fields = new List<string>();
        LocalizedText.SplitFields(line, fields);
        // The 100 000 commas all stand outside the quotes, and the last one ends the line, which
        // leaves one empty field after it: 100 001.
        Assert.Equal(100_001, fields.Count);
    }

    /// <summary>
    /// Takes raw bytes rather than a string so that broken encodings reach the loader unchanged.
    /// The file is written before the world exists, so the first lookup already finds it.
    /// </summary>
    private UiWorld WorldWith(string language, byte[] table)
    {
        File.WriteAllBytes(Path.Combine(_content, "Localization", language + ".csv"), table);
        return new UiWorld(language, _content);
    }

    /// <summary>
    /// The label is active as soon as it is built, so its value has already been through the lookup
    /// when this returns.
    /// </summary>
    private static Text Label(UiWorld world, string value)
    {
        var canvas = UiKit.OverlayCanvas(world.Scenes, "Canvas", 0);
        return UiKit.Label(world.Scenes, canvas.Transform, "Label", default, default, new(100, 100), value, 20, Ballchain.Engine.Mathematics.Color.White);
    }

    [Fact]
    public void An_enabled_label_shows_its_translation_and_keeps_it_on_the_next_enable()
    {
        var world = WorldWith("French", Encoding.UTF8.GetBytes("BEST,RECORD\nRECORD,ne pas traduire deux fois?\nTAP TO PLAY,TOUCHEZ POUR JOUER\n"));
        var label = Label(world, "TAP TO PLAY");
        Assert.Equal("TOUCHEZ POUR JOUER", label.Value);
        // Switching the object off and on runs the enable step again, this time with the French
        // text as the label's value.
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
        Assert.Equal("TOUCHEZ POUR JOUER", label.Value); // the translation is no key itself
        Assert.Equal("Best", LocalizedText.GetLocalizedText("Best")); // exact, case-sensitive keys
        Assert.Equal(string.Empty, Label(world, string.Empty).Value);
        Assert.True(world.Logged(LogLevel.Info, "Localisation table 'Localization/French' loaded: 3 texts"));
    }

    [Fact]
    public void A_table_holding_a_text_twice_is_not_used_and_every_text_stays_as_authored()
    {
        var world = WorldWith("German", Encoding.UTF8.GetBytes("TAP TO PLAY,TIPPEN\nBEST,BESTWERT\nTAP TO PLAY,NOCHMAL\n"));
        var tap = Label(world, "TAP TO PLAY");
        var best = Label(world, "BEST");
        Assert.Equal("TAP TO PLAY", tap.Value);
        // BEST stands in the table only once, yet it stays untranslated too: one repeated key
        // discards the whole table, not just its own rows.
        Assert.Equal("BEST", best.Value);
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var error = Assert.Single(errors); // said once, though every lookup tries again
        Assert.Contains("\"TAP TO PLAY\" twice (lines 1 and 3)", error, StringComparison.Ordinal);
        Assert.Empty(LocalizedText.Data);
    }

    /// <summary>
    /// The last column says whether a warning is expected. With one argument, {0} is filled with 3,
    /// while {1} has no value and the authored format is used instead. A missing translation ends
    /// in the same authored text but is no fault, so it logs nothing.
    /// </summary>
    [Theory]
    [InlineData("closes in {0},fermeture dans {0}", "fermeture dans 3", false)]
    [InlineData("closes in {0},fermeture dans {1}", "closes in 3", true)]    // a placeholder with no value
    [InlineData("closes in {0},fermeture {dans", "closes in 3", true)]       // a stray brace
    [InlineData("BEST,RECORD", "closes in 3", false)]                        // no translation
    public void A_translated_format_that_does_not_fit_its_placeholders_falls_back_to_the_authored_one(string table, string shown, bool warned)
    {
        var world = WorldWith("French", Encoding.UTF8.GetBytes(table + "\n"));
        Assert.Equal(shown, LocalizedText.GetLocalizedFormat("closes in {0}", 3));
        // The second, identical call proves that the warning is given once and not at each use.
        Assert.Equal(shown, LocalizedText.GetLocalizedFormat("closes in {0}", 3));
        Assert.Equal(warned ? 1 : 0, world.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("does not fit its placeholders", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_device_language_without_a_table_leaves_the_texts_as_authored()
    {
        var world = new UiWorld("Klingon", _content);
        Assert.Equal("TAP TO PLAY", Label(world, "TAP TO PLAY").Value);
        // A missing table is an ordinary case and is logged as Info, not as an error.
        Assert.True(world.Logged(LogLevel.Info, "There is no localisation table 'Localization/Klingon'"));
    }

    [Fact]
    public void A_forced_language_replaces_the_device_language()
    {
        File.WriteAllText(Path.Combine(_content, "Localization", "Italian.csv"), "BEST,RECORD ITALIANO\n");
        var world = new UiWorld("French", _content);
        // Set after the world is built with French but before the first lookup. There is no French
        // table in the folder, so the Italian text can only come from the forced language.
        LocalizedText.Language = EFIGSLanguage.Italian;
        Assert.Equal("RECORD ITALIANO", LocalizedText.GetLocalizedText("BEST"));
    }

    /// <summary>
    /// One row per kind of damage. A null for the shown text means that the label keeps its
    /// authored one; the last column holds the log level and the expected words, split at the bar
    /// by the test.
    /// </summary>
    public static TheoryData<string, byte[], string?, string> BadTables()
    {
        // If the mark were kept, the first key would begin with an invisible character and TAP TO
        // PLAY would not be found.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("TAP TO PLAY,TOUCHEZ POUR JOUER\n")).ToArray();
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue it, and 0xFF occurs nowhere in
        // valid UTF-8.
        var invalid = Encoding.UTF8.GetBytes("TAP TO PLAY,TOUCHEZ ").Concat(new byte[] { 0xC3, 0x28, 0xFF }).Concat(Encoding.UTF8.GetBytes("\n")).ToArray();
        // 174 762 rows of 31 bytes make about 5.4 million bytes, well over the limit of 1 048 576.
        // The rows also repeat one key, but the size is the complaint that must appear in the log.
        var huge = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("TAP TO PLAY,\"TOUCHEZ, TOUCHEZ\"\n", 5 * 1024 * 1024 / 30)));
        var quotes = Encoding.UTF8.GetBytes("TAP TO PLAY,\"TOUCHEZ POUR JOUER\nBEST,RECORD\n\"OPTIONS,OPTIONS\n");
        return new()
        {
            // table, what the label shows, the log line's level and words
            { "byte-order mark", bom, "TOUCHEZ POUR JOUER", "Info|loaded: 1 texts" },
            { "invalid UTF-8", invalid, null, "Error|is not valid UTF-8" },
            { "5 MB", huge, null, "Error|more than the 1048576 a text resource may hold" },
            { "bad quoting", quotes, "TAP TO PLAY", "Warning|2 line(s) with an odd number of double quotes (the first is line 1)" },
        };
    }

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_damaged_table_says_what_is_wrong_once_and_the_texts_stay_readable(string what, byte[] table, string? shown, string logged)
    {
        var world = WorldWith("French", table);
        var label = Label(world, "TAP TO PLAY");
        Assert.Equal(shown ?? "TAP TO PLAY", label.Value);
        var parts = logged.Split('|');
        var level = Enum.Parse<LogLevel>(parts[0]);
        Assert.True(world.Logged(level, parts[1]), $"{what}: expected a {level} line with '{parts[1]}'");
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("Localization/French", StringComparison.Ordinal));
        // Whatever it holds, the table never hands out a text with the byte-order mark or a replacement character.
        Assert.DoesNotContain(LocalizedText.Data, kv => kv.Key.Contains('\uFEFF') || kv.Value.Contains('\uFFFD'));
        // Bad quoting costs only the lines it touches: the sound line between them still
        // translates, unlike a repeated key, which discards the table.
        if (what == "bad quoting") Assert.Equal("RECORD", LocalizedText.GetLocalizedText("BEST"));
    }

    [Fact]
    public void The_game_starts_with_a_damaged_table_says_why_and_shows_the_authored_texts()
    {
        var world = WorldWith("French", Encoding.UTF8.GetBytes("TAP TO PLAY,TOUCHEZ\nOPTIONS,OPTIONS\nTAP TO PLAY,ENCORE\n"));
        GameBootstrap.Start(world.Engine, UiPreviewScene.Name);
        // Two frames give the scene time to build and enable its labels before they are searched.
        world.Frames(2);
        var texts = new List<Text>();
        // Inactive objects are included so that captions on hidden pages are found as well.
        world.Scenes.FindObjectsOfType(texts, includeInactive: true);
        Assert.Contains(texts, t => t.GameObject.Name == "TapToPlay" && t.Value == GameTexts.TapToPlay);
        Assert.Contains(texts, t => t.GameObject.Name == "BestCaption" && t.Value == GameTexts.Best);
        Assert.True(world.Logged(LogLevel.Error, "'Localization/French' holds the text \"TAP TO PLAY\" twice"));
    }
}
