/*
 * Runs the real host through record and replay and judges it by exit codes, printed lines, saved
 * files and screenshots. A run is recorded to a file by one process and played back by another, so
 * the file must carry what the replay needs. Further tests stop a recording by signal, feed in
 * damaged files and try extreme window sizes. RunHost waits for the host to end; only the signal
 * test drives the process itself, through HostStart.
 */
using System.Diagnostics;
using Ballchain.Desktop.Tests.Support;
using StbImageSharp;

namespace Ballchain.Desktop.Tests;

/// <summary>The real host records a run and plays it back to the same end state, in another window shape, from its own copy of the saves.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowReplayTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own directory and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ballchain-window-replay-").FullName;

    public void Dispose()
    {
        // A directory that cannot be deleted because of an I/O error must not fail a test that has
        // otherwise passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_end_state_and_leaves_the_saves_alone()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No X display (DISPLAY is not set): run the tests under a virtual screen, e.g. `xvfb-run -a dotnet test Ballchain.slnx`");
        var data = Path.Combine(_dir, "data");
        var replayFile = Path.Combine(_dir, "run.replay");
        // A first run leaves saves behind, so the recorded run starts from a record that is not new.
        var (exit, output) = RunHost("--scene", "showcase", "--frames", "30", "--data-dir", data, "--seed", "5");
        Assert.True(exit == 0, output);

        (exit, output) = RunHost("--scene", "showcase", "--frames", "240", "--data-dir", data, "--seed", "77",
            "--size", "1600x900", "--language", "de", "--record", replayFile);
        Assert.True(exit == 0, output);
        var text = File.ReadAllText(replayFile);
        // The line breaks on both sides demand the whole line, so "seed 770" would not pass.
        Assert.Contains("\nseed 77\n", text, StringComparison.Ordinal);
        Assert.Contains("\noption language German\n", text, StringComparison.Ordinal);
        // The 1600x900 window is wider than the 3:4 limit, so the recorded screen is 900 * 3 / 4 =
        // 675 wide.
        Assert.Contains("\nscreen 675 900\n", text, StringComparison.Ordinal);
        Assert.Contains("\ndata ", text, StringComparison.Ordinal);
        // Taken after the recording, which may itself change the saves, so the later comparison
        // shows only what the replay did.
        var savesAfterRecording = Snapshot(data);

        // The replay is given no seed, language or data directory, and its window is portrait
        // where the recorded one was landscape.
        var shot = Path.Combine(_dir, "replay.png");
        (exit, output) = RunHost("--replay", replayFile, "--size", "540x960", "--screenshot", shot);
        Assert.True(exit == 0, $"the replay exited with {exit}:\n{output}");
        Assert.Contains("Replay finished: 240 frames, the same end state as the recording", output, StringComparison.Ordinal);
        Assert.Equal(savesAfterRecording, Snapshot(data));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The picture has the size of the replay's window, not the recorded screen of 675x900.
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    [Fact]
    public void A_terminated_recording_is_still_finished_and_replays()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display (DISPLAY is not set)");
        var replayFile = Path.Combine(_dir, "stopped.replay");
        // No --frames is passed, so the run has no planned end and the signal below has to stop
        // it.
        var start = HostStart("--scene", "showcase", "--data-dir", Path.Combine(_dir, "data"), "--record", replayFile);
        var output = new System.Text.StringBuilder();
        // Set by the output handler on another thread; the test waits on it before sending the
        // signal.
        using var recording = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // Standard output and standard error arrive on different threads, and StringBuilder is
            // not thread-safe, hence the lock. Data is null once the stream ends.
            lock (output) output.AppendLine(e.Data);
            // Well into the run: the window is up and frames have been recorded.
            if (e.Data?.Contains("Playing: the first frames have run", StringComparison.Ordinal) == true) recording.Set();
        };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(recording.Wait(Timeout), $"the recording did not start:\n{output}");
            // Gives the host half a second to record more frames after its message.
            Thread.Sleep(500);
            // Process.Kill would end the host at once on Unix, with no chance to finish its file.
            // The terminate signal can be handled, so it is sent with the kill command.
            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(process.WaitForExit(Timeout), "the host did not close on the terminate signal");
            // The wait with a timeout can return before the redirected output has been handled.
            // This second wait lets the handlers finish, so the "Recorded " line is there to be
            // found.
            process.WaitForExit();
        }
        finally
        {
            // Reached with a live process only when a step above failed; it keeps the host from
            // outliving the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, process.ExitCode);
        lock (output) Assert.Contains("Recorded ", output.ToString(), StringComparison.Ordinal);

        var (exit, replayed) = RunHost("--replay", replayFile);
        Assert.True(exit == 0, replayed);
        Assert.Contains("the same end state as the recording", replayed, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("garbage", "line 1: not a Ballchain replay")]
    [InlineData("ballchain-replay 9\n", "line 1: version: this is a version 9 replay")]
    [InlineData("ballchain-replay 1\nseed 3\nscreen 540 960\nf 0.016 - 10 10\n", "line 5: the file ends before its end line")]
    public void A_bad_replay_is_refused_before_any_window_opens(string content, string expected)
    {
        var file = Path.Combine(_dir, "bad.replay");
        File.WriteAllText(file, content);
        var (exit, output) = RunHost("--replay", file);
        Assert.Equal(1, exit);
        Assert.Contains($"cannot play the replay '{file}': {expected}", output, StringComparison.Ordinal);
        // The startup message must be absent, which shows that the file is checked before the game
        // starts.
        Assert.DoesNotContain("Ballchain starting", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1x1", 1, 1)]
    [InlineData("2000x300", 2000, 300)]
    public void A_tiny_or_very_wide_window_runs_and_draws(string size, int width, int height)
    {
        var shot = Path.Combine(_dir, $"{size}.png");
        var (exit, output) = RunHost("--scene", "showcase", "--frames", "60", "--size", size, "--screenshot", shot,
            "--data-dir", Path.Combine(_dir, "data"));
        Assert.True(exit == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // The screenshot covers the whole window, so 2000x300 is expected although the game's
        // portrait screen is far narrower.
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.DoesNotContain("error:", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Maps each file name to its contents as Base64, so two snapshots compare by value. Only files
    /// directly in the directory are included.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    /// <summary>
    /// The null leaves the inherited environment, DISPLAY included, as HostProcess sets it up.
    /// </summary>
    private ProcessStartInfo HostStart(params string[] args) => HostProcess.Start(_dir, null, args);

    private (int Exit, string Output) RunHost(params string[] args) => HostProcess.Run(_dir, null, args);
}
