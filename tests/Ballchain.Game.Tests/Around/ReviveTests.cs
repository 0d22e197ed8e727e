using Ballchain.Engine.UI;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Tests.Flow;

namespace Ballchain.Game.Tests.Around;

public sealed class ReviveTests
{
    /// <summary>A booted game in a run whose score is <paramref name="score"/>, the player holding <paramref name="lives"/> lives.</summary>
    private static FlowWorld Playing(int lives, int bestBefore = 0, int score = 0)
    {
        var w = new FlowWorld();
        w.Store.SetInt(PrefsKeys.BestScore, bestBefore);
        // The best score before the run is read as the scene is made: reload once the store holds it.
        w.Loop.ContinueGame();
        w.Frames(2);
        PlayerDataManager.playerData!.life = lives;
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        if (score > 0) ScoreManager.Instance!.AddScore(score);
        w.Frames(1);
        return w;
    }

    /// <summary>
    /// Ends the run as the snake does: a new best is stored first, then the game-over screen opens; the player
    /// closes the interstitial, and the offer opens.
    /// </summary>
    private static void EndRun(FlowWorld w)
    {
        int score = ScoreManager.Instance!.Score;
        if (score > w.Store.GetInt(PrefsKeys.BestScore, 0)) w.Store.SetInt(PrefsKeys.BestScore, score);
        w.Loop.StartGameOverScreen();
        w.Frames(2);
        w.Host!.Cards.CloseInterstitial();
        w.Frames(20);
    }

    private static ReviveButton Buy => ReviveManager.Instance!.buyButton!;

    private static ReviveButton Watch => ReviveManager.Instance!.watchButton!;

    [Fact]
    public void A_player_without_lives_sees_zero_and_the_no_lives_line_and_a_click_does_not_revive()
    {
        using var w = Playing(lives: 0);
        EndRun(w);
        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.Equal("0", Buy.counter!.Value);
        Assert.True(Buy.subText!.GameObject.ActiveSelf);
        // "NO LIVES LEFT" runs past nine characters: its size drops twice by five from the authored 40.
        Assert.Equal(30, Buy.subText.FontSize);

        Buy.GetComponent<Button>()!.Press();
        w.Frames(5);
        Assert.Contains(w.Log.Lines, l => l.Message == ReviveButton.ClickedLog);
        Assert.Equal(-1, w.Loop.GetGameState());
        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.Equal(0, PlayerDataManager.playerData!.life);
    }

    [Fact]
    public void A_life_revives_once_the_record_keeps_one_less_and_the_next_end_of_the_run_offers_no_second_revive()
    {
        using var w = Playing(lives: 3);
        EndRun(w);
        Assert.Equal("3", Buy.counter!.Value);
        Assert.False(Buy.subText!.GameObject.ActiveSelf);

        Buy.GetComponent<Button>()!.Press();
        w.Frames(2);
        Assert.Equal(1, w.Loop.GetGameState());
        Assert.Equal(2, PlayerDataManager.playerData!.life);
        // The counter is written before the offer's first frame only.
        Assert.Equal("3", Buy.counter.Value);
        PlayerDataManager.LoadPlayerData();
        Assert.Equal(2, PlayerDataManager.playerData!.life);

        EndRun(w);
        Assert.Equal(-1, w.Loop.GetGameState());
        Assert.True(w.Loop.ContinueGameUI!.ActiveSelf);
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.False(Watch.GameObject.ActiveSelf);
        Assert.Equal(2, PlayerDataManager.playerData.life);
    }

    [Theory]
    [InlineData(0, 100, 150, 1)]
    [InlineData(2, 100, 150, 3)]
    [InlineData(3, 100, 150, 3)]
    [InlineData(1, 100, 100, 1)]
    [InlineData(1, 100, 60, 1)]
    [InlineData(-4, 0, 10, 1)]
    public void A_run_that_ends_above_the_best_before_it_earns_a_life_up_to_three(int lives, int bestBefore, int score, int livesAfter)
    {
        using var w = Playing(lives, bestBefore, score);
        EndRun(w);
        Assert.Equal(livesAfter, PlayerDataManager.playerData!.life);
        Assert.Equal(livesAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Buy.counter!.Value);
    }

    [Fact]
    public void The_watch_button_revives_when_its_video_is_watched_to_the_end_and_not_when_it_is_closed_early()
    {
        using var w = Playing(lives: 0);
        w.Host!.VideoSeconds = 0.5f;
        EndRun(w);
        Assert.True(Watch.GameObject.ActiveSelf);

        Watch.GetComponent<Button>()!.Press();
        w.Frames(2);
        Assert.True(w.Host.Cards.VideoShown);
        w.Host.Cards.CloseVideoEarly();
        w.Seconds(1f);
        Assert.Equal(-1, w.Loop.GetGameState());

        // A second death in a fresh scene, and this time the video runs to its end.
        w.Loop.ContinueGame();
        w.Frames(2);
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        w.Frames(1);
        EndRun(w);
        Watch.GetComponent<Button>()!.Press();
        w.Seconds(1f);
        Assert.Equal(1, w.Loop.GetGameState());
        Assert.True(ReviveManager.Instance!.revived);
        Assert.Equal(0, PlayerDataManager.playerData!.life);
    }

    [Fact]
    public void The_watch_offer_stands_five_seconds_then_closes_while_the_buy_button_stays()
    {
        using var w = Playing(lives: 1);
        EndRun(w);
        w.Seconds(4.5f);
        Assert.True(Watch.GameObject.ActiveSelf);
        w.Seconds(1.2f);
        Assert.False(Watch.GameObject.ActiveSelf);
        Assert.True(Buy.GameObject.ActiveSelf);
    }
}
