/*
 * Checks that BlockNumberColor.On picks an ink that can be read on the block behind it. OnRamp
 * makes block colours the way the ramp does, and Contrast rates a pair of colours from their
 * relative luminance. Fixed hues pin the choice between light and dark, a sweep finds the worst
 * contrast, and a real block shows that its label follows its value.
 */
using Ballchain.Engine.Mathematics;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Tests.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>The ink of block numbers: readable on every colour of the hue ramp.</summary>
public class BlockNumberColorTests
{
    /// <summary>
    /// This is the usual contrast ratio with the lighter colour on top, so the argument order
    /// doesn't matter. It runs from 1 for equal luminance to (1 + 0.05) / (0 + 0.05) = 21 for white
    /// on black.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = BlockNumberColor.RelativeLuminance(a), lb = BlockNumberColor.RelativeLuminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Uses the manager's own saturation constant, so a change to it is carried into these checks.
    /// </summary>
    private static Color OnRamp(float hueTurns) => HSBColor.HSB2RGB(new HSBColor(hueTurns, BlockColorManager.Saturation, 1f, 1f));

    [Theory]
    [InlineData(0f, false)]        // red: the ramp's start
    [InlineData(5f / 6f, false)]   // magenta
    [InlineData(0.5f, false)]      // cyan: the ramp's end
    [InlineData(2f / 3f, true)]    // blue
    [InlineData(0.72f, true)]      // violet
    [InlineData(0.62f, true)]      // deep sky blue
    public void Dark_blocks_get_white_numbers_and_light_blocks_dark_ones(float hue, bool light)
    {
        Assert.Equal(light ? BlockNumberColor.Light : BlockNumberColor.Dark, BlockNumberColor.On(OnRamp(hue)));
    }

    [Fact]
    public void Every_colour_the_ramp_can_show_keeps_its_number_at_a_readable_contrast()
    {
        // The ramp runs from hue 360° down to 180° (mirrored); sweep the whole circle to be safe.
        float worst = float.MaxValue, worstHue = 0f;
        for (int degrees = 0; degrees < 360; degrees++)
        {
            var block = OnRamp(degrees / 360f);
            float c = Contrast(block, BlockNumberColor.On(block));
            // The worst hue is kept along with its contrast so that a failure names the colour to
            // look at.
            if (c < worst) (worst, worstHue) = (c, degrees);
        }
        Assert.True(worst >= 3.5f, $"contrast {worst:0.00} at hue {worstHue}°");
    }

    [Fact]
    public void A_block_recolours_its_number_when_its_value_moves_it_along_the_ramp()
    {
        var world = new SnakeWorld(startBalls: 10);
        var block = world.PlaceBlock(new System.Numerics.Vector3(0f, 40f, 0f), 1);
        var label = block.valueTextComponent!;
        // The steps of 7 run from 1 to 295, past the ramp's end at 250 for ten balls, so the held
        // colour is covered too.
        for (int value = 1; value <= 300; value += 7)
        {
            // No frame is run after this, so the setter itself has to update both the block's
            // colour and the label's.
            block.Value = value;
            Assert.Equal(BlockNumberColor.On(block.blockColor), label.Color);
            Assert.True(Contrast(block.blockColor, label.Color) >= 3.5f, $"value {value}");
        }
    }
}
