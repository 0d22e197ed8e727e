using System.Diagnostics;

namespace Ballchain.Desktop.Tests.Support;

/// <summary>Runs the built desktop host as its own process and collects what it printed.</summary>
internal static class HostProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>How to start the host with <paramref name="args"/>, its output redirected, for a test that drives the process itself.</summary>
    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static ProcessStartInfo Start(string workDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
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
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return start;
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static (int Exit, string Output) Run(string workDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var process = Process.Start(Start(workDir, environment, args))!;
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

    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No X display (DISPLAY is not set): run the tests under a virtual screen, e.g. `xvfb-run -a dotnet test Ballchain.slnx`");
}
