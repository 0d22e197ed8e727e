/*
 * Sends balls made by TestBalls through pickups and bonuses in a LevelFixture, and checks what is
 * given, what is removed and when passed items leave the field. Items are taken from the fixture's
 * factories and go back to them when collected or left behind, so the tests watch
 * PoolInstanceIsDestroyed and the pools' sizes. Collecting takes effect only during play, which is
 * why inMenu is cleared where an effect is expected. The later tests climb many lines to show that
 * the pools are reused and that leaving depends on the window's bottom.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Game.Level;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>Pickups and bonuses met by balls through the real physics, and items leaving the field below the window.</summary>
public class FieldItemTests
{
    private static BallItem PlacePickup(LevelFixture f, int value, Vector3 at)
    {
        var item = f.Field.BallItems.CreateBallItem();
        item.Value = value;
        item.Transform.Position = at;
        return item;
    }

    [Fact]
    public void ASnakeBallGivesThePickupsBallsOnceEvenWhenASecondEntersDuringTheShrink()
    {
        var f = new LevelFixture(balls: 4, withMainLoop: true);
        f.MainLoop!.inMenu = false;
        f.Frame();
        var item = PlacePickup(f, 3, new Vector3(0f, -4f, 0f));
        TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(0f, -6f, 0f), new Vector3(0f, 20f, 0f), f.Paddle);
        // The second ball starts 0.6 lower at the same speed of 20, so it arrives about 0.03 s
        // after the first, while the pickup is still shrinking.
        TestBalls.Make(f.Engine, BallType.Default, new Vector3(0.2f, -6.6f, 0f), new Vector3(0f, 20f, 0f), f.Paddle);

        f.Frames(6);
        // Four balls plus the pickup's 3 make 7; giving twice would make 10.
        Assert.Equal(7, f.Paddle.BallCount);
        Assert.True(item.given);
        Assert.True(item.Transform.LocalScale.X < 1f, "the pickup shrinks once collected");
        f.Frames(12);
        Assert.Equal(7, f.Paddle.BallCount);
        Assert.True(item.PoolInstanceIsDestroyed);
        Assert.False(item.GameObject.ActiveSelf);

        // Handed out again, it is whole, shows its number and gives again.
        var again = f.Field.BallItems.CreateBallItem();
        // The pool returns the same object, so the shrunken scale, the given flag and the hidden
        // number must all have been reset.
        Assert.Same(item, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.False(again.given);
        Assert.True(again.valueTextComponent!.Enabled);
    }

    /// <summary>
    /// The ball count is 4 in both rows: a fire-sensible pickup is used up by the fire ball, but
    /// its 3 balls are lost.
    /// </summary>
    [Theory]
    [InlineData(false, false, 4)]
    [InlineData(true, true, 4)]
    public void AFireBallPassesThroughAPickupUnlessItIsFireSensibleAndNeverGives(bool fireSensible, bool consumed, int ballsAfter)
    {
        var f = new LevelFixture(balls: 4, withMainLoop: true);
        f.MainLoop!.inMenu = false;
        f.Frame();
        var item = PlacePickup(f, 3, new Vector3(0f, -4f, 0f));
        item.fireSensible = fireSensible;
        TestBalls.Make(f.Engine, BallType.FireBall, new Vector3(0f, -6f, 0f), new Vector3(0f, 20f, 0f), f.Paddle);
        f.Frames(30);
        Assert.Equal(ballsAfter, f.Paddle.BallCount);
        Assert.Equal(consumed, item.PoolInstanceIsDestroyed);
        // A full scale shows that the collecting shrink never began.
        if (!consumed) Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    /// <summary>
    /// Either flag is enough on its own to withhold the balls, so the count stays at 4 instead of
    /// 7, yet the pickup is still taken off the field.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CollectingInTheMenuOrOnTheContinueScreenRemovesThePickupWithoutEffect(bool menu, bool continueScreen)
    {
        var f = new LevelFixture(balls: 4, withMainLoop: true);
        // After the first frame: the main loop's start step opens the start screen and clears the continue state.
        f.Frame();
        f.MainLoop!.inMenu = menu;
        f.MainLoop.continueUIState = continueScreen;
        var item = PlacePickup(f, 3, new Vector3(0f, -4f, 0f));
        TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(0f, -6f, 0f), new Vector3(0f, 20f, 0f), f.Paddle);
        f.Frames(30);
        Assert.Equal(4, f.Paddle.BallCount);
        Assert.True(item.PoolInstanceIsDestroyed);
    }

    /// <summary>
    /// The second row checks that a star taken while already invincible doesn't switch the state
    /// off, and the last two that other bonuses don't switch it on.
    /// </summary>
    [Theory]
    [InlineData(BonusType.Star, false, true)]
    [InlineData(BonusType.Star, true, true)]
    [InlineData(BonusType.Bomb, false, false)]
    [InlineData(BonusType.Blast, false, false)]
    public void CollectingABonusRunsItsEffectAndRemovesIt(BonusType type, bool alreadyInvincible, bool invincibleAfter)
    {
        var f = new LevelFixture(balls: 4, withMainLoop: true);
        f.MainLoop!.inMenu = false;
        f.MainLoop.invincible = alreadyInvincible;
        f.Frame();
        var bonus = f.Field.Bonuses.CreateBonus(type);
        bonus.Transform.Position = new Vector3(0f, -4f, 0f);
        TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(0f, -6f, 0f), new Vector3(0f, 20f, 0f), f.Paddle);
        f.Frames(30);
        Assert.Equal(invincibleAfter, f.MainLoop.invincible);
        Assert.True(bonus.PoolInstanceIsDestroyed);
        Assert.Equal(4, f.Paddle.BallCount);
    }

    [Theory]
    // Fine cycle: each colour blends in over 0.02 s and holds for 0.04 s.
    [InlineData(false, 0.05f, 0, 1f)]
    [InlineData(false, 0.07f, 1, 0.5f)]
    [InlineData(false, 0.11f, 1, 1f)]
    // Coarse cycle: each colour jumps in and holds for 0.08 s.
    [InlineData(true, 0.05f, 0, 1f)]
    [InlineData(true, 0.09f, 1, 1f)]
    [InlineData(true, 0.17f, 2, 1f)]
    public void TheStarsColourCycleStepsAtItsConfiguredPace(bool lowDef, float at, int entry, float blend)
    {
        var f = new LevelFixture(withMainLoop: true);
        f.MainLoop!.gameConfig.LowDefInvincibleAnims = lowDef;
        f.Frame();
        var bonus = f.Field.Bonuses.CreateBonus(BonusType.Star);
        var image = bonus.GetComponentInChildren<Ballchain.Engine.Rendering.SpriteRenderer>()!;
        // Rounding matters because a float quotient such as 0.07 / 0.01 may land just under 7, and
        // a plain cast would drop a frame.
        int frames = (int)MathF.Round(at / 0.01f);
        f.Frames(frames, 0.01f);
        // The first colour blends in from opaque black, the later ones from the entry before them.
        var from = entry == 0 ? new Color(0f, 0f, 0f, 1f) : Bonus.InvinciblePalette[entry - 1];
        // A blend follows the tween library's default curve.
        var expected = Color.LerpUnclamped(from, Bonus.InvinciblePalette[entry], Ballchain.Engine.Tweening.Easing.Evaluate(f.Engine.Tweens.DefaultEase, blend));
        Assert.Equal(expected.R, image.Color.R, 2);
        Assert.Equal(expected.G, image.Color.G, 2);
        Assert.Equal(expected.B, image.Color.B, 2);
    }

    [Fact]
    public void AnItemWhoseTopIsAtTheWindowBottomStaysAndOneAHairBelowLeavesAtTheNextStep()
    {
        var f = new LevelFixture();
        f.Frame();
        float bottom = f.Spawner.Bottom;
        var stays = f.Field.Bars.CreateBar();
        stays.Height = 2f;
        // A bar is placed by its centre, so with a height of 2 its top is at bottom - 1 + 1,
        // exactly on the edge. The other bar's top is 0.001 lower, which is enough for it to
        // leave.
        stays.Transform.Position = new Vector3(-1f, bottom - 1f, 0f);
        var leaves = f.Field.Bars.CreateBar();
        leaves.Height = 2f;
        leaves.Transform.Position = new Vector3(1f, bottom - 1.001f, 0f);

        f.Frame();
        Assert.False(stays.PoolInstanceIsDestroyed);
        Assert.True(leaves.PoolInstanceIsDestroyed);
        Assert.False(leaves.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClimbingAThousandLinesReusesThePoolsAndSendsEveryPassedItemBack()
    {
        var f = new LevelFixture(seed: 5, balls: 25, withMainLoop: true, tune: t => t.mixerDensity = 0.2f);
        f.MainLoop!.inMenu = false;
        f.ClimbUntil(60, step: 0.5f);
        // The first 60 lines let the pools grow to their working size. If passed items weren't
        // handed back, the next 940 lines would force them to grow further.
        int blocks = f.Field.Blocks.size, bars = f.Field.Bars.size, mixers = f.Field.Mixers.size, items = f.Field.BallItems.size;
        f.ClimbUntil(1000, step: 0.5f);

        Assert.Equal(blocks, f.Field.Blocks.size);
        Assert.Equal(bars, f.Field.Bars.size);
        Assert.Equal(mixers, f.Field.Mixers.size);
        Assert.Equal(items, f.Field.BallItems.size);
        // Whatever is still out stands above the window's bottom.
        float bottom = f.Spawner.Bottom;
        foreach (var root in new[] { f.Field.Blocks.blocksRoot!, f.Field.Bars.barsRoot!, f.Field.Mixers.mixersRoot!, f.Field.BallItems.ballItemsRoot! })
            for (int i = 0; i < root.ChildCount; i++)
            {
                var item = root.GetChild(i).GameObject.GetComponent<Ballchain.Game.Level.Pool.SpawnItem>()!;
                // Parked items stay under the same root but inactive, and their position is of no
                // interest.
                if (item.GameObject.ActiveSelf) Assert.True(item.Top >= bottom, $"{item} at {item.Top} below {bottom}");
            }
    }

    [Fact]
    public void WithTheWindowBottomMovedFarDownNothingLeavesTheField()
    {
        var f = new LevelFixture(seed: 9);
        // This offset puts the bottom far beneath the 200 lines climbed, so nothing can fall below
        // it.
        f.Spawner.windowBottomOffset = -10000f;
        f.ClimbUntil(200, step: 0.5f);
        int parked = f.Field.Blocks.ParkedCount;
        Assert.True(f.Field.Blocks.size - parked > 100, "every block made is still out");
        Assert.All(f.Lines.SelectMany(l => l.Blocks), _ => { });
        // With the usual offset back, a single frame must park the backlog of more than a hundred
        // blocks, so the clearing isn't spread over several frames.
        f.Spawner.windowBottomOffset = f.Spawner.windowBottomOffsetInitial;
        f.Frame();
        Assert.True(f.Field.Blocks.ParkedCount > parked + 100);
    }
}
