using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;

namespace Ballchain.Engine.Tests.Timing;

public class ClockTests
{
    /// <summary>Notes the game time every physics step and every frame callback sees, in the order they run.</summary>
    private sealed class ClockReader : Component
    {
        public List<(string Where, double Now)> Seen { get; } = new();

        protected internal override void FixedUpdate() => Seen.Add(("FixedUpdate", Engine.Time.Now));
        protected internal override void Update() => Seen.Add(("Update", Engine.Time.Now));
        protected internal override void LateUpdate() => Seen.Add(("LateUpdate", Engine.Time.Now));
    }

    // Frame lengths against the 0.02 s step: shorter, equal, longer, not a multiple, and each with the leftover
    // of the frames before it carried into the next frame's steps.
    [Theory]
    [InlineData(0.013f, 30)]
    [InlineData(0.019f, 30)]
    [InlineData(0.02f, 30)]
    [InlineData(0.021f, 30)]
    [InlineData(0.039f, 30)]
    [InlineData(0.05f, 20)]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 144f, 100)]
    public void Game_time_never_goes_backwards_and_a_step_reads_the_time_it_simulates(float frame, int frames)
    {
        var engine = TestEngine.Create();
        var reader = engine.Scenes.CreateObject("clock").AddComponent<ClockReader>();
        engine.Loop.RunFrame(0f, default); // Start, with no time passing
        reader.Seen.Clear();

        engine.Loop.RunFrames(frames, frame);

        var seen = reader.Seen;
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i].Now >= seen[i - 1].Now,
                $"{seen[i].Where} read {seen[i].Now:R} after {seen[i - 1].Where} read {seen[i - 1].Now:R}");

        // The n-th step's time is n steps of simulated time, whatever the frames were.
        int step = 0;
        foreach (var (where, now) in seen)
        {
            if (where != "FixedUpdate") continue;
            step++;
            Assert.Equal(step * (double)engine.Time.FixedDeltaTime, now, 9);
        }
        Assert.Equal((int)(frames * (double)frame / engine.Time.FixedDeltaTime + 1e-6), step);

        // The frame's clock is the sum of its frames; the steps never run past it.
        Assert.Equal(frames * (double)frame, engine.Time.Now, 6);
        Assert.True(engine.Time.FixedNow <= engine.Time.Now + 1e-6);
        Assert.InRange(engine.Time.Now - engine.Time.FixedNow, -1e-6, engine.Time.FixedDeltaTime);
    }

    // (frame length, frames, leftover into the next step after them): the leftover is what the next frame's
    // steps start from, and what drawing interpolates with.
    [Theory]
    [InlineData(0.03f, 1, 0.5f)]
    [InlineData(0.03f, 2, 0f)]
    [InlineData(0.025f, 3, 0.75f)]
    [InlineData(0.025f, 4, 0f)]
    [InlineData(0.005f, 3, 0.75f)]
    [InlineData(0.045f, 1, 0.25f)]
    public void The_leftover_of_a_frame_is_carried_into_the_next(float frame, int frames, float alpha)
    {
        var engine = TestEngine.Create();
        engine.Loop.RunFrames(frames, frame);
        Assert.Equal(alpha, engine.Time.FixedStepAlpha, 3);
        Assert.Equal(Math.Floor(frames * (double)frame / 0.02 + 1e-6) * 0.02, engine.Time.FixedNow, 6);
    }

    [Theory]
    [InlineData(0.5f, 1f / 3f, 16)]   // a long frame hands at most the cap to the simulation
    [InlineData(10f, 1f / 3f, 16)]
    [InlineData(0.1f, 0.05f, 2)]      // a lowered cap
    [InlineData(0.2f, 1f / 3f, 10)]   // under the cap, the whole frame
    public void A_long_frame_is_capped(float frame, float cap, int steps)
    {
        var engine = TestEngine.Create();
        engine.Time.MaximumDeltaTime = cap;
        engine.Loop.RunFrame(frame, default);

        Assert.Equal(steps, engine.Loop.LastFrameStepCount);
        Assert.Equal(Math.Min(frame, cap), engine.Time.DeltaTime, 6);
        Assert.Equal(Math.Min(frame, cap), engine.Time.Now, 6);
        Assert.Equal(frame, engine.Time.UnscaledDeltaTime);
        Assert.Equal(frame, engine.Time.UnscaledNow, 6);
    }

    [Fact]
    public void A_paused_game_does_not_step_and_resumes_where_it_was()
    {
        var engine = TestEngine.Create();
        engine.Loop.RunFrames(3, 0.03f); // 0.09 s: four steps and half of one left over
        double fixedBefore = engine.Time.FixedNow;
        engine.Time.TimeScale = 0f;
        engine.Loop.RunFrames(10, 0.03f);
        Assert.Equal(0, engine.Loop.LastFrameStepCount);
        Assert.Equal(fixedBefore, engine.Time.FixedNow);
        Assert.Equal(0.09, engine.Time.Now, 6);

        engine.Time.TimeScale = 1f;
        engine.Loop.RunFrame(0.01f, default); // the half step left over plus this one make a step
        Assert.Equal(1, engine.Loop.LastFrameStepCount);
        Assert.Equal(0.1, engine.Time.FixedNow, 6);
    }
}
