/*
 * Covers how a sequence lays out its steps and how it behaves when looped, nested, killed or
 * completed early. Each test builds a timeline, advances game time with RunUntil or Frames, and
 * then checks box values and a log written by callbacks. Frames last 0.25 s, so step times are
 * usually chosen on that grid to give exact times in the log; a few tests deliberately put several
 * steps inside one frame. Settings and steps must be added before the first frame, because a
 * started sequence is closed to changes.
 */
using System.Globalization;
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Stamps an entry with game time, which is the time of the current frame and not the step's
    /// position in the timeline. The invariant culture keeps the decimal point on every machine.
    /// </summary>
    private static string At(string what, double time) => what + "@" + time.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Append_interval_callback_join_and_insert_lay_out_one_timeline()
    {
        var f = new TweenFixture();
        Box a = new(), b = new(), c = new();
        var log = new List<string>();
        f.Tweens.Sequence()
            .Append(f.Float(a, 10f, 1f))                          // 0 – 1
            .AppendInterval(0.5f)                                 // 1 – 1.5
            .AppendCallback(() => log.Add(At("cb", f.Now)))       // 1.5
            .Append(f.Float(b, 10f, 1f))                          // 1.5 – 2.5
            .Join(f.Float(c, 20f, 0.5f))                          // 1.5 – 2
            .InsertCallback(0.25f, () => log.Add(At("early", f.Now)))
            .OnComplete(() => log.Add(At("done", f.Now)));

        f.RunUntil(0.5);
        Assert.Equal(5f, a.Value, 5);
        Assert.Equal(new[] { "early@0.25" }, log);

        f.RunUntil(1.25);
        Assert.Equal(10f, a.Value);
        // 1.25 s falls inside the interval, so neither the appended tween nor the one joined to it
        // has begun.
        Assert.Equal((0f, 0f), (b.Value, c.Value));
        Assert.Single(log);

        f.RunUntil(2);
        Assert.Equal(5f, b.Value, 5);
        Assert.Equal(20f, c.Value);
        f.RunUntil(3);
        Assert.Equal(10f, b.Value);
        Assert.Equal(new[] { "early@0.25", "cb@1.5", "done@2.5" }, log);
    }

    [Fact]
    public void Prepending_moves_everything_later()
    {
        var f = new TweenFixture();
        Box a = new(), b = new();
        // Each prepend shifts what is already there: the interval fills 0 – 0.25, b runs 0.25 –
        // 0.75 and a runs 0.75 – 1.75.
        var seq = f.Tweens.Sequence()
            .Append(f.Float(a, 10f, 1f))
            .Prepend(f.Float(b, 10f, 0.5f))
            .PrependInterval(0.25f);
        Assert.Equal(1.75f, seq.Duration);

        f.RunUntil(0.5);
        Assert.Equal((5f, 0f), (b.Value, a.Value));
        f.RunUntil(1.25);
        Assert.Equal(10f, b.Value);
        Assert.Equal(5f, a.Value, 5);
    }

    [Fact]
    public void Callbacks_at_the_same_time_run_in_the_order_they_were_added()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // All four callbacks sit at time 0, so only their order tells them apart. Inserting at 0
        // goes behind those already there, while prepending goes in front.
        f.Tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .AppendCallback(() => log.Add("second"))
            .InsertCallback(0f, () => log.Add("inserted"))
            .PrependCallback(() => log.Add("prepended"));
        f.Frames(2);
        Assert.Equal(new[] { "prepended", "first", "second", "inserted" }, log);
    }

    [Fact]
    public void A_tween_added_after_a_callback_at_the_same_time_starts_from_what_the_callback_set()
    {
        var f = new TweenFixture();
        var sky = new Box { Value = 1f };
        f.Tweens.Sequence()
            .AppendCallback(() => sky.Value = 5f)
            .Append(f.Float(sky, 10f, 1f));
        // The start value is read when the tween's turn comes: from 5 to 10, halfway is 7.5. Had
        // it been read on creation, from 1, the result would be 5.5.
        f.RunUntil(0.5);
        Assert.Equal(7.5f, sky.Value, 5);
    }

    [Fact]
    public void One_long_frame_runs_every_step_in_order_with_values_brought_up_to_each_callback()
    {
        var f = new TweenFixture();
        var box = new Box();
        var seen = new List<float>();
        f.Tweens.Sequence()
            .Append(f.Float(box, 10f, 0.2f))
            .InsertCallback(0.05f, () => seen.Add(box.Value))
            .InsertCallback(0.1f, () => seen.Add(box.Value))
            .InsertCallback(0.15f, () => seen.Add(box.Value));
        // A single 0.25 s frame covers the whole 0.2 s timeline. The box must be moved to each
        // callback's own time first, so the one at 0.05 sees 10 × 0.05 / 0.2 = 2.5 and not the
        // final 10.
        f.Frames(1);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f }, seen);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent()
    {
        var f = new TweenFixture();
        var x = new Box();
        var log = new List<string>();
        var inner = f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add(At("inner", f.Now)))
            .Append(f.Float(x, 1f, 0.5f));
        f.Tweens.Sequence()
            .AppendCallback(() => log.Add(At("outer-start", f.Now)))
            .Append(inner)
            .AppendCallback(() => log.Add(At("outer-end", f.Now)));

        f.RunUntil(0.5);
        Assert.Equal(0.5f, x.Value, 5);
        f.RunUntil(1.5);
        Assert.Equal(1f, x.Value);
        // The step at position 0 is logged at 0.25 because it runs in the first frame, when game
        // time already reads 0.25. The inner sequence lasts 0.75 s, which places the outer end at
        // 0.75.
        Assert.Equal(new[] { "outer-start@0.25", "inner@0.25", "outer-end@0.75" }, log);
    }

    [Fact]
    public void Restart_loops_run_every_callback_once_per_loop()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        int completed = 0;
        f.Tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("end"))
            .SetLoops(3)
            .OnComplete(() => completed++);
        // The end of one loop and the beginning of the next share the same instant, yet both
        // callbacks must run, in that order. OnComplete belongs to the whole run and fires once,
        // not per loop.
        f.RunUntil(3);
        Assert.Equal(new[] { "begin", "end", "begin", "end", "begin", "end" }, log);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Back_and_forth_sequence_plays_backwards_and_returns_exactly()
    {
        var f = new TweenFixture();
        var box = new Box { Value = 0.3f };
        int mids = 0;
        f.Tweens.Sequence()
            .Append(f.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 0.9f, 1f).SetEase(Ease.InOutSine))
            .InsertCallback(0.5f, () => mids++)
            .SetLoops(2, LoopType.Yoyo);
        f.RunUntil(0.75);
        float forward = box.Value;
        // 1.25 s is 0.25 s into the return, which is position 0.75 again, so the value must match
        // the one saved on the way out.
        f.RunUntil(1.25);                      // a quarter second into the backward pass
        Assert.Equal(forward, box.Value, 5);
        Assert.Equal(1, mids);
        f.RunUntil(2.5);
        Assert.Equal(2, mids);
        // Compared without tolerance: after an even number of passes the stored start comes back,
        // not a recomputed neighbour of it.
        Assert.Equal(0.3f, box.Value);
    }

    [Fact]
    public void Incremental_loops_keep_adding_the_turn_of_a_zero_time_rotation()
    {
        var f = new TweenFixture();
        var angle = new Box();
        // The rotation takes no time, so each 0.25 s loop adds a full 45 degrees: four loops by 1
        // s make 180 and eight by 2 s make 360, with no wrap back to 0.
        f.Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(f.Tweens.Rotate(angle, static b => b.Value, static (b, v) => b.Value = v, 45f, 0f, RotateMode.Beyond360))
            .SetLoops(-1, LoopType.Incremental);
        f.RunUntil(0.25);
        Assert.Equal(45f, angle.Value);
        f.RunUntil(1);
        Assert.Equal(180f, angle.Value);
        f.RunUntil(2);
        Assert.Equal(360f, angle.Value);
    }

    [Theory]
    [InlineData(false, new[] { "a", "kill" })]
    [InlineData(true, new[] { "a", "b", "complete", "kill" })]
    public void Killing_by_tag_mid_sequence_runs_the_rest_only_when_completing(bool complete, string[] expected)
    {
        var f = new TweenFixture();
        var log = new List<string>();
        f.Tweens.Sequence()
            .AppendInterval(0.5f).AppendCallback(() => log.Add("a"))
            .AppendInterval(0.5f).AppendCallback(() => log.Add("b"))
            .SetId("StartAnim")
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // "a" ran at 0.5 s and "b" is due at 1 s, so the kill falls between them.
        f.RunUntil(0.75);
        Assert.True(f.Tweens.IsTweening("StartAnim"));
        Assert.Equal(1, f.Tweens.Kill("StartAnim", complete));
        Assert.False(f.Tweens.IsTweening("StartAnim"));
        // Time runs well past 1 s to show that a plain kill leaves "b" unrun and that completing
        // does not run it twice.
        f.RunUntil(3);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_callback_that_kills_its_own_sequence_stops_it_at_once()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // Both callbacks share time 0 and so the same frame; the kill has to be noticed between
        // two steps, not at the next frame.
        f.Tweens.Sequence()
            .AppendCallback(() => { log.Add("a"); f.Tweens.Kill("Self"); })
            .AppendCallback(() => log.Add("b"))
            .SetId("Self");
        f.Frames(3);
        Assert.Equal(new[] { "a" }, log);
    }

    [Fact]
    public void A_callback_that_completes_its_own_sequence_runs_the_rest_after_it()
    {
        var f = new TweenFixture();
        var log = new List<string>();
        // Assigned first because the lambda captures the variable before the chain has returned.
        // The callback runs only in a later frame, by which time it holds the live handle.
        Sequence seq = default;
        seq = f.Tweens.Sequence()
            .AppendCallback(() => { log.Add("a"); seq.Complete(); })
            .AppendInterval(5f)
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("complete"));
        // One 0.25 s frame is enough despite the 5 s interval, since Complete skips the waiting
        // and still runs the steps that remain.
        f.Frames(1);
        Assert.Equal(new[] { "a", "b", "complete" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Completing_an_endless_sequence_finishes_the_loop_under_way()
    {
        var f = new TweenFixture();
        int ticks = 0, completed = 0;
        var seq = f.Tweens.Sequence()
            .AppendInterval(1f).AppendCallback(() => ticks++)
            .SetLoops(-1).SetId("TimeSpentInGame")
            .OnComplete(() => completed++);
        f.RunUntil(2.5);
        Assert.Equal(2, ticks);
        // Ticks came at 1 s and 2 s, and 2.5 s is inside the third loop. Completing finishes that
        // loop only, giving a third tick and one completion, where playing out every loop would
        // never end.
        Assert.Equal(1, f.Tweens.Complete("TimeSpentInGame"));
        Assert.Equal((3, 1), (ticks, completed));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_started_sequence_cannot_be_changed_and_a_tween_joins_only_one_sequence()
    {
        var f = new TweenFixture();
        var box = new Box();
        var tween = f.Float(box, 1f, 1f);
        var first = f.Tweens.Sequence().Append(tween);
        // Appending hands the tween over to the first sequence, so it can be neither appended
        // elsewhere nor killed by its own handle.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(tween));
        Assert.Throws<InvalidOperationException>(() => tween.Kill());
        // The first frame starts the sequence, after which its layout is fixed.
        f.Frames(1);
        Assert.Throws<InvalidOperationException>(() => first.AppendInterval(1f));
    }
}
