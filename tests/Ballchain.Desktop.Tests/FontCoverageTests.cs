/*
 * Compares the text the game ships with the characters the two bundled font files can draw. Cmap
 * reads a face's code points from its file, and Uncovered lists the characters of a text that
 * neither face has; the three coverage tests run it over the kept strings, the game's sources and
 * content, and each localisation table. The remaining tests check that the two faces need each
 * other, and that FontLibrary falls back from one to the other and copes with an absent folder.
 */
using System.Text;
using Ballchain.Desktop.Tests.Support;
using Ballchain.Desktop.Text;
using Ballchain.Engine.Platform;

namespace Ballchain.Desktop.Tests;

/// <summary>
/// FontStashSharp draws a character no face has as nothing at all, without a word. These tests make sure every
/// character the game can show has a glyph in one of the two bundled faces.
/// </summary>
public sealed class FontCoverageTests
{
    private static readonly string FontDirectory = FontLibrary.DefaultDirectory;

    /// <summary>
    /// Reads the font file's own character map, so coverage is judged without going through the
    /// font system that hides the gaps.
    /// </summary>
    private static HashSet<int> Cmap(string file) => TrueTypeCmap.ReadCodepoints(File.ReadAllBytes(Path.Combine(FontDirectory, file)));

    /// <summary>
    /// Lazy, so each face is parsed once for the tests that share it, and an unreadable file fails
    /// the test that asks for it rather than the type's initialisation.
    /// </summary>
    private static readonly Lazy<HashSet<int>> Latin = new(() => Cmap(FontLibrary.FaceFiles[0]));
    private static readonly Lazy<HashSet<int>> Chinese = new(() => Cmap(FontLibrary.FaceFiles[1]));

    private static List<string> Uncovered(string text, string where)
    {
        var missing = new List<string>();
        // Runes rather than chars, so a character outside the basic plane, stored as two chars, is
        // looked up as one code point.
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks, tabs and spaces need no visible glyph, so their absence from a face is
            // not reported.
            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
            if (!Latin.Value.Contains(rune.Value) && !Chinese.Value.Contains(rune.Value))
                missing.Add($"U+{rune.Value:X4} '{rune}' in {where}");
        }
        return missing.Distinct().ToList();
    }

    [Fact]
    public void Every_character_of_the_kept_strings_has_a_glyph()
    {
        var lines = File.ReadAllLines(Repository.PathOf("tools", "fonts", "kept-strings.txt"))
            .Where(l => !l.StartsWith('#')).ToList();
        // Guards against an empty or wrongly decoded file, which could otherwise pass with nothing
        // real checked.
        Assert.Contains(lines, l => l.Contains("点击开始", StringComparison.Ordinal));
        var missing = lines.SelectMany(l => Uncovered(l, "kept-strings.txt")).ToList();
        Assert.True(missing.Count == 0, "run /usr/bin/python3 tools/fonts/subset.py; no glyph for " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_character_in_the_games_code_and_content_has_a_glyph()
    {
        var game = Repository.PathOf("src", "Ballchain.Game");
        // Source files are scanned whole, comments included, so a character used only in a comment
        // needs a glyph too. Build output under obj and licence texts are left out.
        var files = Directory.EnumerateFiles(game, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csv", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains("LICENSE", StringComparison.Ordinal));
        var missing = files.SelectMany(f => Uncovered(File.ReadAllText(f), Path.GetRelativePath(game, f))).ToList();
        Assert.True(missing.Count == 0, "run /usr/bin/python3 tools/fonts/subset.py; no glyph for " + string.Join(", ", missing));
    }

    /// <summary>
    /// Yields one test case per table in the build output, named by the file without its extension.
    /// Sorting keeps the case order independent of the file system's.
    /// </summary>
    public static TheoryData<string> LocalisationTables() =>
        new(Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Content", "Localization"), "*.csv")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(LocalisationTables))]
    public void Every_character_of_every_localisation_table_has_a_glyph(string language)
    {
        // Read the table the way the game does, so what is checked is what a label can show.
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Localization", language + ".csv");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        Ballchain.Game.UI.LocalizedText.Parse(File.ReadAllText(path), table);
        // An empty table would have no uncovered characters and pass without checking anything.
        Assert.NotEmpty(table);
        // Uncovered removes repeats only within one entry; the outer Distinct removes those shared
        // between entries, as their messages are identical.
        var missing = table.SelectMany(kv => Uncovered(kv.Key + kv.Value, language)).Distinct().ToList();
        Assert.True(missing.Count == 0, "run /usr/bin/python3 tools/fonts/subset.py; no glyph for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_subset_face_stays_small_and_the_latin_face_lacks_chinese()
    {
        // The fallback order only matters if the first face really lacks the characters; the subset must not
        // quietly become the whole 4 MB font.
        Assert.DoesNotContain((int)'点', Latin.Value);
        // Together with the line above this proves that 点 can only come from the second face.
        Assert.Contains((int)'点', Chinese.Value);
        Assert.True(new FileInfo(Path.Combine(FontDirectory, FontLibrary.FaceFiles[1])).Length < 400_000);
    }

    [Fact]
    public void The_font_system_measures_chinese_through_the_fallback_face()
    {
        using var fonts = new FontLibrary(FontDirectory, new Log(new MemoryLogSink()));
        Assert.Equal(2, fonts.FaceCount);
        // Get returns null when no face is loaded, so the face count is asserted first.
        var font = fonts.Get(32)!;
        float chinese = font.MeasureString("点击开始").X;
        float latin = font.MeasureString("Tap").X;
        // Four full-width characters at 32 px measure some 100 px; a blank fallback would measure (nearly) nothing.
        Assert.InRange(chinese, 64f, 160f);
        // Latin text must measure properly as well, so adding the fallback has not cost the first
        // face its glyphs.
        Assert.True(latin > 30f);
    }

    [Fact]
    public void A_missing_font_folder_is_one_clear_error_and_no_text()
    {
        var sink = new MemoryLogSink();
        // The fresh Guid makes sure the folder does not exist. Construction must not throw: the
        // failure shows as zero faces, a null font and a logged error that names the file.
        using var fonts = new FontLibrary(Path.Combine(Path.GetTempPath(), "no-such-fonts-" + Guid.NewGuid()), new Log(sink));
        Assert.Equal(0, fonts.FaceCount);
        Assert.Null(fonts.Get(20));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("DejaVuSans.ttf", StringComparison.Ordinal));
    }
}
