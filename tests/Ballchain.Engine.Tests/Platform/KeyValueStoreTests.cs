/*
 * Checks that the key-value store brings its values back after a restart and copes with crashes,
 * damaged files and places it cannot write to. Most tests save through one store, change the files
 * on disk if needed, and open a second store on the same path, which plays the part of the
 * restarted game. The first class covers contents, file layout, saving and single-file damage; the
 * second covers the backup that a save leaves beside the file. All stores in a test log to one
 * sink, so its line count covers every opening and save, and a helper that logs along the way has
 * to clear it.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ballchain.Engine.Platform;
using Ballchain.Testing;

namespace Ballchain.Engine.Tests.Platform;

public class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance for each case, so every case starts with its own folder
    /// and sink.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.Combine(GameEngine.KeyValueStoreFileName);

    /// <summary>
    /// A null path means the usual file here, so a store that lives in memory has to be constructed
    /// directly.
    /// </summary>
    private KeyValueStore Open(string? path = null) => new(path ?? StorePath, new Log(_sink));

    private GameEngine Engine() =>
        new(new EngineOptions { DataDirectory = _dir.Path, LogSinks = [_sink], ThrowOnCallbackErrors = true });

    /// <summary>
    /// Texts that could break a format of tab-separated lines: its own separators, backslashes that
    /// look like escapes, control characters, a value shaped like records, and unpaired surrogates,
    /// which plain UTF-8 encoding would replace.
    /// </summary>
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
        // A second record beside the awkward one shows that the text did not spill over into its
        // neighbour; an empty key gives "#n" here.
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
        // A key holds one kind at a time: setting the other kind replaces the value instead of
        // adding a second one.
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
        // Reading a key as the wrong kind gives the fallback and does not convert: the text "3" is
        // not read as the integer 3.
        Assert.Equal("fallback", reopened.GetString("was text", "fallback"));
        Assert.Equal("3", reopened.GetString("was int"));
        Assert.Equal(42, reopened.GetInt("was int", 42));
        Assert.False(reopened.HasKey("gone"));
        // Left are min, max, zero, "was text" and "was int"; a key kept under both kinds or a
        // deleted key that came back would raise the count.
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void FileHasTheDocumentedVersionOneLayout()
    {
        var store = Open();
        store.SetString("b", "x\ny");
        store.SetInt("a", -3);
        store.Save();

        // A header, then one line per value with kind, key and value. The integer comes before the
        // text although it was set later, and the newline in the value is written as a backslash
        // and n, so a record stays on one line.
        string body = "BallchainKV 1\ni\ta\t-3\ns\tb\tx\\ny\n";
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        // The end line carries the number of records and the lower-case SHA-256 of all bytes
        // before it, so a cut or altered file can be recognised.
        Assert.Equal(body + "end\t2\t" + hash + "\n", File.ReadAllText(StorePath, Encoding.UTF8));
    }

    [Fact]
    public void TheFrameLoopSavesAChangedStoreAndQuitSavesTheRest()
    {
        var first = Engine();
        first.Store.SetInt("BestScore", 120);
        // Setting a value only marks the store as changed; the write waits for the end of a frame
        // or for the quit.
        Assert.False(File.Exists(StorePath));
        first.Loop.RunFrame(0.02f, default);
        Assert.True(File.Exists(StorePath));
        Assert.False(first.Store.IsDirty);

        // No frame runs after this change, so only Quit can have written it.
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

        // Storing an equal value or deleting a missing key leaves the store unchanged, which
        // spares the frame loop a needless write.
        store.SetInt("gamesound", 0);
        store.SetString("name", "x");
        store.DeleteKey("never there");
        Assert.False(store.IsDirty);

        store.SetInt("gamesound", 1);
        Assert.True(store.IsDirty);
    }

    /// <summary>
    /// Null stands for a complete file, which the test builds itself with the store's own writer.
    /// </summary>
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
        // This is the state after a crash between writing the temporary file and renaming it. Even
        // a complete temporary file with the newer 9 must lose to the old file with 5.
        File.WriteAllBytes(StorePath + ".tmp", tempBytes);

        var reopened = Open();

        Assert.True(reopened.GetInt("BestScore") == 5, leftover);
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(_sink.Lines);
        // Saving again shows that the leftover does not block the temporary name for later saves.
        reopened.SetInt("BestScore", 6);
        reopened.Save();
        Assert.Equal(6, Open().GetInt("BestScore"));
    }

    /// <summary>
    /// A first save that never reached its rename counts as no save: the leftover goes, and nothing
    /// is logged.
    /// </summary>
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
        // Byte 20 is the S of BestScore, after 14 bytes of header line and "i", tab, "Best". The
        // flip makes it an R, so the line still parses and only the hash gives the damage away.
        flipped[20] ^= 0x01;
        var wrongVersion = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("BallchainKV 1", "BallchainKV 2"));
        // The cases run from nothing at all, through cuts and altered bytes, to a sound file with
        // extra data behind its end line, which must be refused as well.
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
        // The name ends in a UTC time to the second, such as 8 digits, T, 6 digits and Z.
        Assert.Matches(new Regex(@"prefs\.kv\.corrupt-\d{8}T\d{6}Z$"), aside);
        // The bytes are moved unread into nothing new: the kept file must equal the damaged one
        // exactly, so that it can still be examined or rescued.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(aside, line.Message);

        // The damaged file has left the path free, so the store can save there again.
        store.SetInt("BestScore", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("BestScore"));
    }

    /// <summary>
    /// The kept name has a resolution of one second, so two openings in quick succession would want
    /// the same name; both texts must survive.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(StorePath, "junk one");
        Open();
        File.WriteAllText(StorePath, "junk two");
        Open();

        // Directory listings come in no promised order, so the texts are sorted before the
        // comparison.
        var kept = Directory.GetFiles(_dir.Path, "prefs.kv.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "junk one", "junk two" }, kept);
    }

    public static TheoryData<string> UnwritablePlaces => new() { "directory under a file", "file name taken by a directory" };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void AnUnwritablePlaceGivesOneWarningAndTheStoreKeepsWorkingInMemory(string place)
    {
        string path;
        // In the first place the parent folder cannot be created, because part of the path is a
        // file. In the second the folder exists, but a directory sits under the store's own name.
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

        // Three failing saves in a row show that the warning is given once and not for each
        // attempt.
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("BestScore", i);
            store.Save();
        }

        Assert.Equal(2, store.GetInt("BestScore"));
        Assert.True(store.LastSaveFailed);
        // A failed save still clears the changed mark, so the frame loop does not try again every
        // frame; LastSaveFailed keeps the failure visible.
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
        // By hand, not through the headless host: what is tested is the engine making its store over a directory it cannot create.
        var engine = new GameEngine(new EngineOptions { DataDirectory = _dir.Combine("occupied", "Ballchain"), LogSinks = [_sink], ThrowOnCallbackErrors = true });

        for (int i = 0; i < 5; i++)
        {
            engine.Store.SetInt("frame", i);
            engine.Loop.RunFrame(0.02f, default);
        }
        engine.Quit();

        Assert.Equal(4, engine.Store.GetInt("frame"));
        // One warning covers construction, five changed frames and the quit.
        Assert.Equal(1, _sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void AStoreInMemoryTouchesNoFile()
    {
        // A null path makes a store without a file: Save then only clears the changed mark.
        var store = new KeyValueStore(null, new Log(_sink));
        store.SetInt("x", 1);
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("x"));
        Assert.False(store.IsDirty);
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }
}

/// <summary>The last good copy of the store: kept by every save, read when the file itself is damaged.</summary>
public class KeyValueStoreBackupTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.Combine(GameEngine.KeyValueStoreFileName);

    private KeyValueStore Open() => new(StorePath, new Log(_sink));

    /// <summary>Two saves: the file holds the second, its backup the first.</summary>
    private void SaveTwice()
    {
        // The first save has no earlier file to keep, so it takes a second one to create the
        // backup, which then holds 5 while the file holds 7.
        var store = Open();
        store.SetString("PlayerDataMD5", "235762675583183");
        store.SetInt("BestScore", 5);
        store.Save();
        store.SetInt("BestScore", 7);
        store.Save();
        Assert.True(File.Exists(StorePath + ".bak"));
        // Emptied so that a test counts only the lines its own opening writes.
        _sink.Clear();
    }

    public enum Damage { BitFlipped, CutShort, Emptied, Garbage, ReplacedByADirectory, ReplacedByAPipe }

    [Theory]
    [InlineData(Damage.BitFlipped)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.Emptied)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.ReplacedByADirectory)]
    [InlineData(Damage.ReplacedByAPipe)]
    public async Task ADamagedFileGivesWayToTheLastGoodCopyWithOneWarning(Damage damage)
    {
        SaveTwice();
        var good = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            // Byte 16 is the B of BestScore, right after the header line, "i" and a tab. It
            // becomes an F, which leaves a readable record under a wrong key that only the hash
            // can expose.
            case Damage.BitFlipped: good[16] ^= 0x04; File.WriteAllBytes(StorePath, good); break;
            // The last ten bytes are the newline and nine digits of the hash, so all records are
            // intact and only the end line is broken.
            case Damage.CutShort: File.WriteAllBytes(StorePath, good[..(good.Length - 10)]); break;
            case Damage.Emptied: File.WriteAllBytes(StorePath, Array.Empty<byte>()); break;
            case Damage.Garbage: File.WriteAllBytes(StorePath, Encoding.UTF8.GetBytes("not a settings file\n")); break;
            case Damage.ReplacedByADirectory: File.Delete(StorePath); Directory.CreateDirectory(StorePath); break;
            case Damage.ReplacedByAPipe: File.Delete(StorePath); Fifo.Create(StorePath); break;
        }

        // Opening a pipe that nobody writes to can block for good, so the store is opened on
        // another thread and waited for with a limit.
        var opening = Task.Run(Open);
        KeyValueStore store;
        try
        {
            store = await opening.WaitAsync(TimeSpan.FromSeconds(30)); // a read that waits on the pipe fails here
        }
        catch (TimeoutException)
        {
            // The waiting is given up but the blocked open is not cancelled by that, so the pipe
            // is released before the test fails.
            Fifo.Release(StorePath);
            throw;
        }

        // The value is 5 and not 7, which proves it came from the backup of the first save.
        Assert.Equal(5, store.GetInt("BestScore"));
        Assert.Equal("235762675583183", store.GetString("PlayerDataMD5"));
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(StorePath + ".bak", line.Message);
        // A directory stays where it is, while files and the pipe are moved aside. The listing
        // below asks for all entries, not just files.
        if (damage is Damage.ReplacedByADirectory)
        {
            Assert.True(Directory.Exists(StorePath));
        }
        else
        {
            // The damaged file is kept aside, never deleted.
            var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, "prefs.kv.corrupt-*"));
            Assert.Contains(aside, line.Message);
        }
    }

    /// <summary>
    /// Unlike the damage case above there is no backup here, so the store starts empty with one
    /// warning, and the next save must be able to take the path.
    /// </summary>
    [Fact]
    public async Task APipeWhereTheFileBelongsIsNeverOpenedSoTheStartGoesOn()
    {
        Fifo.Create(StorePath);

        var opening = Task.Run(Open);
        KeyValueStore store;
        try
        {
            store = await opening.WaitAsync(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException)
        {
            Fifo.Release(StorePath);
            throw;
        }

        Assert.Equal(0, store.Count);
        Assert.Equal(LogLevel.Warning, Assert.Single(_sink.Lines).Level);
        store.SetInt("BestScore", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("BestScore"));
    }

    [Fact]
    public void WithNoGoodCopyEitherTheStoreStartsEmptyAndBothFilesAreKept()
    {
        SaveTwice();
        File.WriteAllText(StorePath, "junk");
        File.WriteAllText(StorePath + ".bak", "junk too");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Contains("no good copy", Assert.Single(_sink.Lines).Message);
        // Only the main file is moved aside; the unreadable backup stays under its own name.
        Assert.Equal("junk", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "prefs.kv.corrupt-*"))));
        Assert.Equal("junk too", File.ReadAllText(StorePath + ".bak"));
    }

    [Fact]
    public void ASaveCutShortBetweenItsTwoRenamesIsReadFromTheBackup()
    {
        SaveTwice();
        File.Move(StorePath, StorePath + ".tmp"); // the new file was written, the old one moved to the backup

        var store = Open();

        // The backup's 5 is used, although the temporary file holds the complete newer 7. An
        // interrupted save is no damage, so it is logged as information and not as a warning.
        Assert.Equal(5, store.GetInt("BestScore"));
        Assert.Equal(LogLevel.Info, Assert.Single(_sink.Lines).Level);
    }

    [Fact]
    public void AFileChangedBehindTheStoresBackNeverReplacesTheBackup()
    {
        SaveTwice();
        var store = Open();
        // The store has already read the good file, so at its next save the file on disk is no
        // longer what it knows. Moving that text to the backup would destroy the last good copy.
        File.WriteAllText(StorePath, "written by someone else");
        store.SetInt("BestScore", 9);
        store.Save();

        Assert.Equal(9, Open().GetInt("BestScore"));
        // With the file gone the store has to read the backup, which still holds the 5 of the
        // first save.
        File.Delete(StorePath);
        Assert.Equal(5, Open().GetInt("BestScore"));
    }

    [Fact]
    public void AStoreTooLargeToReadBackIsNotWrittenAndTheFileKeepsItsLastValues()
    {
        SaveTwice();
        var store = Open();
        // The value alone fills the size limit, so header, key and end line push the file over it.
        store.SetString("huge", new string('x', (int)KeyValueFileFormat.MaximumFileBytes));
        store.Save();

        Assert.True(store.LastSaveFailed);
        Assert.Contains(StorePath, Assert.Single(_sink.Lines, l => l.Level == LogLevel.Warning).Message);
        // The refused save left the file untouched: it still holds 7, not the backup's 5.
        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("BestScore"));
        Assert.False(reopened.HasKey("huge"));

        // Once the large value is gone, the same store saves again and the failure mark is
        // cleared.
        store.DeleteKey("huge");
        store.Save();
        Assert.False(store.LastSaveFailed);
    }

    [Fact]
    public void LinesLongerThanTheReadBufferComeBackWhole()
    {
        // Several read chunks, with multi-byte characters falling across their edges.
        string long1 = string.Concat(Enumerable.Repeat("ab\u00e9\u65e5\ud83c\udf89\t\n", 40_000));
        // The text is 40,000 repeats of 13 UTF-8 bytes, 520,000 bytes before escaping, and its
        // newlines are escaped, so it all forms one line.
        var store = Open();
        store.SetString("long", long1);
        // A record behind the long one shows that the reader goes on at the right place.
        store.SetString("after", "z");
        store.Save();

        var reopened = Open();

        Assert.Equal(long1, reopened.GetString("long"));
        Assert.Equal("z", reopened.GetString("after"));
        Assert.Empty(_sink.Lines);
    }
}
