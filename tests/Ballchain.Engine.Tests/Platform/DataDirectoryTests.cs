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

    [Fact]
    public void WithoutAnyHomeTheTemporaryFolderIsUsedRatherThanARelativePath()
    {
        var path = DataDirectory.Resolve(xdgPlatform: true, _ => null, home: "", applicationData: "");

        Assert.True(System.IO.Path.IsPathRooted(path));
        Assert.Equal(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "Ballchain"), path);
    }

    [Fact]
    public void TheDefaultIsAnAbsolutePathEndingInTheGameFolder()
    {
        var path = DataDirectory.ResolveDefault();

        Assert.True(System.IO.Path.IsPathRooted(path));
        Assert.Equal("Ballchain", System.IO.Path.GetFileName(path));
    }
}
