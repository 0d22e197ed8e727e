/*
 * Checks how a culture or a typed text becomes one of the language names the game uses.
 * FromCulture maps cultures and answers "Unknown" for those without a name, TryResolve takes names
 * as well as culture codes and reports failure, and the engine applies the mapping when it is
 * constructed. The tests need culture data on the machine, since they ask CultureInfo for real
 * cultures.
 */
using System.Globalization;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Platform;

public class DeviceLanguageTests
{
    /// <summary>
    /// For Chinese the script decides before the region: zh-HK is traditional, but zh-Hans-HK is
    /// simplified, and a bare zh counts as simplified. Several languages can share a name, as nb
    /// and nn do, and the region never supplies a language: haw-US is unknown, not English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("fr-CA", "French")]
    [InlineData("de-AT", "German")]
    [InlineData("es-MX", "Spanish")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("it-IT", "Italian")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("ar-EG", "Arabic")]
    [InlineData("he-IL", "Hebrew")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("nn-NO", "Norwegian")]
    [InlineData("sr-Latn-RS", "SerboCroatian")]
    [InlineData("hr-HR", "SerboCroatian")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("uk-UA", "Ukrainian")]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-SG", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-HK", "ChineseTraditional")]
    [InlineData("zh-MO", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hant-TW", "ChineseTraditional")]
    [InlineData("sw-KE", "Unknown")]
    [InlineData("haw-US", "Unknown")]
    public void CultureMapsToTheGamesLanguageName(string culture, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void InvariantCultureIsUnknown()
    {
        Assert.Equal("Unknown", DeviceLanguage.FromCulture(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Goes through every culture the machine knows, so the set differs between systems. It
    /// includes the invariant culture, which means Names has to contain "Unknown" too.
    /// </summary>
    [Fact]
    public void EveryMappedNameIsOneOfTheKnownNames()
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            Assert.Contains(DeviceLanguage.FromCulture(culture), DeviceLanguage.Names);
    }

    [Fact]
    public void EngineTakesTheHostsOverrideOtherwiseTheUiCulture()
    {
        // The UI culture is ambient state that code run later would see, so it is restored even if
        // a check fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // Must be set before the engines are constructed, because that is when the language is
            // picked.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            // By hand, not through the headless host: what is tested is how the engine picks its language as it is made.
            var fromCulture = new GameEngine(new EngineOptions { InMemoryStore = true, LogSinks = [new MemoryLogSink()] });
            var overridden = new GameEngine(new EngineOptions { InMemoryStore = true, LogSinks = [new MemoryLogSink()], Language = "French" });

            Assert.Equal("German", fromCulture.Language);
            Assert.Equal("French", overridden.Language);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Names match without regard to case or surrounding spaces and come back in their standard
    /// spelling. An underscore works like a hyphen in a code. "Unknown" resolves successfully
    /// because it is itself a known name.
    /// </summary>
    [Theory]
    [InlineData("French", "French")]
    [InlineData("french", "French")]
    [InlineData(" GERMAN ", "German")]
    [InlineData("chinesesimplified", "ChineseSimplified")]
    [InlineData("Unknown", "Unknown")]
    [InlineData("fr", "French")]
    [InlineData("de-CH", "German")]
    [InlineData("zh_Hant", "ChineseTraditional")]
    [InlineData("zh-CN", "ChineseSimplified")]
    public void A_named_language_resolves_by_name_or_culture_code(string text, string expected)
    {
        Assert.True(DeviceLanguage.TryResolve(text, out var name));
        Assert.Equal(expected, name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Klingon")]
    [InlineData("xx-YY-ZZ")]
    [InlineData("fr/../de")]
    [InlineData("sw")]          // a real language the game has no name for
    public void A_language_the_game_cannot_name_is_refused(string text)
    {
        Assert.False(DeviceLanguage.TryResolve(text, out var name));
        // A refusal still yields "Unknown" and not null, so only the returned bool tells it from a
        // text that really said "Unknown".
        Assert.Equal(DeviceLanguage.Unknown, name);
    }
}
