/*
 * Drives one float tween through eight arrangements, with each curve and several frame lengths,
 * and demands bit-for-bit arrival at the end value. Cases supplies the start, end, form and frame
 * length, and the test loops over the curves itself, building a new engine for each. The frame
 * lengths do not divide the durations evenly, so the last step usually overshoots and the end has
 * to be set, not merely approached.
 */
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

/// <summary>Whatever the start, end, curve and frame lengths, a finished tween holds exactly its end value.</summary>
public class EndValueTests
{
    public enum Form
    {
        Plain,
        Delayed,
        Relative,
        FromGiven,
        SecondInSequence,
        JoinedInDelayedSequence,
        RestartLoops,
        OddBackAndForth,
    }

    /// <summary>
    /// Gives 6 pairs × 8 forms × 3 frame lengths = 144 cases. The pairs include a falling, a
    /// sign-crossing, a very wide and an unchanging range, where rounding shows up differently.
    /// </summary>
    public static TheoryData<float, float, Form, float> Cases()
    {
        var data = new TheoryData<float, float, Form, float>();
        (float, float)[] pairs = [(0.7f, 0.1f), (0.1f, 0.7f), (-3.3f, 1.9f), (1e-3f, 1234.567f), (0.3f, 0.3f), (5f, -0.2f)];
        foreach (var (start, end) in pairs)
            foreach (Form form in Enum.GetValues<Form>())
                foreach (float frame in new[] { 0.02f, 1f / 60f, 0.037f })
                    data.Add(start, end, form, frame);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_finished_tween_holds_exactly_its_end_value(float start, float end, Form form, float frame)
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            var f = new TweenFixture();
            var box = new Box { Value = start };
            var other = new Box();
            // Creating the tween is enough to have it run; the sequence forms pass the result on
            // to a sequence, which then drives it.
            Tween Make(float to, float duration) =>
                f.Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, to, duration).SetEase(ease);

            switch (form)
            {
                case Form.Plain: Make(end, 0.3f); break;
                case Form.Delayed: Make(end, 0.3f).SetDelay(0.11f); break;
                case Form.Relative: box.Value = start; Make(end - start, 0.3f).SetRelative(); break;
                // The roles are swapped here: the box already sits at the end, and From makes the
                // given value the starting point, so the tween runs back to where the box was.
                case Form.FromGiven: box.Value = end; Make(start, 0.3f).From(); break;
                case Form.SecondInSequence:
                    f.Tweens.Sequence()
                        .Append(f.Tweens.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.13f))
                        .Append(Make(end, 0.29f));
                    break;
                // The joined tween starts with the 0.41 s one, at 0.05 + 0.07 = 0.12 s, and is
                // done at 0.35 s, while the sequence runs on to 0.53 s and must not disturb the
                // value.
                case Form.JoinedInDelayedSequence:
                    f.Tweens.Sequence()
                        .AppendInterval(0.07f)
                        .Append(f.Tweens.To(other, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.41f))
                        .Join(Make(end, 0.23f))
                        .SetDelay(0.05f);
                    break;
                case Form.RestartLoops: Make(end, 0.1f).SetLoops(3); break;
                // Three passes go forward, back and forward, so an odd count finishes at the end;
                // an even count would finish at the start.
                case Form.OddBackAndForth: Make(end, 0.1f).SetLoops(3, LoopType.Yoyo); break;
            }

            f.Frames(60, frame); // well past the end of every form
            if (form == Form.Relative)
            {
                // A relative tween ends at start + change, which is the end computed the same way.
                Assert.Equal(start + (end - start), box.Value);
            }
            else Assert.True(end == box.Value, $"{ease}: ended on {box.Value:R}, not {end:R}");
        }
    }
}
