using System.Globalization;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Platform;

public class DeviceLanguageTests
{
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

    [Fact]
    public void EveryMappedNameIsOneOfTheKnownNames()
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            Assert.Contains(DeviceLanguage.FromCulture(culture), DeviceLanguage.Names);
    }

    [Fact]
    public void EngineTakesTheHostsOverrideOtherwiseTheUiCulture()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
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
}
