/*
 * These tests drive the snake through its Paddle in a fresh SnakeWorld and check the list of
 * balls, the trail of points behind the head and what a lost head sets off. Index 0 of the list is
 * the head and the last entry is the tail; the trail's points run the same way, from the head
 * back. Trail and label are brought up to date by frames, so tests step the world before reading
 * them, while Give and Hit show their effect on the list at once. ArcLength measures gaps along
 * the trail for the test with a bend.
 */
using System.Numerics;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>The chain and its trail: launch, re-lay, growth, head loss and the end of a run.</summary>
public class SnakeBodyTests
{
    [Fact]
    public void A_fresh_snake_stands_stacked_and_unrolls_to_its_spacing_along_the_path_the_head_took()
    {
        // Building the world already runs one frame, which launches the snake; the body balls
        // still lie on the origin because the trail has no length yet.
        var world = new SnakeWorld(startBalls: 5);
        var balls = world.Paddle.balls;
        for (int k = 1; k < balls.Count; k++) Assert.Equal(Vector3.Zero, balls[k].Transform.Position);

        // A bend: the head climbs, swerves right, then climbs again; the body follows the same path.
        world.Steps(30);
        // Press, a move of 0.02 units and release make one short swerve; the three frames after it
        // climb again, so the bend lies within the stretch the body covers.
        world.Step(Ballchain.Engine.Input.InputSnapshot.Press(SnakeWorld.Screen(0f)));
        world.Step(Ballchain.Engine.Input.InputSnapshot.Hold(SnakeWorld.Screen(0.02f)));
        world.Step(Ballchain.Engine.Input.InputSnapshot.Release(SnakeWorld.Screen(0.02f)));
        world.Steps(3);
        var points = world.Paddle.points;
        for (int k = 1; k < balls.Count; k++)
        {
            // The gap is measured along the trail, since a straight line between two balls on
            // either side of the bend would come out shorter than 0.6.
            float along = ArcLength(points, balls[k - 1].Transform.Position, balls[k].Transform.Position);
            Assert.Equal(0.6f, along, 2);
        }
        // The trail holds what the body needs and little more: it ends within one segment of the tail.
        Assert.True(Vector3.Distance(points[^1], balls[^1].Transform.Position) < 0.6f + 0.15f);
    }

