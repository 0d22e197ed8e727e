using System.Globalization;
using System.Text.RegularExpressions;
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Platform;

namespace Ballchain.Game.UI;

/// <summary>A language forced over the device's; <see cref="None"/> keeps the device language.</summary>
public enum EFIGSLanguage
{
    None = 0,
    English = 1,
    French = 2,
    Italian = 3,
    German = 4,
    Spanish = 5,
}

/// <summary>
/// Translates the text of its label whenever the label is enabled, through one table per language read from the
/// text resource "Localization/" + the language name. The texts as authored in the screens are the keys.
/// </summary>
/// <remarks>
/// <para>A table is comma-separated, one entry a line: the authored text, then its translation; later fields are
/// ignored, lines with one field and empty lines are skipped, and there is no header row. A comma inside double
/// quotes stays in its field. Every leading and trailing double quote of the two fields is removed and every
/// backslash deleted; nothing else is trimmed.</para>
/// <para>The table is chosen at the first lookup and kept while the language stays the same. A table that cannot be used leaves every
/// text as authored and says why in the log once: missing (no table for the language), refused by
/// <see cref="Resources"/> (too large, not UTF-8), or holding a key twice, which fails the whole load; a failed load
/// is tried again at the next lookup.</para>
/// </remarks>
public class LocalizedText : Component
{
    /// <summary>A comma followed by an even number of double quotes up to the end of the line: a comma outside quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>Line ends: CR LF, LF CR, LF or CR.</summary>
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";

    /// <summary>What is stripped from both ends of each field.</summary>
    public static readonly char[] TRIM_CHARS = ['"'];

    /// <summary>The folder of the tables among the resources.</summary>
    public const string ResourceFolder = "Localization/";

    /// <summary>A forced language; <see cref="EFIGSLanguage.None"/> means the device language.</summary>
    public static EFIGSLanguage Language = EFIGSLanguage.None;

