/*
 * Checks the timed and visual side of the game: the bonus star, the sky's phases, the play-time
 * tick, canvas fades, difficulty, the fire pause and the celebration bursts. Timed tests step
 * simulated seconds to just before or just after an expected moment, so the small fractions in
 * their waits are margins around it. The sky material and flags such as MainLoop.invincibilityAnim
 * are static and outlive a scene reload, while the main loop does not; several tests call
 * ContinueGame to reload and then look at what carried over. Pure calculations are called directly
 * with tables of values.
 */
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Flow;

public class PresentationTests
{
    /// <summary>
    /// The base is 5 seconds and ids 4, 5 and 6 add 2 seconds each, so owning those three gives 5 +
    /// 3 × 2 = 11. The other ids in the last row add nothing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 5f)]
    [InlineData(new[] { 4 }, 7f)]
    [InlineData(new[] { 5, 6 }, 9f)]
    [InlineData(new[] { 4, 5, 6 }, 11f)]
    [InlineData(new[] { 1, 2, 3, 7, 8, 9, 10 }, 5f)]
    public void TheStarLastsLongerWithTheItemShopsStarItems(int[] unlocked, float seconds) =>
        Assert.Equal(seconds, MainLoop.BonusStarDuration(id => unlocked.Contains(id)));

    /// <summary>
    /// Grants the items before the run starts, then waits for CanStartGame, since StartGame is
    /// called directly and not through a tap. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static FlowWorld Playing(params int[] unlockedItems)
    {
        var w = new FlowWorld();
        foreach (int id in unlockedItems) Shop.ItemUnlocks.Grant(w.Store, id);
        w.FramesUntil(() => w.Loop.CanStartGame, 300);
        w.Loop.StartGame();
        return w;
    }

    [Fact]
    public void AStarWithAllThreeItemsLastsElevenSecondsInTheRunAndLooksAndSoundsLikeOne()
    {
        using var w = Playing(4, 5, 6);
        w.Loop.startBonusStar();

        Assert.True(w.Loop.invincible);
        Assert.True(MainLoop.invincibilityAnim);
        // The waits of 10.9 and 0.2 seconds straddle the 11-second end: still invincible at 10.9,
        // no longer at 11.1.
        w.Seconds(10.9f);
        Assert.True(w.Loop.invincible);
        w.Seconds(0.2f);
        Assert.False(w.Loop.invincible);
        Assert.False(MainLoop.invincibilityAnim);
    }

    [Fact]
    public void ASecondStarNeitherStacksNorExtends()
    {
        using var w = Playing();
        w.Loop.startBonusStar();
        w.Seconds(2f);
        w.Loop.startBonusStar();
        // This is 5.05 seconds after the first star and 3.05 after the second. A second star that
        // started the time afresh would last until 7 seconds and a stacked one until 10, so either
        // would fail here.
        w.Seconds(3.05f);
        Assert.False(w.Loop.invincible);
    }

    [Fact]
    public void TheStarColoursComeInAndARestartFadesBackToTheInitialSkyWhileTheStarsTimerStillRunsOut()
    {
        using var w = Playing();
        var sky = GameArt.SkyMaterial;
        w.Loop.startBonusStar();
        w.Seconds(0.5f);
        // Half a second is enough for the star's colour to have arrived in full, hence the exact
        // comparison.
        Assert.Equal(GameArt.SkyStar2, sky.GetColor(MainLoop.color2Tag, Color.Clear));

        w.Loop.StartGameOverScreen();
        w.Loop.ContinueGame();
        w.Seconds(0.5f);
        Assert.False(MainLoop.invincibilityAnim);
        // Back at the initial colours, already drifting (slowly) into the first phase again.
        var now = sky.GetColor(MainLoop.color2Tag, Color.Clear);
        // Adds up the red, green and blue differences, so 0.03 is the allowance for the three
        // together.
        Assert.InRange(MathF.Abs(now.R - GameArt.SkyInit2.R) + MathF.Abs(now.G - GameArt.SkyInit2.G) + MathF.Abs(now.B - GameArt.SkyInit2.B), 0f, 0.03f);
        Assert.False(w.Loop.invincible);

        // The star's end acts on the new main loop when it comes, and starts the sky's first phase once more.
        w.Seconds(5f);
        Assert.True(MainLoop.skyboxAnim);
    }