    [Fact]
    public void Balls_the_short_trail_cannot_hold_stand_on_its_last_point()
    {
        var world = new SnakeWorld(startBalls: 40);
        world.Steps(5); // the head has climbed 0.7: room for one body ball only
        var balls = world.Paddle.balls;
        var end = world.Paddle.points[^1];
        // Five frames of 0.14 put the head at 0.7, so the first body ball stands at 0.1; the
        // second would need 1.2 units of trail and falls back to the last point.
        Assert.Equal(0.7f - 0.6f, balls[1].Transform.Position.Y - 0f, 2);
        for (int k = 2; k < balls.Count; k++) Assert.Equal(end, balls[k].Transform.Position);
        // The snake keeps all 40 balls; only the capped count stops at 25.
        Assert.Equal(25, world.Paddle.CappedBallCount);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    public void Give_appends_balls_behind_the_old_tail_and_moves_the_tail_mark(int start, int given)
    {
        var world = new SnakeWorld(startBalls: start);
        var paddle = world.Paddle;
        var oldTail = paddle.balls[^1];
        paddle.Give(given);
        Assert.Equal(start + given, paddle.BallCount);
        Assert.True(paddle.balls[^1].isTail);
        for (int k = start; k < paddle.BallCount - 1; k++) Assert.False(paddle.balls[k].isTail);
        // With a single starting ball the old tail is also the head, so its mark is checked only
        // for longer snakes.
        if (start > 1) Assert.False(oldTail.isTail);
        for (int k = 1; k < paddle.BallCount; k++)
        {
            // Added balls are passive: with collider and movement off they only follow the trail,
            // and the head alone steers and collides.
            Assert.Equal(BallType.Default, paddle.balls[k].type);
            Assert.False(paddle.balls[k].col!.Enabled);
            Assert.False(paddle.balls[k].movementController!.Active);
        }
        Assert.Same(paddle.MainBall, paddle.balls[0]);
        // Later balls draw beneath the ones made before them.
        Assert.True(paddle.balls[^1].Transform.GetSiblingIndex() < paddle.balls[^2].Transform.GetSiblingIndex());
    }

    [Fact]
    public void Only_the_head_can_be_lost()
    {
        var world = new SnakeWorld(startBalls: 3);
        var paddle = world.Paddle;
        var body = paddle.balls[1];
        Assert.False(paddle.Hit(body, null));
        Assert.Equal(3, paddle.BallCount);
        // A refused hit leaves the pause at -1, the value the world resets it to, so a body ball
        // cannot hold the volleys back.
        Assert.Equal(-1, Paddle.pauseAutoFire);
        Assert.True(paddle.Hit(paddle.MainBall, null));
        Assert.Equal(2, paddle.BallCount);
        Assert.Equal(15, Paddle.pauseAutoFire);
        // The next ball in line is promoted: the same object moves up to the head and takes over
        // its role.
        Assert.Same(body, paddle.MainBall);
        Assert.Equal(BallType.MainBall, body.type);
    }

    [Theory]
    [InlineData(3, 7, 7)]   // a new best is stored
    [InlineData(7, 7, 7)]   // only a strictly greater score is a new best
    [InlineData(10, 7, 10)]
    public void Losing_the_last_ball_in_play_ends_the_run(int storedBest, int score, int expectedBest)
    {
        var world = new SnakeWorld(startBalls: 1);
        // Best score and money are set after the world is built, because its constructor replaces
        // the player data.
        world.Engine.Store.SetInt(PrefsKeys.BestScore, storedBest);
        PlayerDataManager.playerData!.money = 100;
        ScoreManager.Instance!.AddScore(score);
        world.Steps(10);
        var paddle = world.Paddle;
        // Ten frames move the snake off the origin, so the revive position can't match by
        // accident; it is read before the hit that stores it.
        var at = paddle.Transform.Position;
        Assert.True(paddle.Hit(paddle.MainBall, null));
        Assert.Equal(0, paddle.BallCount);
        Assert.Equal(expectedBest, world.Engine.Store.GetInt(PrefsKeys.BestScore));
        // The score is paid out as money whether or not it is a new best: 100 + 7 = 107 in each
        // case.
        Assert.Equal(100 + score, PlayerDataManager.playerData.money);
        Assert.Equal(at, paddle.lastPositionForRevive);
        Assert.Equal(-1, world.Loop.GetGameState());
        // The end of a run leaves the scene standing, unlike a loss in the menu, which requests a
        // reload.
        Assert.False(world.Engine.Scenes.IsLoadPending);
        world.Step();
        Assert.False(paddle.valueTextComponent!.GameObject.ActiveSelf); // an empty snake shows no count
    }

    [Fact]
    public void Losing_the_last_ball_in_the_menu_starts_the_game_over_without_touching_best_or_money()
    {
        var world = new SnakeWorld(startBalls: 1, play: false);
        world.Engine.Store.SetInt(PrefsKeys.BestScore, 3);
        PlayerDataManager.playerData!.money = 40;
        Assert.Equal(0, world.Loop.GetGameState());
        // The old snake is kept in a local because world.Paddle reads the static instance, which
        // the reload replaces.
        var old = world.Paddle;
        Assert.True(old.Hit(old.MainBall, null));
        Assert.True(world.Engine.Scenes.IsLoadPending);
        Assert.Equal(3, world.Engine.Store.GetInt(PrefsKeys.BestScore));
        Assert.Equal(40, PlayerDataManager.playerData.money);
        world.Step(); // the reload happens at the end of the frame, the new snake launches before its first one
        world.Step();
        Assert.NotSame(old, Paddle.Instance);
        Assert.False(old.IsAlive);
        Assert.Equal(1, Paddle.Instance!.BallCount);
    }

    [Fact]
    public void Unlocked_items_add_starting_balls_again_at_every_launch_of_the_scene()
    {
        var world = new SnakeWorld(startBalls: 5, unlockedItems: [7, 10]);
        // Items 7 and 10 together bring 60 balls: 5 + 60 = 65. A second launch adds 60 to what is
        // there, giving 125, so startNewSnake must not be called twice where the count should stay
        // the same.
        Assert.Equal(65, world.Paddle.BallCount);
        world.Paddle.startNewSnake();
        Assert.Equal(125, world.Paddle.BallCount);
    }

    [Fact]
    public void The_count_label_follows_the_head_and_shows_the_ball_count()
    {
        var world = new SnakeWorld(startBalls: 7);
        world.Steps(20);
        var paddle = world.Paddle;
        Assert.Equal("7", paddle.valueTextComponent!.Value);
        Assert.Equal(world.Head.Transform.Position, paddle.Transform.Position);
        paddle.Hit(paddle.MainBall, null);
        // The label is rewritten during a frame, so the loss shows only after this step.
        world.Step();
        Assert.Equal("6", paddle.valueTextComponent.Value);
    }

    /// <summary>Distance from <paramref name="a"/> to <paramref name="b"/> along the polyline <paramref name="points"/>.</summary>
    private static float ArcLength(List<Vector3> points, Vector3 a, Vector3 b)
    {
        // Finds how far along the trail a point lies by projecting it onto each segment and
        // keeping the nearest. On the points (0,2), (0,1), (0,0), the position (0,0.5) falls
        // halfway along the second segment and gives 1 + 0.5 = 1.5. Fewer than two points give 0.
        float At(Vector3 p)
        {
            float walked = 0f, best = float.MaxValue, bestAt = 0f;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var s = points[i];
                var e = points[i + 1];
                float len = Vector3.Distance(s, e);
                // Clamping keeps the projection within the segment; a segment of zero length, from
                // two equal points, would otherwise divide by zero.
                float t = len > 0f ? Math.Clamp(Vector3.Dot(p - s, e - s) / (len * len), 0f, 1f) : 0f;
                float d = Vector3.Distance(p, s + (e - s) * t);
                if (d < best) { best = d; bestAt = walked + t * len; }
                walked += len;
            }
            return bestAt;
        }
        // Positive when b lies further from the head than a, so a ball out of order gives a
        // negative gap and fails the check.
        return At(b) - At(a);
    }
}
