/*
 * Starts the built host as a separate process and judges it by its exit code and printed output.
 * One test launches it several times and reads the seed back from the log through LoggedSeed; the
 * other takes the display away and expects a refusal. Each works in a temporary directory that is
 * deleted in a finally block, so a failed assertion does not leave it behind.
 */
using System.Text.RegularExpressions;
using Ballchain.Desktop.Tests.Support;

namespace Ballchain.Desktop.Tests;

/// <summary>What a launch decides before the game runs: its seed, and whether there is a screen to play on.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class HostLaunchTests
{
    [Fact]
    public void Each_launch_draws_its_own_seed_and_logs_it_while_an_asked_seed_is_kept_exactly()
    {
        HostProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("ballchain-seed-").FullName;
        try
        {
            // The launches share one data directory, so a seed carried over from the first run
            // would show up as a repeat.
            string[] common = ["--scene", "showcase", "--frames", "2", "--data-dir", dir];
            var seeds = new List<int>();
            for (int i = 0; i < 2; i++)
            {
                var (exit, output) = HostProcess.Run(dir, null, common);
                Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
                seeds.Add(LoggedSeed(output));
            }
            // Two draws from 2^32 seeds meet by chance once in four billion runs.
            Assert.NotEqual(seeds[0], seeds[1]);

            // A small number, a negative one and the largest int must each come back with sign and
            // digits intact.
            foreach (int asked in new[] { 1, -7, int.MaxValue })
            {
                var (exit, output) = HostProcess.Run(dir, null, [.. common, "--seed", asked.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
                Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
                Assert.Equal(asked, LoggedSeed(output));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_host_says_so_and_fails_instead_of_running_unseen()
    {
        var dir = Directory.CreateTempSubdirectory("ballchain-nodisplay-").FullName;
        try
        {
            // A null value removes the variable from the child's environment. The X and Wayland
            // variables must both go, as either could lead to a screen, and SDL_VIDEODRIVER goes
            // too so that an inherited driver choice cannot decide the outcome.
            var blind = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = HostProcess.Run(dir, blind, "--scene", "showcase", "--frames", "30", "--stats", "--screenshot", shot, "--data-dir", dir);
            Assert.True(exit == 3, $"the host exited with {exit}, not 3:\n{output}");
            Assert.Contains("there is no display", output, StringComparison.Ordinal);
            // Not a frame ran: no picture, no figures.
            Assert.False(File.Exists(shot), "a screenshot was saved of a window nobody could see");
            Assert.DoesNotContain("stats:", output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int LoggedSeed(string output)
    {
        var matches = SeedLine().Matches(output);
        // Exactly one match is required: a second seed line would leave it unclear which seed the
        // run used.
        Assert.True(matches.Count == 1, $"expected one 'seed N' line:\n{output}");
        return int.Parse(matches[0].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Multiline lets the anchors match at each line, so the seed must stand alone on its line:
    /// "info: seed -7" gives -7, while "seed 7 chosen" gives nothing.
    /// </summary>
    [GeneratedRegex(@"^(?:info: )?seed (-?\d+)$", RegexOptions.Multiline)]
    private static partial Regex SeedLine();
}
