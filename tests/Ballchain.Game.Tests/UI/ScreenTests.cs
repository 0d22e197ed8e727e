/*
 * Checks how the level's view fits the screen: camera size, side walls, tablet borders, camera
 * following, safe area and the lower edge of the block generator's window. A test builds a
 * LevelFixture, sets up the display or scene objects, and runs frames so that the components act
 * before anything is read. The level's own parts are reached through f.Rig, f.Spawner and f.Field,
 * while canvases and balls are created by the test. The smoothing test needs no fixture and calls
 * SmoothDamp directly, carrying the velocity from step to step. CanvasSafeAreaHelper reports
 * through a static event, so a test that subscribes must also unsubscribe.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Level;
using Ballchain.Game.UI.Screen;

namespace Ballchain.Game.Tests.UI;

/// <summary>The camera keeps the field's width on every screen shape, stands the walls at the edges and follows the head.</summary>
public class ScreenTests
{
    /// <summary>
    /// The expected size is 5.4 × height / width × ratio, which keeps a half width of 5.4 units in
    /// view. For 1080 × 1920 that is 5.4 × 1.7778 = 9.6; for 1536 × 2048 it is 7.2 × 1.5 = 10.8.
    /// The walls are twice the size high, and on the wide screen 1.2 times that again: 2 × 10.8 ×
    /// 1.2 = 25.92.
    /// </summary>
    [Theory]
    // width × height → camera size, zoom, side wall width and height
    [InlineData(1080, 1920, 9.6f, 1f, 6f, 19.2f)]
    [InlineData(1536, 2048, 10.8f, 1.5f, 3f, 25.92f)]
    [InlineData(1000, 1400, 7.56f, 1f, 6f, 15.12f)] // exactly 1.4 is not wide
    [InlineData(1080, 2400, 12f, 1f, 6f, 24f)]
    public void TheCameraKeepsTheFieldsWidthAndTheWallsStandAtItsEdges(int w, int h, float size, float ratio, float wallWidth, float wallHeight)
    {
        var f = new LevelFixture(screenWidth: w, screenHeight: h);
        // The layout is read only after a frame has run.
        f.Frame();
        Assert.Equal(size, f.Rig.Camera.OrthographicSize, 3);
        Assert.Equal(ratio, f.Rig.Adapt.devicesRatio);
        var right = f.Rig.Adapt.RightBoxCollider!;
        var left = f.Rig.Adapt.LeftBoxCollider!;
        Assert.Equal(wallWidth, right.Size.X, 3);
        Assert.Equal(wallHeight, right.Size.Y, 3);
        // The walls stay where the layout first put them: inner faces at ±5.4 on a normal screen.
        Assert.Equal(5.4f + 3f, right.Transform.Position.X, 3);
        Assert.Equal(-5.4f - 3f, left.Transform.Position.X, 3);
        Assert.Equal(0f, right.Transform.Position.Z, 3);
        // A wall centred at 8.4 and 6 wide has its inner face at 8.4 - 3 = 5.4. The wide screen's
        // wall is 3 wide around the same centre, so the sum does not hold there and the check is
        // left out.
        if (ratio == 1f) Assert.Equal(5.4f, right.Bounds.Min.X, 3);
    }

    [Fact]
    public void AWideScreenGetsItsBordersBehindEverythingElseAndItsScalerAdjusted()
    {
        var f = new LevelFixture(screenWidth: 1536, screenHeight: 2048);
        var ui = f.Engine.Scenes.CreateObject("UI", isUi: true);
        ui.AddComponent<Canvas>();
        var scaler = ui.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        f.Engine.Scenes.CreateObject("Score", ui.Transform, isUi: true);
        // The canvas, scaler and border prefab must be in place before the first frame, because
        // that frame's results are what the checks below read.
        f.Rig.Adapt.UICanevas = ui;
        f.Rig.Adapt.scaler = scaler;
        f.Rig.Adapt.iPadBorders_Prefab = new Prefab("Borders", _ => { }, isUi: true);
        f.Frame();

        // Siblings draw in child order, so index 0 puts the borders behind the score that was
        // already there. The count of 2 shows that one border object was added and the score kept.
        Assert.Equal("Borders", ui.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(2, ui.Transform.ChildCount);
        // The UI zooms out with the field: laid out from a reference half as large again, it stays within the field.
        Assert.Equal(new Vector2(1620f, 2880f), scaler.ReferenceResolution);
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight);
        float uiWidth = 1080f * scaler.ComputeScaleFactor(1536f, 2048f);
        // The field is 1536 / 1.5 = 1024 pixels wide, so a UI designed 1080 wide fits only while
        // the scale factor stays at or below 1024 / 1080, about 0.948.
        Assert.True(uiWidth <= 1536f / 1.5f, $"the UI is {uiWidth} pixels wide, the field {1536f / 1.5f}");
        // The top edge sits half a unit above half the wall height: (25.92 + 1) / 2 = 13.46.
        Assert.Equal((25.92f + 1f) * 0.5f, f.Rig.Top.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TheCameraSizeFollowsTheScreenEveryFrame()
    {
        var f = new LevelFixture();
        f.Frame();
        // The size must be worked out again from the new shape: 5.4 × 2160 / 1080 = 10.8. A value
        // computed once at start-up would fail here.
        f.Engine.Display.SetScreenSize(1080, 2160);
        f.Frame();
        Assert.Equal(10.8f, f.Rig.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void TheCameraCatchesUpWithAClimbingHeadSmoothlyWithoutOvershootingAndStaysWithoutOne()
    {
        var f = new LevelFixture(withSnake: false);
        f.Rig.Follow.Enabled = true;
        var manager = f.Engine.Scenes.CreateObject("Balls").AddComponent<BallManager>();
        var head = TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(0f, -5f, 0f), Vector3.Zero);
        // A kinematic body is not moved by gravity or contacts, so the head stays where the test
        // puts it.
        head.GetComponent<Ballchain.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        manager.SetMainBall(head);
        f.Frame();
        // The offset is the camera's height above the head when following begins: with the head at
        // -5 it is 5. From then on the camera aims at head + 5, so a head at 5 means a camera at
        // 10, and a head at 15 means 20.
        Assert.Equal(5f, f.Rig.Follow.Offset, 4);

        head.Transform.Position = new Vector3(0f, 5f, 0f);
        float last = f.Rig.Camera.Transform.Position.Y;
        for (int i = 0; i < 100; i++)
        {
            f.Frame();
            float y = f.Rig.Camera.Transform.Position.Y;
            // The small tolerance absorbs float rounding; a real step back or overshoot would
            // exceed it.
            Assert.True(y >= last - 1e-4f, "the camera never turns back");
            Assert.True(y <= 10f + 1e-4f, "the camera never passes the head's place");
            last = y;
        }
        Assert.Equal(10f, last, 2);

        // Smoothing time 0.12 s: within a quarter second the camera has covered most of a jump.
        head.Transform.Position = new Vector3(0f, 15f, 0f);
        f.Frames(2);
        f.Frames(12);
        Assert.InRange(f.Rig.Camera.Transform.Position.Y, 18f, 20f);

        // Without a head there is no target left. The comparison afterwards has no tolerance, so
        // even leftover smoothing velocity moving the camera would fail.
        f.Engine.Scenes.DestroyImmediate(head.GameObject);
        float before = f.Rig.Camera.Transform.Position.Y;
        f.Frames(10);
        Assert.Equal(before, f.Rig.Camera.Transform.Position.Y);
    }

    /// <summary>
    /// The rows cover a step much shorter than the smoothing time, one close to it, and one ten
    /// times longer (0.5 s against 0.05 s), where simple integration would shoot past the target.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(0.12f, 0.1f)]
    [InlineData(0.05f, 0.5f)]
    public void SmoothingNeverOvershootsAndSettlesWithNoVelocityLeft(float smoothTime, float dt)
    {
        float current = 0f, velocity = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // The velocity is both input and output, so the same variable must go through the
            // whole run. Restarting it at zero would make each step begin from rest.
            float next = CameraFollowController.SmoothDamp(current, 10f, ref velocity, smoothTime, dt);
            Assert.True(next >= current && next <= 10f, $"step {i}: {current} → {next}");
            current = next;
        }
        Assert.Equal(10f, current, 4);
        Assert.Equal(0f, velocity, 3);
        // A zero time step changes nothing.
        float v = 3f;
        Assert.Equal(2f, CameraFollowController.SmoothDamp(2f, 10f, ref v, 0.3f, 0f));
    }

    /// <summary>
    /// Anchors are the safe rectangle's edges divided by the screen size. In the last row the left
    /// edge is 40 / 1080 = 0.037037 and the right edge (40 + 1000) / 1080 = 0.962963; the bottom is
    /// 60 / 1920 = 0.03125 and the top (60 + 1800) / 1920 = 0.96875.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1080f, 1720f, 0f, 0.0520833f, 1f, 0.9479167f)]
    [InlineData(0f, 0f, 1080f, 1920f, 0f, 0f, 1f, 1f)]
    [InlineData(40f, 60f, 1000f, 1800f, 0.037037f, 0.03125f, 0.962963f, 0.96875f)]
    public void TheSafeAreaChildTakesTheSafeRectangleAsAnchors(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        var f = new LevelFixture();
        f.Engine.Display.SetScreenSize(1080, 1920, new Rect(x, y, w, h));
        var ui = f.Engine.Scenes.CreateObject("UI", isUi: true);
        ui.AddComponent<Canvas>();
        // The fitted child is recognised by its name, so it has to carry SafeAreaName and exist
        // under the canvas before the helper runs.
        var safe = f.Engine.Scenes.CreateObject(CanvasSafeAreaHelper.SafeAreaName, ui.Transform, isUi: true).RectTransform!;
        ui.AddComponent<CanvasSafeAreaHelper>();
        f.Frame();
        Assert.Equal(minX, safe.AnchorMin.X, 4);
        Assert.Equal(minY, safe.AnchorMin.Y, 4);
        Assert.Equal(maxX, safe.AnchorMax.X, 4);
        Assert.Equal(maxY, safe.AnchorMax.Y, 4);
    }

    [Fact]
    public void OnTheDesktopAResolutionChangeIsReportedOnceAndOnAPhoneTheSafeAreaIsRefitted()
    {
        var f = new LevelFixture();
        var ui = f.Engine.Scenes.CreateObject("UI", isUi: true);
        ui.AddComponent<Canvas>();
        var safe = f.Engine.Scenes.CreateObject(CanvasSafeAreaHelper.SafeAreaName, ui.Transform, isUi: true).RectTransform!;
        ui.AddComponent<CanvasSafeAreaHelper>();
        // With a second canvas and helper the test can tell one report per change from one report
        // per helper, and can see that both are refitted.
        var other = f.Engine.Scenes.CreateObject("Other", isUi: true);
        other.AddComponent<Canvas>();
        var otherSafe = f.Engine.Scenes.CreateObject(CanvasSafeAreaHelper.SafeAreaName, other.Transform, isUi: true).RectTransform!;
        other.AddComponent<CanvasSafeAreaHelper>();
        int changes = 0;
        void Count() => changes++;
        CanvasSafeAreaHelper.onResolutionChange += Count;
        try
        {
            f.Frame();
            f.Engine.Display.SetScreenSize(1920, 1080);
            f.Frames(3);
            // Counting began before the first frame, so a total of 1 also shows that the first
            // sight of the screen is not reported, and that the two further frames add nothing.
            Assert.Equal(1, changes);
            Assert.True(CanvasSafeAreaHelper.isLandscape);

            f.Engine.Display.Platform = PlatformKind.Android;
            // The screen size stays 1920 × 1080 and only the safe rectangle differs, so the refit
            // cannot depend on a resolution change.
            f.Engine.Display.SetScreenSize(1920, 1080, new Rect(100f, 0f, 1720f, 1080f));
            f.Frame();
            Assert.Equal(100f / 1920f, safe.AnchorMin.X, 4);
            Assert.Equal(100f / 1920f, otherSafe.AnchorMin.X, 4);
        }
        finally { CanvasSafeAreaHelper.onResolutionChange -= Count; }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1536, 2048)]
    public void TheGeneratorsWindowBottomStaysJustBelowTheScreenAsTheCameraClimbs(int w, int h)
    {
        var f = new LevelFixture(screenWidth: w, screenHeight: h);
        for (int i = 0; i < 50; i++)
        {
            // Fifty steps of 0.7 climb 35 units, enough for blocks to fall behind the window.
            f.Rig.Camera.Transform.Position += new Vector3(0f, 0.7f, 0f);
            f.Frame();
            var camera = f.Rig.Camera;
            float screenBottom = camera.Transform.Position.Y - camera.OrthographicSize;
            // With a size of 9.6 and the camera at 0.7, the screen ends at -8.9 and the window at
            // -11.3. Reading both after the same frame shows that the window does not lag behind
            // the camera.
            Assert.Equal(screenBottom - 2.4f, f.Spawner.Bottom, 3);
        }
        // At the next physics step, what has passed below the window goes back to its pool.
        f.Frame();
        var root = f.Field.Blocks.blocksRoot!;
        float bottom = f.Spawner.Bottom;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var block = root.GetChild(i).GameObject.GetComponent<Ballchain.Game.Level.Pool.SpawnItem>()!;
            // A block returned to the pool may still hang under the root, wherever it was left, so
            // only blocks in use are held to the rule. It is the top that counts: a block partly
            // inside the window stays.
            if (!block.PoolInstanceIsDestroyed) Assert.True(block.Top >= bottom);
        }
    }
}
