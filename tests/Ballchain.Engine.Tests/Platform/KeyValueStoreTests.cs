using System.Text;
using System.Text.RegularExpressions;
using Ballchain.Engine.Platform;

namespace Ballchain.Engine.Tests.Platform;

public class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.Combine(GameEngine.KeyValueStoreFileName);

    private KeyValueStore Open(string? path = null) => new(path ?? StorePath, new Log(_sink));

    private GameEngine Engine() =>
        new(new EngineOptions { DataDirectory = _dir.Path, LogSinks = [_sink], ThrowOnCallbackErrors = true });

    public static TheoryData<string, string> AwkwardTexts => new()
    {
        { "", "" },
        { "gamesound", "plain" },
        { "line\nbreaks", "one\ntwo\r\nthree\rfour\n" },
        { "tab\tand\\backslash", "\\t is not a tab\t\\n is not a newline\\" },
        { "Привет 你好 🎉", "ÄÖÜ ß é ç — 日本語 한국어 عربى 🎉" },
        { "controls\u0000\u0001\u007f", "\u0000\u001b[0m\u007f" },
        { "lone\ud800surrogate", "\udc00\ud83d" },
        { "looks like a record", "i\tkey\t5\nend\t0\tabc" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void AnyKeyAndTextSurviveARestart(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        store.SetInt(key + "#n", -7);
        store.Save();

        var reopened = Open();

        Assert.Equal(value, reopened.GetString(key, "missing"));
        Assert.Equal(-7, reopened.GetInt(key + "#n", 99));
        Assert.Equal(2, reopened.Count);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void IntegersKeepTheirKindAndExtremesAcrossARestart()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        store.SetString("was text", "x");
        store.SetInt("was text", 3);
        store.SetInt("was int", 3);
        store.SetString("was int", "3");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var reopened = Open();

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.True(reopened.HasKey("zero"));
        Assert.Equal(3, reopened.GetInt("was text"));
        Assert.Equal("fallback", reopened.GetString("was text", "fallback"));
        Assert.Equal("3", reopened.GetString("was int"));
        Assert.Equal(42, reopened.GetInt("was int", 42));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void FileHasTheDocumentedVersionOneLayout()
    {
        var store = Open();
        store.SetString("b", "x\ny");
        store.SetInt("a", -3);
        store.Save();

        string body = "BallchainKV 1\ni\ta\t-3\ns\tb\tx\\ny\n";
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        Assert.Equal(body + "end\t2\t" + hash + "\n", File.ReadAllText(StorePath, Encoding.UTF8));
    }

    [Fact]
    public void TheFrameLoopSavesAChangedStoreAndQuitSavesTheRest()
    {
        var first = Engine();
        first.Store.SetInt("BestScore", 120);
        Assert.False(File.Exists(StorePath));
        first.Loop.RunFrame(0.02f, default);
        Assert.True(File.Exists(StorePath));
        Assert.False(first.Store.IsDirty);

        first.Store.SetString("PlayerDataMD5", "abc");
        first.Quit();

        var second = Engine();
        Assert.Equal(120, second.Store.GetInt("BestScore"));
        Assert.Equal("abc", second.Store.GetString("PlayerDataMD5"));
    }

    [Fact]
    public void SettingWhatIsAlreadyStoredDoesNotAskForAWrite()
    {
        var store = Open();
        store.SetInt("gamesound", 0);
        store.SetString("name", "x");
        store.Save();

        store.SetInt("gamesound", 0);
        store.SetString("name", "x");
        store.DeleteKey("never there");
        Assert.False(store.IsDirty);

        store.SetInt("gamesound", 1);
        Assert.True(store.IsDirty);
    }

    public static TheoryData<string, byte[]?> CrashLeftovers => new()
    {
        { "a complete newer file", null },
        { "half a file", Encoding.UTF8.GetBytes("BallchainKV 1\ni\tBestScore\t9") },
        { "nothing", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(CrashLeftovers))]
    public void ACrashBeforeTheRenameLeavesTheOldFileInForce(string leftover, byte[]? tempBytes)
    {
        var old = Open();
        old.SetInt("BestScore", 5);
        old.Save();
        tempBytes ??= KeyValueFileFormat.Write(new Dictionary<string, int> { ["BestScore"] = 9 }, new Dictionary<string, string>());
        File.WriteAllBytes(StorePath + ".tmp", tempBytes);

        var reopened = Open();

        Assert.True(reopened.GetInt("BestScore") == 5, leftover);
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(_sink.Lines);
        reopened.SetInt("BestScore", 6);
        reopened.Save();
        Assert.Equal(6, Open().GetInt("BestScore"));
    }

    [Fact]
    public void AStaleTemporaryFileWithoutAnOldFileIsRemovedAndTheStoreStartsEmpty()
    {
        File.WriteAllText(StorePath + ".tmp", "BallchainKV 1\n");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(_sink.Lines);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = KeyValueFileFormat.Write(new Dictionary<string, int> { ["BestScore"] = 77 }, new Dictionary<string, string> { ["k"] = "v" });
        var flipped = (byte[])good.Clone();
        flipped[20] ^= 0x01;
        var wrongVersion = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("BallchainKV 1", "BallchainKV 2"));
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "cut short", good[..(good.Length / 2)] },
            { "cut before the end line", good[..(Encoding.UTF8.GetString(good).IndexOf("end\t", StringComparison.Ordinal))] },
            { "one bit flipped", flipped },
            { "not ours", Encoding.UTF8.GetBytes("<?xml version=\"1.0\"?>\n") },
            { "another version", wrongVersion },
            { "bytes after the end line", [.. good, .. "i\tx\t1\n"u8.ToArray()] },
            { "invalid UTF-8", [.. "BallchainKV 1\ns\tk\t"u8.ToArray(), 0xff, 0xfe, (byte)'\n'] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideWithOneWarningAndTheStoreStartsEmpty(string damage, byte[] bytes)
    {
        File.WriteAllBytes(StorePath, bytes);

        var store = Open();

        Assert.True(store.Count == 0, damage);
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.kv.corrupt-*"));
        Assert.Matches(new Regex(@"prefs\.kv\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(aside, line.Message);

        store.SetInt("BestScore", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("BestScore"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(StorePath, "junk one");
        Open();
        File.WriteAllText(StorePath, "junk two");
        Open();

        var kept = Directory.GetFiles(_dir.Path, "prefs.kv.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "junk one", "junk two" }, kept);
    }

    public static TheoryData<string> UnwritablePlaces => new() { "directory under a file", "file name taken by a directory" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void AnUnwritablePlaceGivesOneWarningAndTheStoreKeepsWorkingInMemory(string place)
    {
        string path;
        if (place == "directory under a file")
        {
            File.WriteAllText(_dir.Combine("occupied"), "a file, not a directory");
            path = _dir.Combine("occupied", "data", "prefs.kv");
        }
        else
        {
            path = StorePath;
            Directory.CreateDirectory(path);
        }
        var store = Open(path);

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("BestScore", i);
            store.Save();
        }

        Assert.Equal(2, store.GetInt("BestScore"));
        Assert.True(store.LastSaveFailed);
        Assert.False(store.IsDirty);
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(path, line.Message);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AnEngineOnAnUncreatableDataDirectoryStillRuns()
    {
        File.WriteAllText(_dir.Combine("occupied"), "");
        var engine = new GameEngine(new EngineOptions { DataDirectory = _dir.Combine("occupied", "Ballchain"), LogSinks = [_sink], ThrowOnCallbackErrors = true });

        for (int i = 0; i < 5; i++)
        {
            engine.Store.SetInt("frame", i);
            engine.Loop.RunFrame(0.02f, default);
        }
        engine.Quit();

        Assert.Equal(4, engine.Store.GetInt("frame"));
        Assert.Equal(1, _sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void AStoreInMemoryTouchesNoFile()
    {
        var store = new KeyValueStore(null, new Log(_sink));
        store.SetInt("x", 1);
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("x"));
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }
}
