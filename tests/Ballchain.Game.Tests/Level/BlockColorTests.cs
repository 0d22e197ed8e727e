/*
 * Checks the colour of a block from its number, in two layers. The first tests pin HSBColor's
 * conversion to and from RGB; the later ones use that conversion to compute what BlockColorManager
 * should return for a value. The manager is reached through a static Instance, so a SnakeWorld is
 * built before it is read, and the number of balls in that world sets where the ramp ends.
 */
using System.Globalization;
using Ballchain.Engine.Mathematics;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Tests.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>The hue ramp and the colour conversions it rests on.</summary>
public class BlockColorTests
{
    /// <summary>
    /// Row (0.25, 0.5, 0.8) by hand: a quarter turn is 1.5 sixths, so green is full at 0.8, blue is
    /// 0.8 × (1 - 0.5) = 0.4 and red, halfway down, is 0.8 × (1 - 0.5 × 0.5) = 0.6.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Conversions => new()
    {
        // h (turns), s, b → r, g, b
        { 0f, 1f, 1f, 1f, 0f, 0f },
        { 1f / 6f, 1f, 1f, 1f, 1f, 0f },
        { 0.5f, 1f, 1f, 0f, 1f, 1f },
        { 2f / 3f, 1f, 1f, 0f, 0f, 1f },
        { 1f, 0.83f, 1f, 1f, 0.17f, 0.17f },
        { 0.25f, 0.5f, 0.8f, 0.6f, 0.8f, 0.4f },
        { 0.3f, 0f, 0.4f, 0.4f, 0.4f, 0.4f },
        { 1.2f, 1f, 1f, 0f, 0f, 0f }, // past a full turn: black
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void HSB2RGB_is_the_standard_conversion(float h, float s, float b, float r, float g, float bl)
    {
        var c = HSBColor.HSB2RGB(new HSBColor(h, s, b, 0.5f));
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(bl, c.B, 4);
        Assert.Equal(0.5f, c.A);
        // The way back is checked only where it has one answer: a grey has no hue, a full turn is
        // the same red as 0, and past a turn the result is black.
        if (h <= 1f && s > 0f && h < 1f)
        {
            var back = HSBColor.RGB2HSB(c);
            Assert.Equal(h, back.h, 4);
            Assert.Equal(s, back.s, 4);
            Assert.Equal(b, back.b, 4);
        }
    }

    [Fact]
    public void Black_converts_to_zero_and_the_text_form_names_the_three_parts()
    {
        var black = new HSBColor(Color.Black);
        Assert.Equal((0f, 0f, 0f), (black.h, black.s, black.b));
        // The expected 0.5 is formatted with the current culture, so the test also passes where
        // the decimal sign is a comma.
        Assert.Equal("H:" + 0.5f.ToString(CultureInfo.CurrentCulture) + " S:1 B:1", new HSBColor(0.5f, 1f, 1f).ToString());
    }

    [Theory]
    [InlineData(1, 0f)]      // the ramp's start: hue 360° (red)
    [InlineData(250, 180f)]  // its end with 10 balls and a factor of 20: cyan
    [InlineData(900, 180f)]  // beyond the end: held
    [InlineData(-5, 0f)]     // below the start: held
    [InlineData(125, 180f * 124f / 249f)]
    public void The_ramp_runs_from_red_at_1_to_cyan_at_its_end_which_moves_with_the_snake(int value, float h)
    {
        var world = new SnakeWorld(startBalls: 10);
        var color = BlockColorManager.Instance!.GetBlockColor(value);
        var expected = HSBColor.HSB2RGB(new HSBColor((360f - h) / 360f, 0.83f, 1f, 1f));
        Assert.Equal(expected.R, color.R, 3);
        Assert.Equal(expected.G, color.G, 3);
        Assert.Equal(expected.B, color.B, 3);
        _ = world;
    }

    [Fact]
    public void A_ramp_whose_ends_meet_shows_the_mirrored_start_hue_everywhere()
    {
        var world = new SnakeWorld(startBalls: 5);
        var manager = BlockColorManager.Instance!;
        int end = MainLoop.getCurrentMax(50);
        // The start is put at the very value getCurrentMax gives for the factor 50, which leaves
        // no span to interpolate over. Values on both sides must then show (360 - 30) / 360 =
        // 0.917 turns.
        manager.SetRamp(end, 50, 30f, 180f);
        var expected = HSBColor.HSB2RGB(new HSBColor((360f - 30f) / 360f, 0.83f, 1f, 1f));
        Assert.Equal(expected, manager.GetBlockColor(1));
        Assert.Equal(expected, manager.GetBlockColor(1000));
        _ = world;
    }
}