    [Fact]
    public void AReloadKeepsTheRunningSkyAndItsEndlessPhaseStartsTwentySecondsAfterTheFirstBegan()
    {
        using var w = new FlowWorld();
        var sky = GameArt.SkyMaterial;
        w.Seconds(10f);
        // Read before the reload as the lower bound: a phase started over would fall back towards
        // 1.13 and miss it.
        float exponent = sky.GetFloat(MainLoop.exponentTag);
        w.Loop.ContinueGame();
        w.Frames(2);
        // Not restarted: the first phase carries on from where it was (it goes 1.13 → 5 over 20 s).
        Assert.InRange(sky.GetFloat(MainLoop.exponentTag), exponent, 5f);
        w.Seconds(9.8f);
        // About 19.8 seconds have passed since the phase began, so the value is close to 5. A
        // phase restarted by the reload would be only about half done and short of 4.5.
        Assert.InRange(sky.GetFloat(MainLoop.exponentTag), 4.5f, 5f);
        w.Seconds(0.5f);
        // Past 20 seconds the endless phase has taken over and holds the exponent in a higher
        // range.
        Assert.InRange(sky.GetFloat(MainLoop.exponentTag), 9f, 10f);
    }

    [Fact]
    public void ExactlyOnePlayTimeTickRunsAcrossReloadsAndEachTickSaves()
    {
        using var w = new FlowWorld();
        var data = PlayerDataManager.playerData!;
        float start = data.TimeSpentInGame;
        w.Seconds(3.02f);
        // A tick adds one second, so 3.02 seconds yield three; the extra 0.02 puts the third tick
        // inside the wait.
        Assert.Equal(start + 3f, data.TimeSpentInGame);

        w.Loop.ContinueGame();
        w.Frames(1);
        w.Loop.ContinueGame();
        w.Frames(1);
        // Taken again after the reloads, so that the frames in between do not matter. If a reload
        // had left another tick running, the next 2 seconds would add more than 2.
        float afterReloads = data.TimeSpentInGame;
        w.Seconds(2.02f);
        Assert.Equal(afterReloads + 2f, data.TimeSpentInGame);
        Assert.True(File.Exists(Path.Combine(w.Directory, "Save", "PlayerData.slash")));
    }

    [Fact]
    public void AFadeSetsTheStartValueAndShowsOrHidesTheObjectOnlyAtTheEnd()
    {
        using var w = new FlowWorld();
        w.Frames(1);
        var over = w.Loop.GameOverUI!;
        var group = over.GetComponent<CanvasGroup>()!;
        over.SetActive(true);
        w.Loop.fadeCanvas(over, 1f, 0f, 0.5f);
        w.Seconds(0.25f);
        Assert.True(over.ActiveSelf);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        // A fade in started before the fade out ends wins: the older fade's end must not hide the object.
        w.Loop.fadeCanvas(over, 0f, 1f, 0.5f);
        // The older fade would end 0.25 seconds into this wait and the newer one ends at 0.5, so
        // both ends are past when the object is checked.
        w.Seconds(0.6f);
        Assert.True(over.ActiveSelf);
        Assert.Equal(1f, group.Alpha);

        // An end value of 0 hides the object here too, with a start value of -1, which lies
        // outside the alpha range.
        w.Loop.fadeCanvas(over, -1f, 0f, 0.2f);
        w.Seconds(0.3f);
        Assert.False(over.ActiveSelf);

        // Without a canvas group nothing happens.
        var plain = w.Engine.Scenes.CreateObject("Plain");
        w.Loop.fadeCanvas(plain, 1f, 0f, 0.1f);
        w.Seconds(0.2f);
        Assert.True(plain.ActiveSelf);
    }

