using System.Globalization;

namespace Ballchain.Engine.Platform;

/// <summary>
/// The device language as the game names it: PascalCase English names ("English", "French", "ChineseSimplified" …),
/// the names its localisation resources are filed under, or "Unknown".
/// </summary>
/// <remarks>
/// Chinese is told apart by script: Traditional for the "Hant" script and for Taiwan, Hong Kong and Macao, Simplified
/// for the "Hans" script and for every other Chinese culture (mainland China and Singapore, and a bare "zh", whose
/// usual script is Simplified). Serbian, Croatian and Bosnian share one name, as do the Norwegian written forms.
/// The host may override the result with <see cref="EngineOptions.Language"/>.
/// </remarks>
public static class DeviceLanguage
{
    public const string Unknown = "Unknown";
    public const string ChineseSimplified = "ChineseSimplified";
    public const string ChineseTraditional = "ChineseTraditional";

    /// <summary>Every language name the game knows, "Unknown" last. <see cref="FromCulture"/> returns one of them, never the plain "Chinese", which it always splits by script.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", ChineseSimplified, ChineseTraditional, "Hindi", Unknown,
    ];

    private static readonly Dictionary<string, string> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sh"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi",
    };

    /// <summary>The game's name for the language of <paramref name="culture"/>; "Unknown" for the invariant culture and for languages without a name.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name)) return Unknown;

        // The culture name's first part is the language; the two-letter code is "iv" or a three-letter code for
        // languages without one, so read the name itself.
        var parts = culture.Name.Split('-', '_');
        var language = parts[0];
        if (string.Equals(language, "zh", StringComparison.OrdinalIgnoreCase)) return Chinese(parts);
        return ByIsoCode.TryGetValue(language, out var name) ? name : Unknown;
    }

    /// <summary>
    /// Reads a language a player or tester names: one of <see cref="Names"/> in any letter case ("french"), or a culture
    /// code ("fr", "de-CH", "zh-Hant"). "Unknown" is accepted by name (it picks the default texts); a code of a
    /// language without a name is not.
    /// </summary>
    public static bool TryResolve(string text, out string name)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.Trim();
        foreach (var n in Names)
        {
            if (string.Equals(n, text, StringComparison.OrdinalIgnoreCase))
            {
                name = n;
                return true;
            }
        }
        name = Unknown;
        if (text.Length is < 2 or > 20) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        try
        {
            name = FromCulture(CultureInfo.GetCultureInfo(text.Replace('_', '-')));
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
        return name != Unknown;
    }

    private static string Chinese(string[] parts)
    {
        for (int i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p.Equals("CHT", StringComparison.OrdinalIgnoreCase)) return ChineseTraditional;
            if (p.Equals("Hans", StringComparison.OrdinalIgnoreCase) || p.Equals("CHS", StringComparison.OrdinalIgnoreCase)) return ChineseSimplified;
        }
        for (int i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase)) return ChineseTraditional;
        }
        return ChineseSimplified;
    }
}
