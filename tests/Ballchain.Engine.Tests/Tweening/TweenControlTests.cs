/*
 * Exercises control of running tweens: lookup by tag and target, pause, restart, kill, destroyed
 * targets, pooling and failing callbacks. Most tests advance TweenFixture in 0.25 s frames and
 * read plain boxes or components, so expected values follow from linear motion. Handles are only
 * references to pooled tweens, which is why several tests keep using one after its tween has
 * ended. The nested StartsATween component covers the order of component updates and tween steps
 * within a frame.
 */
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void Is_tweening_by_tag_follows_delay_pause_and_the_end()
    {
        var f = new TweenFixture();
        var box = new Box();
        Assert.False(f.Tweens.IsTweening("InvAnim"));
        f.Float(box, 1f, 0.5f).SetDelay(0.5f).SetId("InvAnim");
        Assert.True(f.Tweens.IsTweening("InvAnim"));
        f.RunUntil(0.25);
        Assert.True(f.Tweens.IsTweening("InvAnim"));          // waiting out its delay still counts

        Assert.Equal(1, f.Tweens.Pause("InvAnim"));
        Assert.True(f.Tweens.IsTweening("InvAnim"));
        Assert.False(f.Tweens.IsTweening("InvAnim", onlyPlaying: true));
        // The clock moves on by almost five seconds, but the tween keeps the 0.25 s of delay it
        // had left.
        f.RunUntil(5);
        Assert.Equal(0f, box.Value);                          // paused: time does not count

        f.Tweens.Play("InvAnim");
        f.RunUntil(5.5);                                      // 0.25 delay left, then 0.25 of 0.5
        Assert.Equal(0.5f, box.Value, 5);
        f.RunUntil(6);
        Assert.False(f.Tweens.IsTweening("InvAnim"));
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var f = new TweenFixture();
        var ball = new GameObject("ball").Transform;
        var other = new GameObject("other").Transform;
        ball.LocalMoveTo(new(1f, 0f, 0f), 1f);
        ball.ScaleTo(3f, 1f);
        other.LocalMoveTo(new(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        f.RunUntil(0.25);
        var heldPosition = ball.LocalPosition;

        // The move and the scale both have this transform as target, hence 2.
        Assert.Equal(2, ball.KillTweens());
        Assert.False(f.Tweens.IsTweeningTarget(ball));
        f.RunUntil(0.5);
        // Compared exactly, since a killed tween must not write again, not even its end value.
        Assert.Equal(heldPosition, ball.LocalPosition);
        Assert.Equal(0.5f, other.LocalPosition.X, 5);
    }

    [Fact]
    public void A_destroyed_target_is_left_alone_and_its_tween_ends_quietly()
    {
        var f = new TweenFixture();
        var gauge = new GameObject("gauge").AddComponent<Gauge>();
        var holder = new GameObject("holder").AddComponent<Gauge>();
        var log = new List<string>();
        var tween = f.Tweens.To(gauge, static g => g.Level, static (g, v) => g.Level = v, 1f, 1f)
            .SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // The same loss inside a sequence: only the step aimed at the destroyed holder drops out,
        // and the callback at 0.5 s still runs.
        f.Tweens.Sequence()
            .Append(f.Tweens.To(holder, static g => g.Level, static (g, v) => g.Level = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("sequence goes on"));

        f.RunUntil(0.25);
        f.Engine.Scenes.DestroyImmediate(gauge.GameObject);
        f.Engine.Scenes.DestroyImmediate(holder.GameObject);
        f.RunUntil(2);

        Assert.Equal(0.25f, gauge.Level, 5);
        // The holder's tween takes 0.5 s, so it was halfway when its target was destroyed at 0.25
        // s; the gauge's takes 1 s and had reached 0.25.
        Assert.Equal(0.5f, holder.Level, 5);
        Assert.False(tween.IsActive);
        // "complete" is missing because losing the target counts as a kill, not as a finish.
        Assert.Equal(new[] { "kill", "sequence goes on" }, log);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_recycled_tween_never_runs_an_old_callback_and_old_handles_do_nothing()
    {
        var f = new TweenFixture();
        var box = new Box();
        var log = new List<string>();
        var old = f.Float(box, 1f, 0.25f).OnComplete(() => log.Add("old"));
        // The first frame completes the 0.25 s tween; the second leaves room for its return to the
        // pool.
        f.Frames(2);                                      // completes, then goes back to the pool
        Assert.False(old.IsActive);
        Assert.Equal(1, f.Tweens.PooledCount);

        var fresh = f.Float(box, 5f, 0.5f).OnComplete(() => log.Add("fresh"));
        Assert.Equal(0, f.Tweens.PooledCount);            // the same object, reused
        // The old handle now refers to a reused object. If it were not recognised as stale, this
        // chain would replace the fresh tween's callback and tag and then kill it.
        old.OnComplete(() => log.Add("stale")).SetId("Stale").Kill();
        Assert.True(fresh.IsActive);
        Assert.False(f.Tweens.IsTweening("Stale"));

        f.Frames(3);
        Assert.Equal(new[] { "old", "fresh" }, log);
        Assert.Equal(5f, box.Value);
    }

    [Fact]
    public void Restart_puts_the_start_values_back_and_plays_again()
    {
        var f = new TweenFixture();
        var box = new Box();
        int starts = 0;
        f.Float(box, 10f, 1f).SetId("Loader").OnStart(() => starts++);
        f.RunUntil(0.5);
        Assert.Equal(1, f.Tweens.Restart("Loader"));
        // The start value is back as soon as Restart returns, before any frame runs.
        Assert.Equal(0f, box.Value);
        f.RunUntil(0.75);
        Assert.Equal(2.5f, box.Value, 5);
        // OnStart fires again for the second play, so it is not a once-only hook.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_play_goes_on()
    {
        var f = new TweenFixture(throwOnErrors: false);
        var box = new Box();
        // Fails in the first frame, while the tween after it still has a frame to go. That one
        // must finish, and the failed one must not stay active.
        f.Float(new Box(), 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        f.Float(box, 1f, 0.5f);
        f.Frames(2);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, f.Log.Count(LogLevel.Error));
        Assert.Contains("boom", f.Log.Lines[0].Message);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void With_errors_thrown_a_failing_callback_surfaces_from_the_frame()
    {
        var f = new TweenFixture(throwOnErrors: true);
        f.Float(new Box(), 1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => f.Frames(1));
    }

    [Fact]
    public void Two_tweens_on_one_value_both_run_and_the_later_one_writes_last()
    {
        var f = new TweenFixture();
        var box = new Box();
        f.Float(box, 10f, 1f);
        f.Float(box, -10f, 1f);
        // At 0.25 s the first tween writes 2.5, and the second takes that as its start, so halfway
        // it stands at 2.5 + (-10 - 2.5) × 0.5 = -3.75.
        f.RunUntil(0.5);
        // The second read its start (2.5) after the first had written in the same step.
        Assert.Equal(-3.75f, box.Value, 5);
        Assert.Equal(2, f.Tweens.ActiveCount);
        f.RunUntil(1);
        // Both tweens end in this frame, and the one created later writes last.
        Assert.Equal(-10f, box.Value);
    }

    [Fact]
    public void A_tween_made_in_a_per_frame_callback_takes_its_first_step_in_the_same_frame()
    {
        var f = new TweenFixture();
        var starter = new GameObject("starter").AddComponent<StartsATween>();
        f.Frames(1);                                  // Start runs; Update makes the tween at t = 0.25
        Assert.Equal(0f, starter.Box.Value);          // first step at elapsed 0
        Assert.True(starter.TweenStarted);
        f.Frames(1);
        Assert.Equal(0.25f, starter.Box.Value, 5);
    }

    private sealed class StartsATween : Component
    {
        public readonly Box Box = new();
        /// <summary>
        /// Set by the tween's OnStart and not when the tween is made, so it shows that a first step
        /// was taken. If that step came a frame late, Update would make a second tween.
        /// </summary>
        public bool TweenStarted;

        protected internal override void Update()
        {
            if (TweenStarted) return;
            Engine.Tweens.To(Box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f).SetEase(Ease.Linear)
                .OnStart(() => TweenStarted = true);
        }
    }
}
