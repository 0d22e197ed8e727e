/*
 * Checks how the folder for the game's data is chosen, and what an engine does when there is none.
 * Most tests call Resolve with made-up environment, home and application data values, so they do
 * not depend on the machine. The engine test swaps the static resolver for one that finds nothing,
 * and the last test asks the real machine.
 */
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Platform;

public class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/Ballchain")]
    [InlineData(null, "/home/ann/.local/share/Ballchain")]
    [InlineData("", "/home/ann/.local/share/Ballchain")]
    [InlineData("   ", "/home/ann/.local/share/Ballchain")]
    [InlineData("relative/data", "/home/ann/.local/share/Ballchain")]
    public void OnLinuxXdgDataHomeIsUsedOnlyWhenAbsolute(string? xdg, string expected)
    {
        // Answers for one variable only, so a lookup under another name gets null and falls back
        // to the home folder.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        var path = DataDirectory.Resolve(xdgPlatform: true, Env, home: "/home/ann", applicationData: "/home/ann/.config");

        Assert.Equal(expected, path);
    }

    [Fact]
    public void ElsewhereTheApplicationDataFolderIsUsedAndXdgIgnored()
    {
        var path = DataDirectory.Resolve(xdgPlatform: false, _ => "/srv/xdg", home: "/home/ann", applicationData: "/appdata");

        Assert.Equal(System.IO.Path.Combine("/appdata", "Ballchain"), path);
    }

    /// <summary>
    /// A relative path counts as no path, and off the XDG platform a good home folder does not
    /// stand in for a missing application data folder.
    /// </summary>
    [Theory]
    [InlineData(true, "", "")]
    [InlineData(true, "relative/home", "")]
    [InlineData(false, "/home/ann", "")]
    [InlineData(false, "", "relative")]
    public void WithoutAnyHomeThereIsNoDirectoryNeitherARelativeOneNorTheSharedTemporaryFolder(bool xdgPlatform, string home, string applicationData)
    {
        Assert.Null(DataDirectory.Resolve(xdgPlatform, _ => null, home, applicationData));
    }

    [Fact]
    public void AnEngineWithoutAHomeWarnsOnceKeepsItsSettingsInMemoryAndWritesNothing()
    {
        var sink = new MemoryLogSink();
        // The resolver is static and shared by everything in the process, so it is put back in the
        // finally block even when a check fails.
        var before = DataDirectory.Resolver;
        DataDirectory.Resolver = () => null;
        try
        {
            // By hand: the headless host always names a directory or keeps the store in memory, and this resolves the default.
            var engine = new GameEngine(new EngineOptions { LogSinks = [sink] });
            engine.Store.SetInt("BestScore", 4);
            engine.Loop.RunFrames(3, 0.02f);
            engine.Quit();

            Assert.False(engine.HasDataDirectory);
            Assert.Null(engine.Store.FilePath);
            Assert.Equal(4, engine.Store.GetInt("BestScore"));
            // Three frames and the quit each have a changed or finished store to deal with, yet
            // the sink may hold just one warning.
            Assert.Contains("in memory only", Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning).Message);
            Assert.Throws<InvalidOperationException>(DataDirectory.ResolveDefault);
        }
        finally
        {
            DataDirectory.Resolver = before;
        }
    }

    /// <summary>
    /// Uses the machine's real folders, so it needs an account that has a home.
    /// </summary>
    [Fact]
    public void TheDefaultIsAnAbsolutePathEndingInTheGameFolder()
    {
        var path = DataDirectory.ResolveDefault();

        Assert.True(System.IO.Path.IsPathRooted(path));
        Assert.Equal("Ballchain", System.IO.Path.GetFileName(path));
    }
}