    private static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);
    private static Dictionary<string, string>? _data;
    private static string? _dataLanguage;
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);

    private Text? _text;

    /// <summary>The label on the same object, looked up once.</summary>
    public Text? TextComponent => _text is { IsAlive: true } ? _text : _text = GetComponent<Text>();

    /// <summary>
    /// The table for the device language (or the forced one), loaded at the first access and kept for as long as that
    /// language stays the one asked for: an engine of another language (a second game in the same process) or a
    /// newly forced language gets its own table rather than the first one's.
    /// </summary>
    public static Dictionary<string, string> Data
    {
        get
        {
            string language = Language != EFIGSLanguage.None ? Language.ToString() : DeviceLanguageName();
            if (_data is not null && _dataLanguage == language) return _data;
            var table = GetLocalizedData(language);
            // A failed load is not kept, so the next lookup tries again.
            _data = table;
            _dataLanguage = table is null ? null : language;
            return table ?? Empty;
        }
    }

    private static readonly Dictionary<string, string> Empty = new(0);

    /// <summary>The table read from the resource named by <paramref name="file"/> (or by <see cref="Language"/> when one is forced); empty when there is none, null when the file holds a key twice.</summary>
    public static Dictionary<string, string>? GetLocalizedData(string file)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Language != EFIGSLanguage.None) file = Language.ToString();
        var path = ResourceFolder + file;
        var resource = Resources.LoadText(path);
        var log = GameEngine.Current?.Log;
        if (resource.Text is null)
        {
            if (resource.Problem is { } problem)
                ReportOnce(log, LogLevel.Error, path, $"The localisation table '{path}' cannot be used: {problem}. Texts keep their authored wording");
            else
                ReportOnce(log, LogLevel.Info, path, $"There is no localisation table '{path}'; texts keep their authored wording");
            return map;
        }

        var result = Parse(resource.Text, map);
        if (result.DuplicateKey is { } key)
        {
            ReportOnce(log, LogLevel.Error, path, string.Create(CultureInfo.InvariantCulture,
                $"The localisation table '{path}' holds the text \"{key}\" twice (lines {result.FirstLine} and {result.DuplicateLine}); the table is not used and texts keep their authored wording"));
            return null;
        }
        if (result.UnbalancedLines > 0)
            ReportOnce(log, LogLevel.Warning, path, string.Create(CultureInfo.InvariantCulture,
                $"The localisation table '{path}' has {result.UnbalancedLines} line(s) with an odd number of double quotes (the first is line {result.FirstUnbalancedLine}); they are split at the commas outside the quotes that can be paired"));
        else
            ReportOnce(log, LogLevel.Info, path, string.Create(CultureInfo.InvariantCulture, $"Localisation table '{path}' loaded: {map.Count} texts"));
        return map;
    }

    /// <summary>The translation of <paramref name="defaultText"/>, or the text itself when the table has none.</summary>
    public static string GetLocalizedText(string defaultText)
    {
        var data = Data;
        if (data.Count == 0 || defaultText is null) return defaultText!;
        return data.TryGetValue(defaultText, out var translation) ? translation : defaultText;
    }

    /// <summary>
    /// <paramref name="defaultFormat"/> translated and filled with <paramref name="arg"/> ("closes in {0}"). A
    /// translation whose placeholders do not fit (a "{1}", a stray brace) is not used: the authored format is, and
    /// the log says so once, so a slip in a table never breaks the screen that shows it.
    /// </summary>
    public static string GetLocalizedFormat(string defaultFormat, object? arg)
    {
        var format = GetLocalizedText(defaultFormat);
        try { return string.Format(CultureInfo.InvariantCulture, format, arg); }
        catch (FormatException) when (!ReferenceEquals(format, defaultFormat))
        {
            ReportOnce(GameEngine.Current?.Log, LogLevel.Warning, "format:" + defaultFormat,
                $"The translation \"{format}\" of \"{defaultFormat}\" does not fit its placeholders; the authored text is shown");
            return string.Format(CultureInfo.InvariantCulture, defaultFormat, arg);
        }
    }

    protected override void OnEnable()
    {
        var text = TextComponent;
        if (text is null || text.Value.Length == 0) return;
        text.Value = GetLocalizedText(text.Value);
    }

    /// <summary>What parsing a table found besides its entries.</summary>
    public readonly record struct ParseResult(string? DuplicateKey, int FirstLine, int DuplicateLine, int UnbalancedLines, int FirstUnbalancedLine);

    /// <summary>
    /// Adds the entries of <paramref name="content"/> to <paramref name="into"/> by the rules in the remarks; stops at
    /// the first key already there and names it. Line numbers count from 1 as a text editor shows them.
    /// </summary>
    public static ParseResult Parse(string content, Dictionary<string, string> into)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(into);
        Dictionary<string, int>? lineOf = null;
        int unbalanced = 0, firstUnbalanced = 0;
        var fields = new List<string>(4);
        var lines = LineSplit.Split(content);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            if (SplitFields(line, fields))
            {
                unbalanced++;
                if (firstUnbalanced == 0) firstUnbalanced = i + 1;
            }
            if (fields.Count < 2) continue;
            var key = Clean(fields[0]);
            var value = Clean(fields[1]);
            if (!into.TryAdd(key, value))
            {
                lineOf ??= LinesOfKeys(lines, i);
                return new ParseResult(key, lineOf.GetValueOrDefault(key), i + 1, unbalanced, firstUnbalanced);
            }
        }
        return new ParseResult(null, 0, 0, unbalanced, firstUnbalanced);
    }

    /// <summary>
    /// Splits a line at every comma outside quotes, as <see cref="SPLIT_RE"/> does: a comma is a separator when an
    /// even number of double quotes follows it on the line. Counting the quotes once keeps a long line linear, where
    /// the expression itself looks ahead to the line's end from every comma. Returns whether the line's quotes are odd.
    /// </summary>
    public static bool SplitFields(string line, List<string> fields)
    {
        fields.Clear();
        int quotes = 0;
        for (int i = 0; i < line.Length; i++) if (line[i] == '"') quotes++;
        int seen = 0, start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"') seen++;
            else if (c == ',' && ((quotes - seen) & 1) == 0)
            {
                fields.Add(line.Substring(start, i - start));
                start = i + 1;
            }
        }
        fields.Add(line.Substring(start));
        return (quotes & 1) == 1;
    }

    private static string Clean(string field) => field.Trim(TRIM_CHARS).Replace("\\", string.Empty, StringComparison.Ordinal);

    private static Dictionary<string, int> LinesOfKeys(string[] lines, int upTo)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        var fields = new List<string>(4);
        for (int i = 0; i < upTo; i++)
        {
            if (lines[i].Length == 0) continue;
            SplitFields(lines[i], fields);
            if (fields.Count >= 2) map.TryAdd(Clean(fields[0]), i + 1);
        }
        return map;
    }

    private static string DeviceLanguageName() =>
        GameEngine.Current?.Language ?? DeviceLanguage.FromCulture(CultureInfo.CurrentUICulture);

    private static void ReportOnce(Log? log, LogLevel level, string path, string message)
    {
        if (log is null || !s_reported.Add(path)) return;
        log.Write(level, message);
    }

    /// <summary>Back to the process-start state: no table chosen, nothing reported, no language forced.</summary>
    internal static void ResetStatics()
    {
        _data = null;
        _dataLanguage = null;
        s_reported.Clear();
        Language = EFIGSLanguage.None;
    }
}
