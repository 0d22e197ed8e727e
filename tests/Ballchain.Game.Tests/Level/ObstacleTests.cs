/*
 * Tests the field's obstacles by stepping a headless engine and comparing colliders, transforms
 * and physics queries with worked numbers. A test builds its own LevelFixture, takes a wall or
 * mixer from the field's factories or puts a ball against a side wall, and, where time matters,
 * runs frames of fixed length, so elapsed time is frame count times frame length. Mixers take part
 * of their setup from static fields of Mixer shared by a whole line, so type, position and those
 * statics are set before setupMixer is called.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Game.Level;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Tests.Level;

/// <summary>Walls keep their sizes, mixers turn and slide as their line says, side walls put the head back.</summary>
public class ObstacleTests
{
    /// <summary>
    /// The box is 0.16 shorter than the picture, so 6 gives 5.84, while Extent comes from the full
    /// height: 6 / 2 = 3, not 2.92.
    /// </summary>
    [Theory]
    [InlineData(6f, 5.84f, 3f)]
    [InlineData(2f, 1.84f, 1f)]
    [InlineData(4f, 3.84f, 2f)]
    public void AWallsBoxIsALittleShorterThanItsPictureAndItsTopIsHalfItsHeight(float height, float box, float extent)
    {
        var f = new LevelFixture();
        var bar = f.Field.Bars.CreateBar();
        bar.Height = height;
        Assert.Equal(box, bar.boxCollider!.Size.Y, 4);
        Assert.Equal(0.16f, bar.boxCollider.Size.X, 4);
        Assert.Equal(extent, bar.Extent, 4);
        Assert.Equal(new Vector2(0.16f, height), bar.imageRectTransform!.Size);
    }

    [Fact]
    public void AWallReusedAtOtherHeightsResizesItsOneBoxInPlace()
    {
        var f = new LevelFixture();
        var bar = f.Field.Bars.CreateBar();
        bar.Transform.Position = new Vector3(60f, 20f, 0f);
        f.Frame();
        var box = bar.boxCollider!;
        var boxes = new List<BoxCollider>();
        float[] heights = [2f, 4f, 6f, 2f, 6f, 4f, 2f];
        foreach (float h in heights)
        {
            bar.Height = h;
            f.Frame();
            boxes.Clear();
            bar.GameObject.GetComponents(boxes);
            Assert.Same(box, Assert.Single(boxes));
            Assert.Equal(h - 0.16f, box.Size.Y, 4);
            // The physics finds the wall just inside its new ends and not just beyond them.
            float end = (h - 0.16f) * 0.5f;
            // For height 2 the box ends 0.92 above the centre: 20.87 must hit and 20.97 must miss,
            // though the picture reaches 21.
            Assert.Same(box, f.Engine.Physics.OverlapPoint(new Vector2(60f, 20f + end - 0.05f)));
            Assert.Null(f.Engine.Physics.OverlapPoint(new Vector2(60f, 20f + end + 0.05f)));
        }
    }

    /// <summary>
    /// Brings the angle into the range -180 to 180, so 315 reads as -45. The remainder keeps its
    /// sign in C#, hence the second correction: -270 becomes 90. Whole turns are lost, so a case
    /// has to stay below half a turn.
    /// </summary>
    private static float TurnedZ(Mixer m)
    {
        float z = m.Transform.LocalEulerAngles.Z % 360f;
        if (z > 180f) z -= 360f;
        if (z < -180f) z += 360f;
        return z;
    }

    [Theory]
    [InlineData(-1, 0.5f, -45f)]
    [InlineData(-1, 1f, -90f)]
    [InlineData(1, 1f, 90f)]
    [InlineData(1, 1.5f, 135f)]
    public void AMixerWithoutRandomDirectionTurnsHalfATurnPerSpeedSecondsInTheLinesDirection(int direction, float seconds, float degrees)
    {
        var f = new LevelFixture();
        f.Frame();
        var mixer = f.Field.Mixers.CreateMixer();
        mixer.type = MixerType.Long;
        mixer.randomDirection = false;
        Mixer.defaultDirection = direction;
        mixer.setupMixer(true);
        // Rounding keeps a quotient such as 49.99 from being cut to 49 frames; at 90 degrees a
        // second one lost frame is 0.9 degrees, enough to fail the check.
        f.Frames((int)MathF.Round(seconds / 0.01f), 0.01f);
        Assert.Equal(degrees, TurnedZ(mixer), 1);
    }

    [Fact]
    public void ALongMixerHasTheLongBladeAndNeverSlides()
    {
        var f = new LevelFixture();
        f.Frame();
        var mixer = f.Field.Mixers.CreateMixer();
        mixer.type = MixerType.Long;
        mixer.Transform.Position = new Vector3(0f, 5f, 0f);
        // Sliding is switched on for the line, so the unchanged height at the end comes from the
        // Long type and not from the switch being off.
        Mixer.currentUpAndDown = true;
        mixer.setupMixer(true);
        var blade = mixer.Transform.GetChild(1).GameObject;
        Assert.Equal(8.1f, mixer.BladeBox!.Size.Y, 4);
        Assert.Same(blade, mixer.BladeBox.GameObject);
        Assert.Equal(8.1f, blade.GetComponent<Ballchain.Engine.Rendering.SpriteRenderer>()!.Size.Y, 4);
        // 100 frames of 0.02 are two seconds, the time in which a Short mixer slides 4 units.
        f.Frames(100);
        Assert.Equal(5f, mixer.Transform.Position.Y, 4);
    }

    [Fact]
    public void OnALineOfSlidingShortMixersTheMiddleOneStartsHigherAndMovesAgainstItsNeighbours()
    {
        var f = new LevelFixture();
        f.Frame();
        Mixer.currentUpAndDown = true;
        var mixers = new Mixer[3];
        for (int c = 0; c < 3; c++)
        {
            var m = f.Field.Mixers.CreateMixer();
            m.type = MixerType.Short;
            m.randomDirection = false;
            m.Transform.Position = new Vector3(-4f + 4f * c, 10f, 0f);
            // True starts the mixer at the top, 10 + 4 = 14, to slide down; false starts it at 10
            // to slide up. The lift happens inside setupMixer, as 14 is checked before another
            // frame has run.
            m.setupMixer(c == 1);
            mixers[c] = m;
        }
        Assert.Equal(14f, mixers[1].Transform.Position.Y, 4);
        Assert.Equal(2.7f, mixers[0].BladeBox!.Size.Y, 4);
        f.Frames(50); // one second: halfway along a two-second slide
        Assert.InRange(mixers[1].Transform.Position.Y, 11.5f, 12.5f);
        Assert.InRange(mixers[0].Transform.Position.Y, 11.5f, 12.5f);
        Assert.InRange(mixers[2].Transform.Position.Y, 11.5f, 12.5f);
        f.Frames(50);
        Assert.Equal(10f, mixers[1].Transform.Position.Y, 2);
        Assert.Equal(14f, mixers[0].Transform.Position.Y, 2);
        Assert.Equal(14f, mixers[2].Transform.Position.Y, 2);
    }

    [Fact]
    public void AMixerReusedFromItsPoolDropsTheMotionsOfItsLastLife()
    {
        var f = new LevelFixture();
        f.Frame();
        Mixer.currentUpAndDown = true;
        var m = f.Field.Mixers.CreateMixer();
        m.type = MixerType.Short;
        m.Transform.Position = new Vector3(0f, 10f, 0f);
        m.setupMixer(false);
        f.Frames(50);
        // Returned after one second, in the middle of its two-second slide, so there is a motion
        // left to drop.
        m.DestroyPoolInstance();

        Mixer.currentUpAndDown = false;
        var again = f.Field.Mixers.CreateMixer();
        Assert.Same(m, again);
        again.type = MixerType.Long;
        again.Transform.Position = new Vector3(0f, 30f, 0f);
        again.setupMixer(true);
        f.Frames(50);
        Assert.Equal(30f, again.Transform.Position.Y, 4);
        Assert.Equal(8.1f, again.BladeLength);
        var boxes = new List<BoxCollider>();
        again.Transform.GetChild(1).GameObject.GetComponents(boxes);
        // The blade object may carry several boxes, but exactly one may be enabled: the 8.1 box of
        // the Long type, not the 2.7 one of the Short life.
        var enabled = Assert.Single(boxes, b => b.Enabled);
        Assert.Same(again.BladeBox, enabled);
        Assert.Equal(8.1f, enabled.Size.Y, 4);
    }

    [Fact]
    public void AHeadPressedIntoTheRightWallIsPutBackOnItsBorderAtTheSameHeight()
    {
        var f = new LevelFixture();
        f.Frame();
        // The right wall's inner face is at 5.4; a ball of radius 0.5 may not pass 4.9.
        var head = TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(5.0f, -3f, 0f), new Vector3(2f, 0f, 0f));
        // At x 5.0 the head starts 0.1 past the border, so a single frame is enough for the wall
        // to report the bump.
        f.Frame();
        var body = head.GetComponent<Rigidbody>()!;
        Assert.True(f.Rig.Right.Bumped);
        Assert.Equal(4.9f, f.Rig.Right.BorderPosX, 4);
        Assert.Equal(4.9f, body.Position.X, 4);
        Assert.Equal(-3f, body.Position.Y, 3);
    }

    [Fact]
    public void TheLeftWallNeverPushesWhatIsRightOfItsBorderNorAnythingOffThePlayerLayer()
    {
        var f = new LevelFixture();
        f.Frame();
        var first = TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(-5.0f, -3f, 0f), new Vector3(-2f, 0f, 0f));
        f.Frame();
        Assert.Equal(-4.9f, f.Rig.Left.BorderPosX, 4);
        Assert.Equal(-4.9f, first.GetComponent<Rigidbody>()!.Position.X, 4);
        f.Engine.Scenes.DestroyImmediate(first.GameObject);

        // A bigger head touches the wall while its centre is right of the border: left where the physics puts it.
        var big = TestBalls.Make(f.Engine, BallType.MainBall, new Vector3(-4.5f, 3f, 0f), new Vector3(-1f, 0f, 0f), radius: 1f);
        f.Frame();
        // The head's edge at -5.5 reaches 0.1 into the wall, but its centre is already right of
        // the border; a put-back would have moved it to -4.9.
        Assert.True(big.GetComponent<Rigidbody>()!.Position.X > -4.6f);

        // A fire ball sunk into the wall is the physics' business alone.
        var fire = TestBalls.Make(f.Engine, BallType.FireBall, new Vector3(-5.0f, -6f, 0f), new Vector3(-2f, 0f, 0f));
        f.Frame();
        // The first head started at the same x and ended on -4.9; this ball must end elsewhere,
        // compared to three decimals.
        Assert.NotEqual(-4.9f, fire.GetComponent<Rigidbody>()!.Position.X, 3);
    }
}
