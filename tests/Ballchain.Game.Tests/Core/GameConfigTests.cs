/*
 * Pins the defaults of GameConfig and what a record does to the engine when it is applied: frame
 * rate, vertical sync, resolution, camera background, block flag and frame-time cap. Most tests
 * build a CoreFixture, which resets the shared statics, and call Initialize on one record
 * directly. The forced frame rate test goes through the boot scene instead, because there the main
 * loop's rate and the loader's record compete. The star bonus test calls
 * setLowDefBonusConditionsIfNedeed on a record that was never initialized.
 */
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;

namespace Ballchain.Game.Tests.Core;

public class GameConfigTests
{
    [Fact]
    public void ConstructorValuesAreTheDocumentedOnesInTheDeclaredOrder()
    {
        var expected = new (string Name, object Value)[]
        {
            ("withRevives", true), ("withAds", true), ("withNotifications", true), ("supportRating", true),
            ("unlockAllShop", false), ("AllShopInvincibleInEditor", false), ("lotsOfInvincibility", false),
            ("lotsOfBallsAtStart", false), ("oneBallAtStart", false), ("forceBlackBackground", false),
            ("ForcedNoVSync", false), ("ForceFrameRate", false), ("ForcedFrameRate", 30),
            ("resolutionDownScaling", DownScalingType.None), ("ShowDebugLog", true), ("lowCollisionOnInvincible", false),
            ("LowDefInvincibleAnims", false), ("LowerFrameRateOnInvincible", false), ("ForceMaximumDeltaTime", false),
            ("ForcedMaximumDeltaTime", 0.3333333f), ("pauseFireOnLowFrameRate", false), ("lowerTargetOnLowFrameRate", false),
        };
        var config = new GameConfig();
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their declaration. Names and values are then compared position by position, so adding,
        // removing or moving a public field fails here until the table above matches.
        var fields = typeof(GameConfig).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).ToArray();

