/*
 * Pins down how HostOptions.Parse turns an argument list into settings, without starting the host.
 * An accepted list gives an object and a null error; a refused one gives null and a message, and
 * the tests check both halves of that contract. The usage text is checked separately against a
 * list of option names.
 */
namespace Ballchain.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_a_portrait_window_and_no_script()
    {
        var o = HostOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.Scene);
        Assert.False(o.FullScreen);
        // Null records that no seed was asked for, which keeps that case apart from an asked seed
        // of 0.
        Assert.Null(o.Seed);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The "-7" must be taken as the seed's value although it starts with a dash.
        var o = HostOptions.Parse(
            ["--data-dir", "/tmp/d", "--seed", "-7", "--size", "720x1280", "--fullscreen", "--frames", "300",
             "--screenshot", "out/shot.png", "--scene", "showcase"], out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal(-7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.FullScreen);
        Assert.Equal(300, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("showcase", o.Scene);
        Assert.False(o.ShowHelp);
        Assert.True(HostOptions.Parse(["--help"], out _)!.ShowHelp);
    }

    /// <summary>
    /// Rows that share a message reach it by different mistakes: "abc" is no number, while
    /// 99999999999 is one but exceeds the int limit of 2147483647. In the --screenshot row the next
    /// option must not be swallowed as a file name, and "--sizes" must not pass for --size.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--sizes'", "--sizes", "540x960")]
    [InlineData("unexpected argument 'showcase'", "showcase")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs an integer", "--seed", "abc")]
    [InlineData("--seed needs an integer", "--seed", "99999999999")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x-960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "x960")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--screenshot needs a value", "--screenshot", "--frames", "3")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    public void Mistakes_are_named(string expected, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.NotNull(error);
        // Only the start is compared, so a message may go on to give details after naming the
        // mistake.
        Assert.StartsWith(expected, error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // These names are written out by hand, so a new option is checked here only once it is
        // added.
        foreach (var option in new[] { "--data-dir", "--seed", "--size", "--fullscreen", "--frames", "--screenshot", "--scene", "--help" })
            Assert.Contains(option, HostOptions.Usage, StringComparison.Ordinal);
    }
}
