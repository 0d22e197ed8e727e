/*
 * Drives value tweens to chosen moments and compares the animated value with the figure that
 * start, end, duration and curve demand. Each test builds its own TweenFixture, starts tweens on a
 * Box, a Material or a Transform, and then moves the clock. RunUntil takes an absolute time, so
 * successive calls continue from where the last one stopped, while Frames takes a count and,
 * optionally, a step in seconds. Tween settings are chained on before the first frame runs.
 * Comparisons without a precision argument demand the exact value.
 */
using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

public class ValueTweenTests
{
    /// <summary>
    /// Float tweens linearly here: the span from 0.1 to 0.7 is 0.6, so 0.25 s gives 0.1 + 0.6 ×
    /// 0.25 = 0.25 and 0.5 s gives 0.4.
    /// </summary>
    [Fact]
    public void A_tween_is_a_function_of_time_and_lands_exactly_on_its_end()
    {
        var f = new TweenFixture();
        var box = new Box { Value = 0.1f };
        int completed = 0;
        var tween = f.Float(box, 0.7f, 1f).OnComplete(() => completed++);

        f.RunUntil(0.25);
        Assert.Equal(0.25f, box.Value, 5);
        Assert.True(tween.IsActive);

        // One long frame lands at the same value as many short ones would.
        f.Frames(1, 0.25f);
        Assert.Equal(0.4f, box.Value, 5);

        // Runs half a second past the end: the value must not overshoot, and completion must be
        // reported once. The end has no tolerance because adding up a start and a span in floats
        // could miss 0.7 by a rounding error.
        f.RunUntil(1.5);
        Assert.Equal(0.7f, box.Value);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// No SetEase is called, so the default applies: 1 − (1 − 0.5)² = 0.75 of the way to 10 is 7.5,
    /// where a linear curve would give 5.
    /// </summary>
    [Fact]
    public void The_default_curve_is_a_quadratic_ease_out()
    {
        var f = new TweenFixture();
        var box = new Box();
        f.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f);
        f.RunUntil(0.5);
        Assert.Equal(7.5f, box.Value, 5);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_is_read_when_the_delay_ends()
    {
        var f = new TweenFixture();
        var box = new Box();
        int starts = 0;
        f.Float(box, 10f, 1f).SetDelay(0.5f).OnStart(() => starts++);

        f.RunUntil(0.25);
        Assert.Equal(0f, box.Value);
        box.Value = 6f;                  // moved during the delay: the tween starts from here
        f.RunUntil(1.0);                 // 0.5 s into the tween
        // Half way from 6 to 10. A start captured when the tween was created would be 0 and give 5
        // instead.
        Assert.Equal(8f, box.Value, 5);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// Three passes of 1 s from 0 to 10. At 1.25 s the second pass is a quarter done: Restart gives
    /// 2.5 again, Yoyo runs backwards to 7.5, and Incremental adds to the finished pass for 12.5.
    /// The rows on a whole second pin the boundaries: Yoyo is back at 0 after two passes, and after
    /// three Restart rests on 10 and Incremental on 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25, 2.5f)]
    [InlineData(LoopType.Restart, 3.0, 10f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Incremental, 1.25, 12.5f)]
    [InlineData(LoopType.Incremental, 2.75, 27.5f)]
    [InlineData(LoopType.Incremental, 3.0, 30f)]
    public void Loops_of_each_kind(LoopType type, double at, float expected)
    {
        var f = new TweenFixture();
        var box = new Box();
        f.Float(box, 10f, 1f).SetLoops(3, type);
        f.RunUntil(at);
        Assert.Equal(expected, box.Value, 4);
    }

    /// <summary>
    /// Two passes of 0.75 s end at 1.5 s. The elastic curve and the inexact 0.1 make rounding
    /// errors likely, so the final value has to be the stored start itself rather than a recomputed
    /// one.
    /// </summary>
    [Fact]
    public void Back_and_forth_returns_exactly_to_the_start_value()
    {
        var f = new TweenFixture();
        var box = new Box { Value = 0.1f };
        var tween = f.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, 0.7f, 0.75f)
            .SetEase(Ease.OutElastic).SetLoops(2, LoopType.Yoyo);
        f.RunUntil(1.5);
        Assert.Equal(0.1f, box.Value);   // bit for bit
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var f = new TweenFixture();
        var box = new Box();
        int completed = 0;
        var tween = f.Float(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // 100.25 s is 200.5 passes of 0.5 s. After an even number of passes Yoyo runs forwards
        // again, so the half-finished pass reads 0.5.
        f.RunUntil(100.25);
        Assert.Equal(0.5f, box.Value, 5);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        var f = new TweenFixture();
        var by = new Box { Value = 3f };
        var from = new Box { Value = 3f };
        var explicitStart = new Box { Value = 3f };

        f.Float(by, 2f, 1f).SetRelative();            // 3 → 5
        f.Float(from, 10f, 1f).From();                // 10 → 3, written at once
        // Checked before any frame has run: From() swaps the ends and writes the new start
        // immediately, so the old value is not visible for a frame.
        Assert.Equal(10f, from.Value);
        f.Float(explicitStart, 8f, 1f).From(4f);      // 4 → 8

        f.RunUntil(0.5);
        Assert.Equal(4f, by.Value, 5);
        Assert.Equal(6.5f, from.Value, 5);
        Assert.Equal(6f, explicitStart.Value, 5);
        f.RunUntil(1);
        Assert.Equal(5f, by.Value);
        Assert.Equal(3f, from.Value);
    }

    /// <summary>
    /// Start and end of a 720 degree turn are the same orientation, so the tween has to interpolate
    /// the angle as a number. The transform reports its angle within one turn, 540 − 360 = 180 at
    /// 0.75 s, while the plain box keeps the full 540.
    /// </summary>
    [Fact]
    public void Rotation_by_720_degrees_turns_twice_instead_of_standing_still()
    {
        var f = new TweenFixture();
        var go = new GameObject("spinner");
        var angle = new Box();
        go.Transform.LocalRotateZBy(720f, 1f).SetEase(Ease.Linear);
        f.Tweens.Rotate(angle, static b => b.Value, static (b, v) => b.Value = v, 720f, 1f, RotateMode.Beyond360).SetEase(Ease.Linear);

        f.RunUntil(0.25);
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Z, 3);
        f.RunUntil(0.75);
        Assert.Equal(540f, angle.Value, 3);
        Assert.Equal(180f, go.Transform.LocalEulerAngles.Z, 3);
        f.RunUntil(1);
        Assert.Equal(720f, angle.Value);
    }

    /// <summary>
    /// Without a RotateMode the end is taken as the nearest equivalent angle: 10 becomes 370, 20
    /// degrees on from 350, and half way is 360. The value is not wrapped back to 0.
    /// </summary>
    [Fact]
    public void A_fast_rotation_takes_the_short_way_round()
    {
        var f = new TweenFixture();
        var angle = new Box { Value = 350f };
        f.Tweens.Rotate(angle, static b => b.Value, static (b, v) => b.Value = v, 10f, 1f).SetEase(Ease.Linear);
        f.RunUntil(0.5);
        Assert.Equal(360f, angle.Value, 4);   // through 0, not back through 180
    }

    [Fact]
    public void Counting_a_whole_number_into_a_text_writes_only_when_the_number_changes()
    {
        var f = new TweenFixture();
        var score = new Box { Text = "0" };
        // The setter counts its own calls, which shows whether the tween skips it when the rounded
        // number is unchanged.
        f.Tweens.To(score, static b => b.Number, static (b, n) => { b.Number = n; b.Text = n.ToString(); b.Writes++; }, 1234, 1f)
            .SetEase(Ease.Linear);
        f.RunUntil(0.5);
        Assert.Equal("617", score.Text);
        f.Frames(20, 0f);                     // frames without time write nothing new
        f.RunUntil(1);
        Assert.Equal("1234", score.Text);
        // RunUntil moves in steps of 0.25 s here. A quarter of 1234 is 308.5 and is written as
        // 309, so halves round up in this case, not to the even number.
        Assert.Equal(4, score.Writes);        // 309, 617, 926, 1234: one per frame that moved
    }

    /// <summary>
    /// Progress times length gives the number of characters replaced from the left: 0.25 × 4 = 1
    /// and 0.75 × 4 = 3. The rest still shows the old text.
    /// </summary>
    [Fact]
    public void A_text_turns_into_another_one_character_at_a_time()
    {
        var f = new TweenFixture();
        var label = new Box { Text = "wxyz" };
        f.Tweens.ToText(label, static b => b.Text, static (b, s) => b.Text = s, "ABCD", 1f).SetEase(Ease.Linear);
        f.RunUntil(0.25);
        Assert.Equal("Axyz", label.Text);
        f.RunUntil(0.75);
        Assert.Equal("ABCz", label.Text);
        f.RunUntil(1);
        Assert.Equal("ABCD", label.Text);
    }

    [Fact]
    public void Material_properties_and_transform_vectors()
    {
        var f = new TweenFixture();
        var sky = new Material("Sky");
        sky.SetFloat("_Exponent", 10f);
        sky.SetColor("_Color1", Color.Black);
        var go = new GameObject("mover");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);

        // These tweens are started from the material and the transform without naming the fixture,
        // yet its frames advance them.
        sky.TweenFloat("_Exponent", 5f, 1f).SetEase(Ease.Linear);
        sky.TweenColor("_Color1", new Color(1f, 0.5f, 0f, 1f), 1f).SetEase(Ease.Linear);
        go.Transform.MoveTo(new Vector3(3f, 6f, 0f), 1f).SetEase(Ease.Linear);
        go.Transform.ScaleTo(2f, 1f).SetEase(Ease.Linear);

        f.RunUntil(0.5);
        Assert.Equal(7.5f, sky.GetFloat("_Exponent"), 5);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), sky.GetColor("_Color1", Color.White));
        Assert.Equal(new Vector3(2f, 4f, 0f), go.Transform.Position);
        Assert.Equal(new Vector3(1.5f), go.Transform.LocalScale);

        // Killing by target ends every tween of the material and nothing else.
        Assert.Equal(2, sky.KillTweens());
        f.RunUntil(1);
        Assert.Equal(7.5f, sky.GetFloat("_Exponent"), 5);
        Assert.Equal(new Vector3(3f, 6f, 0f), go.Transform.Position);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_stands_still()
    {
        var f = new TweenFixture();
        var scaled = new Box();
        var unscaled = new Box();
        f.Float(scaled, 1f, 1f);
        f.Float(unscaled, 1f, 1f).SetUnscaledTime();
        // Set after both tweens exist, so the scale must be read as frames run and not when a
        // tween is created. The unscaled one still covers half of its second in two frames.
        f.Engine.Time.TimeScale = 0f;
        f.Frames(2);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(0.5f, unscaled.Value, 5);
    }

    /// <summary>
    /// The strength is negative on X, so the bound is checked on the absolute offset. The small
    /// extra allowance covers float error only.
    /// </summary>
    [Fact]
    public void A_shake_swings_within_its_strength_and_ends_where_it_began()
    {
        var f = new TweenFixture();
        var go = new GameObject("wallet");
        var rest = new Vector3(5f, 1f, 0f);
        go.Transform.LocalPosition = rest;
        go.Transform.ShakePosition(1f, new Vector3(-30f, 0f, 0f), vibrato: 50, randomness: 0f);

        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1, 1f / 60f);
            var offset = go.Transform.LocalPosition - rest;
            Assert.Equal(0f, offset.Y, 4);           // no randomness: stays on the strength's axis
            Assert.True(MathF.Abs(offset.X) <= 30f + 1e-3f);
            widest = MathF.Max(widest, MathF.Abs(offset.X));
        }
        // Sixty steps of 1/60 s may sum to slightly less than 1, so two more frames make sure the
        // shake has ended before the exact comparison with the rest position.
        f.Frames(2, 1f / 60f);
        // Without this lower bound a shake that never moved would pass all the other checks.
        Assert.True(widest > 10f);
        Assert.Equal(rest, go.Transform.LocalPosition);
    }
}
