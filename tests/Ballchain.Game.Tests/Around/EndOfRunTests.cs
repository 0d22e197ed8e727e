using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Flow;

namespace Ballchain.Game.Tests.Around;

/// <summary>The end of a run in the game's own scene: it happens once per run, and once more after a revive.</summary>
public sealed class EndOfRunTests
{
    private const string InterstitialShown = "Desktop SDK host: interstitial shown";

    private static int Count(FlowWorld w, string message) => w.Log.Lines.Count(l => l.Message == message);

    private static int RunsOver(FlowWorld w) => w.Log.Lines.Count(l => l.Message.StartsWith(Paddle.RunOverLog, StringComparison.Ordinal));

    /// <summary>
    /// Leaves the snake one ball and puts two blocks side by side right above it, their seam over the head, so the
    /// head's last contacts are two in the same physics step. Returns the two blocks.
    /// </summary>
    private static (Block Left, Block Right) LastBallUnderTwoBlocks(FlowWorld w)
    {
        var paddle = Paddle.Instance!;
        while (paddle.BallCount > 1) paddle.Hit(paddle.MainBall, null);
        w.Frames(1);
        var head = paddle.MainBall!;
        var at = head.Transform.Position;
        float half = LevelRecipes.BlockSide / 2f;
        float y = at.Y + head.col!.WorldRadius + 0.1f + half;
        var left = BlockFactory.Instance!.CreateBlock();
        left.Transform.Position = new Vector3(at.X - half, y, 0f);
        left.Value = 40;
        var right = BlockFactory.Instance.CreateBlock();
        right.Transform.Position = new Vector3(at.X + half, y, 0f);
        right.Value = 40;
        left.GameObject.AddComponent<HeadContact>();
        right.GameObject.AddComponent<HeadContact>();
        return (left, right);
    }

    /// <summary>On a block: the frame in which the snake's head first touched it.</summary>
    private sealed class HeadContact : Component
    {
        public long Frame = -1;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (Frame < 0 && collision.GameObject.GetComponent<Ball>() is { type: BallType.MainBall }) Frame = Engine.Time.FrameCount;
        }
    }

    [Fact]
    public void A_run_ends_once_when_its_last_ball_meets_two_blocks_at_once_and_once_more_after_a_revive()
    {
        using var w = new FlowWorld();
        w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf && w.Loop.CanStartGame, 400);
        // A tap starts the run while the start screen's volleys still fly, as a player who only taps does.
        w.Tap(w.ScreenCenter);
        Assert.Equal(1, w.Loop.GetGameState());
        PlayerDataManager.playerData!.life = 1;
        PlayerDataManager.playerData.money = 100;
        ScoreManager.Instance!.AddScore(30);
        w.Frames(2);

        var (left, right) = LastBallUnderTwoBlocks(w);
        w.FramesUntil(() => w.Loop.GetGameState() == -1, 60);
        // Once the run is over, nothing adds to the score any more.
        int score = ScoreManager.Instance.Score;
        Assert.True(score >= 30);
        var revivePosition = Paddle.Instance!.lastPositionForRevive;
        // Both blocks took the head's last contact in the same step; the volleys go on flying at what is left of the field.
        long contactFrame = left.GetComponent<HeadContact>()!.Frame;
        Assert.True(contactFrame > 0);
        Assert.Equal(contactFrame, right.GetComponent<HeadContact>()!.Frame);
        w.Seconds(3f);

        Assert.Equal(1, RunsOver(w));
        Assert.Equal(100 + score, PlayerDataManager.playerData.money);
        Assert.Equal(score, w.Store.GetInt(PrefsKeys.BestScore));
        Assert.Equal(1, Count(w, InterstitialShown));
        Assert.Equal(revivePosition, Paddle.Instance.lastPositionForRevive);
        Assert.Equal(0, Paddle.Instance.BallCount);
        Assert.Null(Paddle.Instance.MainBall);

        // A life revives the run, which can end once more and pays the whole score again.
        w.Host!.Cards.CloseInterstitial();
        w.Seconds(1f);
        w.Tap(UiProbe.CenterOf(ReviveManager.Instance!.buyButton!.GameObject));
        Assert.Equal(1, w.Loop.GetGameState());
        w.Frames(2);
        int moneyBefore = PlayerDataManager.playerData.money;
        LastBallUnderTwoBlocks(w);
        w.FramesUntil(() => w.Loop.GetGameState() == -1, 60);
        score = ScoreManager.Instance.Score;
        w.Seconds(3f);

        Assert.Equal(2, RunsOver(w));
        Assert.Equal(moneyBefore + score, PlayerDataManager.playerData.money);
        Assert.Equal(2, Count(w, InterstitialShown));
    }

    [Fact]
    public void An_empty_snake_loses_nothing_more_to_the_ball_it_lost_last_or_to_a_hit_without_a_ball()
    {
        var world = new Snake.SnakeWorld(startBalls: 1);
        PlayerDataManager.playerData!.money = 10;
        ScoreManager.Instance!.AddScore(5);
        world.Steps(3);
        var paddle = world.Paddle;
        var last = paddle.MainBall!;
        Assert.True(paddle.Hit(last, null));
        Assert.Null(paddle.MainBall);
        Assert.False(paddle.CanHit(last));
        Assert.False(paddle.Hit(last, null));
        Assert.False(paddle.Hit(null, null));
        world.Steps(3);
        Assert.Equal(15, PlayerDataManager.playerData.money);
        Assert.Single(world.Log.Lines, l => l.Message.StartsWith(Paddle.RunOverLog, StringComparison.Ordinal));
    }
}
