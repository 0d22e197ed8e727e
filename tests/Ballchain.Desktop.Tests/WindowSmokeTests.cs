using System.Globalization;
using System.Text.RegularExpressions;
using Ballchain.Desktop.Tests.Support;
using StbImageSharp;

namespace Ballchain.Desktop.Tests;

/// <summary>
/// Starts the real desktop host in a window (under Xvfb in CI) with the real sound path (OpenAL's null device), lets
/// it run the showcase, and checks what it promises: its frame figures and a screenshot of the scene.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowSmokeTests
{
    private const int Frames = 600;

    [Fact]
    public void The_showcase_draws_in_a_few_calls_makes_no_steady_garbage_after_warm_up_and_looks_like_the_scene()
    {
        HostProcess.RequireDisplay();

        var dir = Directory.CreateTempSubdirectory("ballchain-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = HostProcess.Run(dir, null, "--scene", "showcase", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--stats", "--seed", "7", "--screenshot", shot, "--data-dir", dir, "--size", "540x960");
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            Assert.DoesNotContain("error:", output, StringComparison.Ordinal);

            // One line of figures at the end of the run.
            var lines = StatsLine().Matches(output);
            Assert.True(lines.Count == 1, $"expected one stats line:\n{output}");
            var stats = lines[0].Groups;
            double Figure(string name) => double.Parse(stats[name].Value, CultureInfo.InvariantCulture);
            Assert.Equal(Frames, Figure("frames"));
            Assert.True(Figure("first") > 0 && Figure("fps") > 0, lines[0].Value);
            Assert.True(Figure("calls") is > 0 and <= 8, $"a showcase frame takes {Figure("calls")} draw calls, more than 8:\n{output}");
            // Steady frames make nothing. On a busy machine the showcase's rain can still meet one moment that
            // grows a pool once (a single 12 KB block, about 23 B a frame over the run); that is known and left
            // open, so the bound allows one such block and no steady garbage.
            Assert.True(Figure("alloc") <= 32, $"frames after warm-up allocate {Figure("alloc")} bytes each:\n{output}");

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

            // Where the scene puts things, coarsely: white title letters on the dark panel at the top, the two rows
            // of brightly coloured blocks under it, and the sky's glow rising towards the bottom.
            var title = Region.Of(image, 140, 45, 400, 90);
            Assert.True(title.White is > 0.08 and < 0.6 && title.Dark > 0.3, $"the title band is not white text on the panel: {title}");
            var blocks = Region.Of(image, 20, 285, 520, 365);
            Assert.True(blocks.Saturated > 0.5, $"the first row of blocks is not there: {blocks}");
            var upperSky = Region.Of(image, 0, 470, 540, 500);
            var lowerSky = Region.Of(image, 0, 935, 540, 960);
            Assert.True(lowerSky.Luminance > upperSky.Luminance + 10, $"no glow rising from the bottom: {upperSky} above {lowerSky}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_game_draws_in_a_few_calls_makes_next_to_no_garbage_after_warm_up_and_shows_its_start_screen()
    {
        HostProcess.RequireDisplay();

        var dir = Directory.CreateTempSubdirectory("ballchain-smoke-game-").FullName;
        try
        {
            // The default scene: the game's start screen, signed in a second after the start, the snake firing its
            // volleys up the empty field, the banner along the bottom.
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = HostProcess.Run(dir, null, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--stats", "--seed", "7", "--screenshot", shot, "--data-dir", dir, "--size", "540x960");
            Assert.True(exit == 0, $"the host exited with {exit}:\n{output}");
            Assert.DoesNotContain("error:", output, StringComparison.Ordinal);
            Assert.Contains("Scene 'main' open", output, StringComparison.Ordinal);

            var lines = StatsLine().Matches(output);
            Assert.True(lines.Count == 1, $"expected one stats line:\n{output}");
            var stats = lines[0].Groups;
            double Figure(string name) => double.Parse(stats[name].Value, CultureInfo.InvariantCulture);
            Assert.Equal(Frames, Figure("frames"));
            Assert.True(Figure("calls") is > 0 and <= 8, $"a frame of the game takes {Figure("calls")} draw calls, more than 8:\n{output}");
            // Steady frames make nothing; what is left over the run is the sign-in's log line (its text is made when the
            // answer arrives, two seconds in): under a byte a frame. A pool or a text made in play shows as tens.
            Assert.True(Figure("alloc") < 1, $"frames after warm-up allocate {Figure("alloc")} bytes each:\n{output}");

            Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{output}");
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));

            // Coarsely, where the start screen puts things: the blue sky at the top, the white title letters, the
            // snake's orange head above the prompt, the pink and green buttons, the dark banner along the bottom.
            var sky = Region.Of(image, 0, 380, 540, 460);
            Assert.True(sky.Blue > 0.8, $"the sky is not blue: {sky}");
            var title = Region.Of(image, 100, 130, 440, 195);
            Assert.True(title.White is > 0.08 and < 0.7, $"the title is not white letters on the sky: {title}");
            var head = Region.Of(image, 200, 640, 340, 760);
            Assert.True(head.Orange > 0.02, $"no orange head in the middle of the field: {head}");
            var skins = Region.Of(image, 120, 775, 240, 815);
            Assert.True(skins.Pink > 0.5, $"the pink skins button is not there: {skins}");
            var bonuses = Region.Of(image, 300, 775, 420, 815);
            Assert.True(bonuses.Green > 0.5, $"the green bonuses button is not there: {bonuses}");
            var banner = Region.Of(image, 0, 890, 540, 960);
            Assert.True(banner.Dark > 0.8, $"no banner strip along the bottom: {banner}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [GeneratedRegex(@"^stats: first-frame-ms=(?<first>\d+) frames=(?<frames>\d+) fps=(?<fps>\d+) draw-calls=(?<calls>[\d.]+) alloc-bytes-per-frame=(?<alloc>[\d.]+)$", RegexOptions.Multiline)]
    private static partial Regex StatsLine();

    /// <summary>Shares of a rectangle's pixels that are white, dark or strongly coloured, and its mean brightness.</summary>
    private readonly record struct Region(double White, double Dark, double Saturated, double Luminance,
        double Blue = 0, double Orange = 0, double Pink = 0, double Green = 0)
    {
        public static Region Of(ImageResult image, int x0, int y0, int x1, int y1)
        {
            int n = 0, white = 0, dark = 0, saturated = 0, blue = 0, orange = 0, pink = 0, green = 0;
            double luminance = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * image.Width + x) * 3;
                    int r = image.Data[i], g = image.Data[i + 1], b = image.Data[i + 2];
                    n++;
                    luminance += (r + g + b) / 3.0;
                    if (r > 200 && g > 200 && b > 200) white++;
                    if (r < 60 && g < 60 && b < 90) dark++;
                    if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 100) saturated++;
                    if (b > r + 25 && b > g + 10) blue++;
                    if (r > 200 && g is > 100 and < 190 && b < 80) orange++;
                    if (r > 200 && g < 140 && b is > 80 and < 180) pink++;
                    if (g > 150 && r < 120 && b is > 90 and < 170) green++;
                }
            }
            return new Region(white / (double)n, dark / (double)n, saturated / (double)n, luminance / n,
                blue / (double)n, orange / (double)n, pink / (double)n, green / (double)n);
        }
    }
}