    /// <summary>
    /// The rows fit max = value + factor × balls with the balls capped at 25, and min = value +
    /// factor × (capped balls / 6) in whole numbers. For 10, 20 and 17 balls that is 10 + 20 × 17 =
    /// 350 and 10 + 20 × 2 = 50; 40 balls count as 25 and give 510 and 90.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 5, 10, 110)]
    [InlineData(10, 20, 6, 30, 130)]
    [InlineData(10, 20, 17, 50, 350)]
    [InlineData(10, 20, 40, 90, 510)]
    [InlineData(1, 6, 25, 25, 151)]
    public void TheDifficultyGrowsWithTheCappedBallCount(int value, int factor, int balls, int min, int max)
    {
        Assert.Equal(min, MainLoop.CurrentMin(value, factor, balls));
        Assert.Equal(max, MainLoop.CurrentMax(value, factor, balls));
    }

    /// <summary>
    /// With the lower target the same slow frame pauses the fire for longer: 6 steps instead of 5
    /// at 0.1 seconds, 18 instead of 12 at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 5)]
    [InlineData(0.1f, true, 6)]
    [InlineData(0.2f, true, 18)]
    [InlineData(0.2f, false, 12)]
    public void ASlowFramePausesTheFire(float seconds, bool lowerTarget, int steps) =>
        Assert.Equal(steps, MainLoop.FirePauseAfterSlowFrame(seconds, lowerTarget));

    [Fact]
    public void OnlyFramesSlowerThanFortyMillisecondsPauseTheFireThroughTheLoop()
    {
        using var w = new FlowWorld();
        w.Frames(2);
        w.Loop.pauseFireOnLowFrameRate = true;
        // The -1 is a marker that must survive the frame of exactly 0.04 seconds, as the limit
        // itself does not count as slow. The 0.1-second frame then writes 5, the table's value
        // without the lower target.
        Paddle.pauseAutoFire = -1;
        w.Engine.Loop.RunFrame(0.04f, default);
        Assert.Equal(-1, Paddle.pauseAutoFire);
        w.Engine.Loop.RunFrame(0.1f, default);
        Assert.Equal(5, Paddle.pauseAutoFire);
    }
}

public class CelebrationTests
{
    /// <summary>
    /// Collects the particle systems under the celebration camera, inactive ones included, so an
    /// empty list means that the bursts are gone and not only hidden.
    /// </summary>
    private static List<Ballchain.Engine.Rendering.ParticleSystem> Bursts(FlowWorld w)
    {
        var systems = new List<Ballchain.Engine.Rendering.ParticleSystem>();
        w.Loop.Camera_CellebrationVFX!.GetComponentsInChildren(systems, includeInactive: true);
        return systems;
    }

    [Fact]
    public void AWhiteBurstWithAForcedDurationIsRecolouredAndShortenedAndOneWithoutKeepsTheTemplate()
    {
        using var w = new FlowWorld();
        w.Frames(1);
        // A duration of -1 forces nothing, and the burst then keeps the template's colour although
        // white is passed.
        w.Loop.playCelebrationFx(w.ScreenCenter, Color.White, -1f);
        var plain = Assert.Single(Bursts(w));
        var authored = plain.StartColor;

        w.Loop.playCelebrationFx(w.ScreenCenter, Color.White, 0.7f);
        // The first burst is still there, so the new one is second in the list. The next line
        // shows that recolouring it left the first untouched.
        var forced = Bursts(w)[1];
        Assert.Equal(authored, plain.StartColor);
        Assert.NotEqual(authored, forced.StartColor);
        Assert.Equal(new Ballchain.Engine.Rendering.MinMaxColor(Color.White, Color.White), forced.StartColor);
        Assert.Equal(0.7f, forced.Duration);

        // Placed at the world point under the screen position, and gone by themselves once their particles end.
        Assert.InRange(forced.Transform.Position.X, -0.01f, 0.01f);
        w.Seconds(2f);
        Assert.Empty(Bursts(w));
    }
}
