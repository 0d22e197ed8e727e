using Ballchain.Engine.Rendering;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>The start screen's volleys are drawn small and faint; fire in a run and the snake's own balls are not.</summary>
public class MenuFireLookTests
{
    [Fact]
    public void Start_screen_fire_is_small_and_faint_and_a_run_fires_full_balls_again()
    {
        var world = new SnakeWorld(startBalls: 5, play: false);
        Assert.True(world.Loop.inMenu);
        world.Paddle.fireBalls();
        var menuFire = FiringTests.FireBalls(world);
        Assert.NotEmpty(menuFire);
        foreach (var ball in menuFire)
        {
            var img = ball.GetComponent<SpriteRenderer>()!;
            Assert.Equal(ball.initSizeDelta * Ball.MenuFireSize, img.Size);
            Assert.True(img.Color.A <= Ball.MenuFireOpacity + 1e-4f, $"alpha {img.Color.A}");
        }

        // A faint ball taken for the snake gets its full look back.
        var reused = menuFire[0];
        reused.setAsDefaultBall();
        Assert.Equal(reused.initSizeDelta, reused.GetComponent<SpriteRenderer>()!.Size);
        Assert.Equal(1f, reused.GetComponent<SpriteRenderer>()!.Color.A);

        world.Loop.AfterSDK();
        world.Loop.StartGame();
        Assert.False(world.Loop.inMenu);
        var before = new HashSet<Ball>(FiringTests.FireBalls(world));
        world.Paddle.fireBalls();
        var runFire = FiringTests.FireBalls(world).Where(b => !before.Contains(b)).ToList();
        Assert.NotEmpty(runFire);
        foreach (var ball in runFire)
        {
            var img = ball.GetComponent<SpriteRenderer>()!;
            Assert.Equal(ball.initSizeDelta, img.Size);
            Assert.Equal(1f, img.Color.A);
        }
    }
}
