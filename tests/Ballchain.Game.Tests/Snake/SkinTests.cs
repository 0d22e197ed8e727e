/*
 * Each test builds its own SnakeWorld, either with a skin that the world applies when the snake
 * launches and fires, or with plain balls that the test dresses by calling the skin itself. The
 * assertions then read the result from the ball's renderer, transform and tweens. Fire balls are
 * collected through FiringTests.FireBalls, and the display balls come from AddDemoRow, which is
 * handed to the world as an extra step of the scene build. Results that need time, such as gaps,
 * spin and sway, are read only after stepping frames of 0.02 s.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Snake;

/// <summary>Skins dress every role when a ball takes it: sprites, tints, size, the gaps along the body.</summary>
public class SkinTests
{
    [Fact]
    public void A_150_pixel_head_enlarges_the_head_and_the_gap_behind_it()
    {
        var world = new SnakeWorld(startBalls: 4, skin: Skins.Big);
        var head = world.Head;
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), head.Transform.LocalScale);
        Assert.Equal(1.5f, head.relativeSizeFactor);
        Assert.Equal(0.1f, world.Paddle.MainBallSpacing);
        // The head climbs 0.14 units a frame, so 40 frames give about 5.6 units of trail, well
        // over the 2.2 that three gaps need; read earlier, the balls would still be stacked.
        world.Steps(40);
        var balls = world.Paddle.balls;
        // The head's scale stretches only the first gap: 0.6 × 1.5 + 0.1 = 1.0, while the next
        // pair keeps the plain 0.6.
        Assert.Equal(0.6f * 1.5f + 0.1f, balls[0].Transform.Position.Y - balls[1].Transform.Position.Y, 3);
        Assert.Equal(0.6f, balls[1].Transform.Position.Y - balls[2].Transform.Position.Y, 3);
        // A body ball of a 100-pixel sprite keeps scale 1.
        Assert.Equal(Vector3.One, balls[1].Transform.LocalScale);
        Assert.Equal(Skins.Big.MainColor, head.img!.Color);
        Assert.Same(GameSprites.Star, balls[^1].img!.Sprite); // the tail sprite
    }

    [Fact]
    public void Body_parts_in_turn_start_at_part_one_and_random_parts_never_draw_the_last()
    {
        var world = new SnakeWorld(startBalls: 1);
        var parts = new[] { GameSprites.Ball, GameSprites.Ring, GameSprites.Glow };
        var inTurn = new Skin { withBodyParts = true, DefaultBallParts = parts };
        var ball = world.Head;
        // The world's only ball is its head, so it is given the body role by hand before the skin
        // dresses it with body parts.
        ball.type = BallType.Default;
        var seen = new List<Sprite?>();
        for (int i = 0; i < 4; i++)
        {
            inTurn.applySkin(ball);
            seen.Add(ball.img!.Sprite);
        }
        // The place in the list moves on before it is used and wraps at the end, so the first ball
        // gets index 1 and index 0 comes third.
        Assert.Equal(new Sprite?[] { parts[1], parts[2], parts[0], parts[1] }, seen);

        var random = new Skin { withBodyParts = true, DefaultBallParts = parts, PartsRandom = true };
        var drawn = new HashSet<Sprite?>();
        // With 200 draws, a part that can be drawn is all but sure to turn up, which gives weight
        // to the absence of the last one.
        for (int i = 0; i < 200; i++)
        {
            random.applySkin(ball);
            drawn.Add(ball.img!.Sprite);
        }
        Assert.DoesNotContain(parts[2], drawn);
        Assert.Contains(parts[0], drawn);
        Assert.Contains(parts[1], drawn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fire_balls_keep_the_fire_colour_only_when_the_skin_says_so(bool colorized)
    {
        var skin = new Skin { MainBall = GameSprites.Ball, DefaultBall = GameSprites.Ball, FireBall = GameSprites.Ring, FireColorized = colorized };
        var world = new SnakeWorld(startBalls: 2, skin: skin);
        var fire = new Color(0.2f, 0.4f, 0.9f, 1f);
        // The colour must be set before the volley, because the balls are dressed as they are
        // fired.
        BallManager.Instance!.currentFireColor = fire;
        world.Paddle.fireBalls();
        Assert.All(FiringTests.FireBalls(world), b =>
        {
            Assert.Same(GameSprites.Ring, b.img!.Sprite);
            Assert.Equal(colorized ? fire : Color.White, b.img.Color);
        });
    }

    [Fact]
    public void A_spinning_fire_ball_turns_half_a_turn_per_period_and_stops_with_the_ball()
    {
        // The random direction is switched off so that the sign of the angle is known.
        var skin = new Skin { FireBall = GameSprites.Ball, Fire360Rotate = true, Fire360RotateSpeed = 0.1f, Fire360RotateRandomDirection = false };
        var world = new SnakeWorld(startBalls: 1, skin: skin);
        world.Paddle.fireBalls();
        var ball = FiringTests.FireBalls(world).Single();
        world.Steps(2);
        // Half a turn per 0.1 s is 1800 degrees a second, so two frames (0.04 s) give 72 degrees,
        // compared to the whole degree.
        Assert.Equal(72f, ball.Transform.LocalEulerAngles.Z, 0);
        ball.BackToPool(0f);
        // The spin has to end with the ball's return to the pool, or the tween would go on turning
        // a transform that waits for reuse.
        Assert.False(world.Engine.Tweens.IsTweeningTarget(ball.Transform));
    }

    [Fact]
    public void The_wallet_ball_is_always_at_scale_0_6()
    {
        var world = new SnakeWorld(startBalls: 1, extra: scenes => AddDemoRow(scenes, 1));
        var demo = world.Engine.Scenes.FindObjectOfType<BallDemo>()!;
        // The skin that scales the head to 1.5 is used here, so a wallet ball that followed the
        // sprite's size would show up.
        Skins.Big.applySkinToWallet(demo);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0.6f), demo.Transform.LocalScale);
        Assert.Equal(demo.initSizeDelta, demo.img!.Size);
    }

    [Fact]
    public void Display_balls_sway_by_their_place_in_the_row()
    {
        var world = new SnakeWorld(startBalls: 1, extra: scenes => AddDemoRow(scenes, 5));
        var row = world.Engine.Scenes.Roots.First(r => r.Name == "Row").Transform;
        var start = new float[5];
        var min = new float[5];
        var max = new float[5];
        // The row stands at the origin with ball i at x = i, so start needs no reading from the
        // scene; min and max begin at opposite extremes so that the first frame replaces both.
        for (int i = 0; i < 5; i++) { start[i] = i; min[i] = float.MaxValue; max[i] = float.MinValue; }
        for (int f = 0; f < 80; f++)
        {
            world.Step();
            for (int i = 0; i < 5; i++)
            {
                float x = row.GetChild(i).Position.X - start[i];
                min[i] = MathF.Min(min[i], x);
                max[i] = MathF.Max(max[i], x);
            }
        }
        // The sway grows by 0.12 per place counted from the nearer end: the end balls stand still
        // and the middle one of five reaches 0.24.
        float[] amplitude = [0f, 0.12f, 0.24f, 0.12f, 0f];
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(-amplitude[i], min[i], 2);
            Assert.Equal(amplitude[i], max[i], 2);
        }
    }

    private static void AddDemoRow(SceneManager scenes, int count)
    {
        var row = scenes.CreateObject("Row");
        for (int i = 0; i < count; i++)
        {
            // Created in order under the row, each ball has its place as its child index, which
            // the sway test relies on. The renderer gets its sprite and size before BallDemo is
            // added.
            var go = scenes.CreateObject("Demo " + i, row.Transform);
            go.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            var img = go.AddComponent<SpriteRenderer>();
            img.Sprite = GameSprites.Ball;
            img.DrawMode = SpriteDrawMode.Sliced;
            img.Size = new Vector2(0.8f, 0.8f);
            go.AddComponent(new BallDemo { type = BallType.MenuBall });
        }
    }
}
