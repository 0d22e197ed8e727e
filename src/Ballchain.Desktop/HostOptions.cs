/*
 * Turns the command line into one immutable record that the start-up code reads. Parse walks the
 * arguments once from the left and replaces the record with a changed copy for each option it
 * accepts, while TakeValue fetches an option's value and moves the shared index past it. Numbers,
 * sizes and languages are checked on the way, so a record that comes back has passed those checks;
 * paths and scene names are taken as typed. The first mistake ends the walk with null and a
 * message, and no partly filled record gets out.
 */
using System.Globalization;
using Ballchain.Engine.Platform;

namespace Ballchain.Desktop;

/// <summary>What the command line asked of the desktop host.</summary>
internal sealed record HostOptions
{
    /// <summary>
    /// The usage text spells out 540x960 by hand, so a change to either default has to be made
    /// there too.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>
    /// Null when the option is absent, which the usage text describes as the per-user data folder.
    /// </summary>
    public string? DataDirectory { get; init; }
    /// <summary>The seed asked for with --seed; null draws a fresh one for each launch.</summary>
    public int? Seed { get; init; }
    /// <summary>
    /// Parse sets width and height together, each from 1 to 16384; without --size both keep their
    /// defaults.
    /// </summary>
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool FullScreen { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The scene to open; null opens the game's default.</summary>
    public string? Scene { get; init; }

    /// <summary>Print the run's frame figures in one "stats:" line when it ends.</summary>
    public bool Stats { get; init; }

    /// <summary>
    /// Only a flag: Parse reads on after --help, so a mistake elsewhere on the line still returns
    /// null and an error.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>The language the game plays in, by the game's name ("French"); null takes the device's.</summary>
    public string? Language { get; init; }

    /// <summary>Where the run is recorded as a replay, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay to play back instead of reading the mouse and keys, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>
    /// Plain text that nothing ties to the switch in Parse: an option added, renamed or removed
    /// there must be changed here by hand.
    /// </summary>
    public const string Usage =
        """
        Usage: Ballchain [options]

          --data-dir DIR      keep saves and settings in DIR instead of the per-user data folder
          --seed N            seed of the game's random source (an integer; without it each launch draws one)
          --size WxH          window size in pixels (default 540x960)
          --fullscreen        start in borderless fullscreen (F11 or Alt+Enter toggles it)
          --scene NAME        open the scene NAME (for example: showcase)
          --frames N          quit after N frames, stepping a fixed 1/60 s each
          --screenshot FILE   save the last frame as a PNG file
          --language NAME     play in NAME instead of the device's language (French, German, fr, zh-Hans ...)
          --record FILE       record the run (seed, options, every frame's input) into FILE as a replay
          --replay FILE       play back the replay in FILE (its seed, options and saves; never your own saves)
          --stats             print the run's frame figures in one line at the end (F3 shows them in the window)
          --help              show this text
        """;

    /// <summary>Reads <paramref name="args"/>; on a mistake returns null and a message that says what was wrong.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new HostOptions();
        // Needed for an empty command line or one with flags alone, where TakeValue never runs to
        // set it.
        error = null;
        // TakeValue also advances i, so the loop's own step lands on the next option and not on
        // the value just used. A repeated option overwrites the earlier one: "--seed 1 --seed 2"
        // gives 2.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--fullscreen":
                    options = options with { FullScreen = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error)) return null;
                    options = options with { DataDirectory = dir };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, arg, out var seedText, out error)) return null;
                    // A sign is allowed but no spaces or separators, and the invariant culture
                    // reads the same text alike on every machine. A number outside the int range
                    // fails like any other bad text.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs an integer, not '{seedText}'";
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, arg, out var sizeText, out error)) return null;
                    if (!TryParseSize(sizeText, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, both at least 1 (for example 540x960), not '{sizeText}'";
                        return null;
                    }
                    options = options with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, arg, out var framesText, out error)) return null;
                    // Digits alone are accepted, so "-5" and "+5" fail to parse; "0" parses and is
                    // turned away by the lower bound.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{framesText}'";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var shot, out error)) return null;
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out var scene, out error)) return null;
                    options = options with { Scene = scene };
                    break;
                case "--language":
                    if (!TakeValue(args, ref i, arg, out var languageText, out error)) return null;
                    // The record keeps the name TryResolve gives back, not the text typed, so a
                    // code and a name for one language can end up as the same value.
                    if (!DeviceLanguage.TryResolve(languageText, out var language))
                    {
                        error = $"--language needs a language the game knows (a name such as French or ChineseSimplified, or a code such as fr or zh-Hans), not '{languageText}'";
                        return null;
                    }
                    options = options with { Language = language };
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, arg, out var recordPath, out error)) return null;
                    options = options with { RecordPath = recordPath };
                    break;
                case "--replay":
                    if (!TakeValue(args, ref i, arg, out var replayPath, out error)) return null;
                    options = options with { ReplayPath = replayPath };
                    break;
                default:
                    // Reached by stray words and by misspelt options; the leading dash only picks
                    // the wording.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the two options makes no difference.
        if (options.RecordPath is not null && options.ReplayPath is not null)
        {
            error = "--record and --replay cannot be used together (record a run, then replay the file)";
            return null;
        }
        return options;
    }

    /// <summary>
    /// On success i points at the value; on failure it stays put and error names the option.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // The bounds test must come first, as the others index the next argument. Two dashes mean
        // a forgotten value: "--scene --stats" reports that --scene needs one. A single dash
        // passes, which lets "--seed -5" work.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value before the early return, and height also when the width fails
        // to parse and the second parse is skipped.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Something must stand on each side of the first x: "x960" gives index 0 and "540x" gives
        // the last index, and both fail.
        if (x <= 0 || x == text.Length - 1) return false;
        // For "540x960" the x is at 3, leaving "540" and "960". In "1x2x3" the height would be
        // "2x3", which is not all digits, so it fails.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 1 && height >= 1 && width <= 16384 && height <= 16384;
    }
}