        Assert.Equal(expected.Select(e => e.Name), fields.Select(f => f.Name));
        Assert.Equal(expected.Select(e => e.Value), fields.Select(f => f.GetValue(config)));
    }

    /// <summary>
    /// The main loop sets 60 and the loader's record may then replace it. 24 is the lowest rate
    /// that is taken: 23 is ignored and 60 stays, while 24 and 45 go through as they are.
    /// </summary>
    [Theory]
    [InlineData(23, 60)]
    [InlineData(24, 24)]
    [InlineData(45, 45)]
    public void AForcedFrameRateBelow24LeavesTheMainLoops60(int forced, int expected)
    {
        var f = new CoreFixture();
        f.LoadMain(CoreFixture.BootScene(new GameConfig(), CoreFixture.Forcing(forced)));

        Assert.Equal(expected, f.Engine.Display.TargetFrameRate);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void VerticalSyncGoesOffOnlyWithAForcedFrameRate(bool forceFrameRate, bool noVSync, bool expectedVSync)
    {
        var f = new CoreFixture();
        // The scene has no main loop and a forced rate of 10 is under the limit of 24, so the
        // target stays at -1 in all three rows. Vertical sync still goes off in the last row,
        // which shows that it depends on the two flags and not on the rate being accepted.
        new GameConfig { ForceFrameRate = forceFrameRate, ForcedNoVSync = noVSync, ForcedFrameRate = 10 }.Initialize(f.Engine);

        Assert.Equal(expectedVSync, f.Engine.Display.VSync);
        Assert.Equal(-1, f.Engine.Display.TargetFrameRate);
    }

    /// <summary>
    /// The sizes are chosen so that rounding to nearest would fail: 1081 / 1.5 is 720.67 and must
    /// give 720, 1920 / 3.5 is 548.57 and must give 548, and 1923 / 4 is 480.75 and must give 480.
    /// </summary>
    [Theory]
    [InlineData(DownScalingType.ByOneAndAHalf, 1081, 1921, 720, 1280)]
    [InlineData(DownScalingType.ByTwo, 1080, 2340, 540, 1170)]
    [InlineData(DownScalingType.ByTwoAndAHalf, 1080, 1920, 432, 768)]
    [InlineData(DownScalingType.ByThree, 1080, 1920, 360, 640)]
    [InlineData(DownScalingType.ByThreeAndAHalf, 1080, 1920, 308, 548)]
    [InlineData(DownScalingType.ByFour, 1081, 1923, 270, 480)]
    public void DownScalingDividesAndFloorsTheScreenSize(DownScalingType scaling, int screenW, int screenH, int w, int h)
    {
        var f = new CoreFixture(screenW, screenH);

        new GameConfig { resolutionDownScaling = scaling }.Initialize(f.Engine);

        Assert.Equal((w, h, true), f.Engine.Display.RequestedResolution);
        var line = Assert.Single(f.Log.Lines);
        Assert.Equal((LogLevel.Info, "Perf: Resolution change to " + w + "x" + h), line);
    }

    [Fact]
    public void NoDownScalingMeansNoLineAndNoChange()
    {
        var f = new CoreFixture(1080, 2340);

        new GameConfig().Initialize(f.Engine);

        Assert.Null(f.Engine.Display.RequestedResolution);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void ABlackBackgroundIsForcedOnTheMainCameraOnly()
    {
        var f = new CoreFixture();
        var main = f.Scenes.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.ClearFlags = CameraClearFlags.Skybox;
        var other = f.Scenes.CreateObject("Other").AddComponent<Camera>();
        // Read before either record is applied, so a change made by the first call would show as
        // well as one made by the second.
        var otherColour = other.BackgroundColor;

        // A record without the flag must leave the camera alone, so the skybox set above is still
        // there.
        new GameConfig { forceBlackBackground = false }.Initialize(f.Engine);
        Assert.Equal(CameraClearFlags.Skybox, mainCamera.ClearFlags);

        new GameConfig { forceBlackBackground = true }.Initialize(f.Engine);
        Assert.Equal(CameraClearFlags.SolidColor, mainCamera.ClearFlags);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), mainCamera.BackgroundColor);
        Assert.Equal(otherColour, other.BackgroundColor);
    }

    [Fact]
    public void TheBlockFlagFollowsEveryRecordAndTheFrameTimeCapOnlyAForcingOne()
    {
        var f = new CoreFixture();
        float initialCap = f.Engine.Display.MaximumDeltaTime;

        // The cap value is given without ForceMaximumDeltaTime, so it must be ignored while the
        // block flag is still copied.
        new GameConfig { lowCollisionOnInvincible = true, ForcedMaximumDeltaTime = 0.05f }.Initialize(f.Engine);
        Assert.True(Block.LowCollisionOnInvincible);
        Assert.Equal(initialCap, f.Engine.Display.MaximumDeltaTime);

        // This record leaves lowCollisionOnInvincible at its default of false, and applying it
        // clears the static that the previous record set. The flag is written either way, the cap
        // only when forced, and a forced cap has to reach both Display and Time.
        new GameConfig { ForceMaximumDeltaTime = true, ForcedMaximumDeltaTime = 0.05f }.Initialize(f.Engine);
        Assert.False(Block.LowCollisionOnInvincible);
        Assert.Equal(0.05f, f.Engine.Display.MaximumDeltaTime);
        Assert.Equal(0.05f, f.Engine.Time.MaximumDeltaTime);
    }

    /// <summary>
    /// The main loop's 60 is the starting rate. With both flags on and a forced rate of 40, the
    /// bonus drops the rate to 30, and its end sets 40 and runs one clean-up. The other rows each
    /// break one condition (no lowering flag, no forcing flag, or a rate of 23, which is too low),
    /// so 60 stays and nothing is cleaned up.
    /// </summary>
    [Theory]
    [InlineData(true, true, 40, true, 30, 0)]
    [InlineData(true, true, 40, false, 40, 1)]
    [InlineData(false, true, 40, false, 60, 0)]
    [InlineData(true, false, 40, false, 60, 0)]
    [InlineData(true, true, 23, false, 60, 0)]
    [InlineData(true, true, 23, true, 60, 0)]
    public void TheStarBonusFrameRateNeedsAllThreeConditions(
        bool lowerOnInvincible, bool forceFrameRate, int forcedRate, bool invincible, int expectedRate, int expectedCleanUps)
    {
        var f = new CoreFixture();
        var config = new GameConfig { LowerFrameRateOnInvincible = lowerOnInvincible, ForceFrameRate = forceFrameRate, ForcedFrameRate = forcedRate };
        f.LoadMain(s => s.CreateObject("MainLoop").AddComponent<MainLoop>());
        int unloads = 0;
        f.Engine.Memory.UnloadRequested += () => unloads++;
        // Counted from here, after the scene load, so that only collections caused by the call
        // under test enter the difference.
        int collectsBefore = f.Engine.Memory.CollectCount;

        config.setLowDefBonusConditionsIfNedeed(invincible);

        Assert.Equal(expectedRate, f.Engine.Display.TargetFrameRate);
        Assert.Equal(expectedCleanUps, f.Engine.Memory.CollectCount - collectsBefore);
        Assert.Equal(expectedCleanUps, unloads);
    }
}
