/*
 * Checks ScoreManager from two sides: the static KiloFormat that shortens a number for display,
 * and the counter that takes points only during a run and refreshes its text in the frame, not in
 * AddScore.
 */
using Ballchain.Game.Core;

namespace Ballchain.Game.Tests.Flow;

public class ScoreTests
{
    /// <summary>
    /// From 10,000 the number is shown in K and from 10,000,000 in M, cut and not rounded: 12,999
    /// gives 12K. 99999999f still gives 100M, because a float cannot hold that number and stores
    /// 100,000,000.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(9999f, "9,999")]
    [InlineData(10000f, "10K")]
    [InlineData(12345f, "12K")]
    [InlineData(12999f, "12K")]
    [InlineData(99999f, "99K")]
    [InlineData(100000f, "100K")]
    [InlineData(999999f, "999K")]
    [InlineData(1000000f, "1,000K")]
    [InlineData(9999999f, "9,999K")]
    [InlineData(10000000f, "10M")]
    [InlineData(12345678f, "12M")]
    [InlineData(99999999f, "100M")]
    [InlineData(1234567890f, "1,234M")]
    [InlineData(-1234f, "-1,234")]
    public void KiloFormatShortensAndTruncates(float number, string expected) =>
        Assert.Equal(expected, ScoreManager.KiloFormat(number));

    [Fact]
    public void PointsCountOnlyWhileARunIsPlayedAndTheTextIsWrittenOncePerFrame()
    {
        using var w = new FlowWorld();
        w.Frames(1);
        var score = ScoreManager.Instance!;
        Assert.Equal("0", score.ScoreText!.Value);

        score.AddScore(5);
        Assert.Equal(0, score.Score);

        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        int version = score.ScoreText.Version;
        score.AddScore(600);
        score.AddScore(9500);
        Assert.Equal("0", score.ScoreText.Value);
        w.Frames(1);
        // 600 + 9500 = 10,100, cut to 10K.
        Assert.Equal("10K", score.ScoreText.Value);
        Assert.Equal(version + 1, score.ScoreText.Version);

        w.Loop.StartGameOverScreen();
        score.AddScore(4);
        Assert.Equal(10100, score.Score);
    }
}
