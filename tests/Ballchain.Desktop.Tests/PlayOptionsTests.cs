/*
 * Checks the options that HostOptions.Parse reads for language and replay files. Languages are
 * resolved while parsing, so an unknown one is refused there, whereas paths come back just as they
 * were given.
 */
namespace Ballchain.Desktop.Tests;

/// <summary>The options for language, recording and replaying.</summary>
public sealed class PlayOptionsTests
{
    [Fact]
    public void Language_record_and_replay_are_read()
    {
        var o = HostOptions.Parse(["--language", "fr", "--record", "runs/a.replay"], out var error)!;
        Assert.Null(error);
        Assert.Equal("French", o.Language);
        Assert.Equal("runs/a.replay", o.RecordPath);
        Assert.Null(o.ReplayPath);
        // A language may be given as a code, "fr" above, or as a name in another case; both come
        // back in one fixed spelling.
        Assert.Equal("ChineseSimplified", HostOptions.Parse(["--language", "chinesesimplified"], out _)!.Language);
        Assert.Equal("b.replay", HostOptions.Parse(["--replay", "b.replay"], out _)!.ReplayPath);
        Assert.Null(HostOptions.Parse([], out _)!.Language);
    }

    /// <summary>
    /// In the last row each option is valid by itself, and only the pair is refused.
    /// </summary>
    [Theory]
    [InlineData("--language needs a language the game knows", "--language", "Elvish")]
    [InlineData("--language needs a value", "--language")]
    [InlineData("--record needs a value", "--record")]
    [InlineData("--replay needs a value", "--replay", "--seed")]
    [InlineData("--record and --replay cannot be used together", "--record", "a", "--replay", "b")]
    public void Mistakes_are_named(string expected, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
