using Ballchain.Desktop.Tests.Support;
using StbImageSharp;

namespace Ballchain.Desktop.Tests;

/// <summary>Starts the real desktop host in a window (under Xvfb in CI), lets it run the showcase and checks its screenshot.</summary>
public sealed class WindowSmokeTests
{
    [Fact]
    public void The_host_runs_the_showcase_and_saves_a_screenshot_of_it()
    {
        HostProcess.RequireDisplay();

        var dir = Directory.CreateTempSubdirectory("ballchain-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = HostProcess.Run(dir, null, "--scene", "showcase", "--frames", "300", "--screenshot", shot,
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
}
