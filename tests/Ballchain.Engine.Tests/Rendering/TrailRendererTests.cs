using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tests.Rendering;

public class TrailRendererTests
{
    private static (GameEngine Engine, TrailRenderer Trail, Mover Mover) Moving(Vector3 step, float minDistance = 0.1f, float time = 0.5f)
    {
        var engine = FxEngine.Create();
        var go = engine.Scenes.CreateObject("streak");
        var mover = go.AddComponent<Mover>();
        mover.Step = step;
        var trail = go.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = minDistance;
        trail.Time = time;
        return (engine, trail, mover);
    }

    [Theory]
    // Steps are powers of two, so positions add up exactly and "exactly the minimum" is exact.
    [InlineData(0.0625f, 0.125f, 20, 10)]   // a point every other frame
    [InlineData(0.125f, 0.125f, 20, 20)]    // exactly the minimum distance records every frame
    [InlineData(0.5f, 0.125f, 20, 20)]
    [InlineData(0.015625f, 0.125f, 20, 3)]  // frames 1, 9 and 17
    [InlineData(0f, 0.125f, 20, 1)]         // standing still records the first point only
    public void A_point_is_recorded_once_the_object_is_the_minimum_distance_from_the_newest(float step, float minDistance, int frames, int expected)
    {
        var (engine, trail, _) = Moving(new Vector3(step, 0f, 0f), minDistance, time: 10f);
        engine.Loop.RunFrames(frames, FxEngine.Frame);
        Assert.Equal(expected, trail.PointCount);
        for (int i = 1; i < trail.PointCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i - 1), trail.GetPosition(i)) >= minDistance - 1e-5f);
    }

    [Fact]
    public void Points_are_newest_first_and_expire_after_the_trail_time()
    {
        // Points are 20 ms apart, as are frames; a time of 0.51 s keeps every expiry off a frame boundary.
        var (engine, trail, mover) = Moving(new Vector3(0f, 0.2f, 0f), time: 0.51f);
        engine.RunSeconds(0.2f);
        Assert.Equal(10, trail.PointCount);
        Assert.Equal(trail.Transform.Position, trail.HeadPosition);
        Assert.Equal(trail.HeadPosition, trail.GetPosition(0));
        for (int i = 1; i < trail.PointCount; i++)
        {
            Assert.True(trail.GetTime(i - 1) > trail.GetTime(i));
            Assert.True(trail.GetNormalizedAge(i - 1) < trail.GetNormalizedAge(i));
        }

        mover.Step = Vector3.Zero;
        engine.RunSeconds(0.4f); // 0.6 s: the points of 0.02 to 0.08 s are older than 0.51 s
        Assert.Equal(6, trail.PointCount);
        Assert.All(Enumerable.Range(0, trail.PointCount), i => Assert.InRange(trail.GetNormalizedAge(i), 0f, 1f));

        engine.RunSeconds(0.4f);
        // Every moving point has gone; an object standing still keeps one fresh point where it stands.
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(trail.Transform.Position, trail.GetPosition(0));
        Assert.True(trail.GetNormalizedAge(0) < 1f);
    }

    [Fact]
    public void Without_emitting_old_points_still_go_and_clear_forgets_them_at_once()
    {
        var (engine, trail, _) = Moving(new Vector3(0.2f, 0f, 0f), time: 0.3f);
        engine.RunSeconds(0.1f);
        Assert.Equal(5, trail.PointCount);

        trail.Emitting = false;
        Assert.False(trail.HasHead);
        engine.RunSeconds(0.1f);
        Assert.Equal(5, trail.PointCount);
        engine.RunSeconds(0.3f);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        engine.RunSeconds(0.1f);
        Assert.Equal(5, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        engine.Loop.RunFrame(FxEngine.Frame, default);
        Assert.Equal(1, trail.PointCount); // starts afresh where the object is, with no streak from the old points
    }

    [Fact]
    public void A_full_ring_drops_its_oldest_points()
    {
        var engine = FxEngine.Create();
        var go = engine.Scenes.CreateObject("streak");
        go.AddComponent(new Mover { Step = new Vector3(1f, 0f, 0f) });
        var trail = go.AddComponent(new TrailRenderer(capacity: 4) { Time = 100f });
        engine.Loop.RunFrames(10, FxEngine.Frame);
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(new[] { 10f, 9f, 8f, 7f }, Enumerable.Range(0, 4).Select(i => trail.GetPosition(i).X));

        trail.Capacity = 2; // shrinking keeps the newest
        Assert.Equal(new[] { 10f, 9f }, Enumerable.Range(0, 2).Select(i => trail.GetPosition(i).X));
    }

    [Fact]
    public void Width_and_colour_follow_the_age_from_head_to_tail()
    {
        var trail = new TrailRenderer { StartWidth = 0.4f, EndWidth = 0.1f };
        var c = new Color(1f, 0.5f, 0f, 1f);
        // The game's fire-ball streak: its colour to transparent black, opacity 1 to 0.
        trail.ColorGradient.SetKeys(
            [new GradientColorKey(c, 0f), new GradientColorKey(Color.Clear, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

        Assert.Equal(0.4f, trail.WidthAt(0f), 5);
        Assert.Equal(0.25f, trail.WidthAt(0.5f), 5);
        Assert.Equal(0.1f, trail.WidthAt(2f), 5);
        Assert.Equal(c, trail.ColorAt(0f));
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), trail.ColorAt(0.5f));
        Assert.Equal(0f, trail.ColorAt(1f).A);
    }
}
