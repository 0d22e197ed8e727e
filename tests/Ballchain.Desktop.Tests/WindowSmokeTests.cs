using System.Diagnostics;
using StbImageSharp;

namespace Ballchain.Desktop.Tests;

/// <summary>Starts the real desktop host in a window (under Xvfb in CI), lets it run the showcase and checks its screenshot.</summary>
public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_host_runs_the_showcase_and_saves_a_screenshot_of_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No X display (DISPLAY is not set): run the tests under a virtual screen, e.g. `xvfb-run -a dotnet test Ballchain.slnx`");

        var dir = Directory.CreateTempSubdirectory("ballchain-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = RunHost(dir, "--scene", "showcase", "--frames", "300", "--screenshot", shot,
                "--data-dir", dir, "--size", "540x960");
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");

            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            // Software rendering differs from machine to machine, so no golden image: count coarse colours
            // (3 bits a channel) that each cover at least 0.2 % of the frame. A blank, cleared or one-shape frame has
            // one or two.
            var counts = new Dictionary<int, int>();
            for (int i = 0; i < image.Data.Length; i += 3)
            {
                int key = (image.Data[i] >> 5) << 6 | (image.Data[i + 1] >> 5) << 3 | (image.Data[i + 2] >> 5);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            int pixels = image.Width * image.Height;
            int distinct = counts.Values.Count(c => c >= pixels / 500);
            Assert.True(distinct >= 5, $"the screenshot shows only {distinct} distinct colours:\n{output}");
            Assert.DoesNotContain("error:", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Exit, string Output) RunHost(string workDir, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Ballchain.dll");
        Assert.True(File.Exists(dll), $"the host is not beside the tests at {dll}");
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // OpenAL Soft's null device: the real sound path runs without a sound card.
        start.Environment["ALSOFT_DRIVERS"] = "null";

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the host did not finish within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
