namespace Ballchain.Game.UI;

/// <summary>
/// The texts the screens are authored with. Each is also the key of its translation in every table under
/// Content/Localization (English, French, German, Italian, Spanish, ChineseSimplified).
/// </summary>
/// <remarks>
/// To add a text: add a constant here and one line "authored text,translation" to each of the six tables (quote a
/// field that holds a comma). The localisation tests check that every constant has an entry in every table, that
/// the tables hold the same keys, and that every character has a glyph in the bundled fonts; for Chinese
/// characters that are new, re-run tools/fonts/subset.py.
/// </remarks>
public static class GameTexts
{
    public const string TapToPlay = "TAP TO PLAY";
    public const string Best = "BEST";
    public const string Score = "SCORE";
    public const string Options = "OPTIONS";
    public const string Skins = "SKINS";
    public const string Bonuses = "BONUSES";
    public const string Shop = "SHOP";
    public const string Sound = "SOUND";
    public const string Music = "MUSIC";
    public const string Vibration = "VIBRATION";
    public const string On = "ON";
    public const string Off = "OFF";
    public const string Leaderboard = "LEADERBOARD";
    public const string RateUs = "RATE US";
    public const string ContactUs = "CONTACT US";
    public const string Back = "BACK";
    public const string Close = "CLOSE";
    public const string GameOver = "GAME OVER";
    public const string PlayAgain = "PLAY AGAIN";
    public const string New = "NEW!";
    public const string Revive = "REVIVE";
    public const string ContinueQuestion = "CONTINUE?";
    public const string UseALife = "USE A LIFE";
    public const string WatchAVideo = "WATCH A VIDEO";
    public const string NoThanks = "NO THANKS";
    public const string Lives = "LIVES";
    public const string Selected = "SELECTED";
    public const string Select = "SELECT";
    public const string Unlocked = "UNLOCKED";
    public const string SlowerClimb = "SLOWER CLIMB";
    public const string LongerStar = "LONGER STAR";
    public const string ExtraBalls = "EXTRA BALLS";
    public const string Loading = "Loading…";
    public const string PressEscAgainToQuit = "Press Esc again to quit";
    public const string Tagline = "steer the chain · break the blocks";
    public const string PrivacyNote = "your progress is kept on this computer only";
    public const string SigningIn = "signing in…";
    public const string RewardedVideo = "REWARDED VIDEO";
    public const string WatchToTheEnd = "watch to the end for the reward";
    public const string ClickAnywhereToClose = "click anywhere or press Esc to close";
    public const string AdStandIn = "desktop stand-in for the phone's ad";
    public const string BannerStandIn = "banner ad · desktop stand-in";
    public const string Unlock = "UNLOCK";
    public const string Watch = "WATCH";
    public const string NoLivesLeft = "NO LIVES LEFT";
    public const string Wallet = "WALLET";
    public const string AdTag = "AD";
    public const string Interstitial = "Interstitial";
    public const string ClosesIn = "closes in {0}";
}
