/*
 * Checks that Gradient and Curve sort their keys by time, interpolate linearly between neighbours
 * and hold the end values outside the range 0 to 1. Each test builds its object from keys given
 * out of order, evaluates it at one time per data row and compares to five decimals.
 */
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tests.Rendering;

public class GradientAndCurveTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]  // halfway between the first two colour keys, alpha from its own keys
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0f, 1f, 0f)]
    public void A_gradient_interpolates_colour_and_alpha_keys_separately(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient();
        // Given out of order on purpose: keys are sorted by time.
        gradient.SetKeys(
            [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 0.5f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        var c = gradient.Evaluate(t);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 3f)]
    [InlineData(1f, 5f)]
    [InlineData(9f, 5f)]
    public void A_curve_joins_its_keys_with_straight_lines_and_holds_its_ends(float t, float expected)
    {
        // In time order the keys are 2 at 0, 1 at 0.5 and 5 at 1. So 0.75 lies halfway along the
        // second segment: 1 + (5 - 1) * 0.5 = 3.
        var curve = new Curve((1f, 5f), (0f, 2f), (0.5f, 1f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }
}
