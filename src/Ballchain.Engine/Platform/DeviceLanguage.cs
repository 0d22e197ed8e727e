using System.Globalization;

namespace Ballchain.Engine.Platform;

/// <summary>The device language as the game names it ("English", "French", "ChineseSimplified" …). SKELETON.</summary>
public static class DeviceLanguage
{
    public static string FromCulture(CultureInfo culture) => culture.TwoLetterISOLanguageName == "en" ? "English" : "Unknown";
}
