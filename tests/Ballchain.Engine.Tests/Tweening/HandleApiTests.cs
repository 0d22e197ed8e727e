/*
 * Proves that Tween and Sequence honour the same ITweenHandle contract, both while live and after
 * being killed. Make builds either kind around the same 0 to 10 tween, Script applies the shared
 * settings through the generic interface, and a Probe hides the concrete type so that one test
 * body can drive both. The log list passed as callback state records the order of events.
 */
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

/// <summary>Value tweens and sequences answer the same calls the same way, driven here by one generic script.</summary>
public class HandleApiTests
{
    public enum Kind
    {
        ValueTween,
        Sequence,
    }

    /// <summary>
    /// Boxes the handle so both kinds share a return type; callers must unbox it to the concrete
    /// struct before using the generic interface.
    /// </summary>
    private static object Make(TweenFixture f, Kind kind, Box box) => kind == Kind.ValueTween
        ? f.Float(box, 10f, 1f)
        : f.Tweens.Sequence().Append(f.Float(box, 10f, 1f));

    /// <summary>Every state-taking callback, a tag, a delay and two loops, set through the shared interface.</summary>
    private static T Script<T>(T handle, List<string> log) where T : struct, ITweenHandle<T> =>
        handle
            .SetId("shared")
            .SetDelay(0.5f)
            .SetLoops(2)
            .OnStart(static s => ((List<string>)s!).Add("start"), log)
            .OnUpdate(static s => { var l = (List<string>)s!; if (l[^1] != "update") l.Add("update"); }, log)
            .OnComplete(static s => ((List<string>)s!).Add("complete"), log)
            .OnKill(static s => ((List<string>)s!).Add("kill"), log);

    [Theory]
    [InlineData(Kind.ValueTween)]
    [InlineData(Kind.Sequence)]
    public void Both_handles_take_the_same_settings_and_state_callbacks(Kind kind)
    {
        var f = new TweenFixture();
        var box = new Box();
        var log = new List<string>();
        object made = Make(f, kind, box);
        // Script needs the concrete struct type for T, hence the branch.
        if (made is Tween t) t = Script(t, log); else made = Script((Sequence)made, log);
        ITweenHandleProbe probe = made is Tween tw ? new Probe<Tween>(tw) : new Probe<Sequence>((Sequence)made);

        Assert.Equal("shared", probe.Id);
        Assert.True(probe.IsPlaying);
        f.RunUntil(0.25);
        // An update during the delay would also fail here, since the OnUpdate callback reads the
        // last log entry and the list is still empty. It relies on OnStart having run first.
        Assert.Empty(log);                                   // still in its delay
        Assert.Equal(0, probe.Elapsed);
        f.RunUntil(1.0);
        Assert.Equal(new[] { "start", "update" }, log);
        // One second of game time minus the 0.5 s delay; the delay is not part of Elapsed.
        Assert.Equal(0.5, probe.Elapsed, 6);

        probe.Pause();
        f.RunUntil(2.0);
        Assert.False(probe.IsPlaying);
        // The value is still where it was at 1.0 s, halfway through the first loop: 10 × 0.5 = 5.
        Assert.Equal(5f, box.Value, 4);
        probe.Play();
        f.RunUntil(4.0);                                     // 0.5 s delay + two 1 s loops, counted from the pause's end

        // Repeated updates collapse into one entry, and the second loop adds no further start or
        // complete.
        Assert.Equal(new[] { "start", "update", "complete", "kill" }, log);
        Assert.False(probe.IsActive);
        Assert.Equal(10f, box.Value);
        Assert.Equal(0, f.Tweens.Kill("shared"));            // gone from the tag too
    }

    [Theory]
    [InlineData(Kind.ValueTween)]
    [InlineData(Kind.Sequence)]
    public void A_stale_handle_ignores_every_call(Kind kind)
    {
        var f = new TweenFixture();
        var box = new Box();
        object made = Make(f, kind, box);
        ITweenHandleProbe probe = made is Tween tw ? new Probe<Tween>(tw) : new Probe<Sequence>((Sequence)made);
        // Killed before any frame has run and before callbacks are attached, so whatever reaches
        // the log later must have come through the dead handle.
        probe.Kill();
        Assert.False(probe.IsActive);

        var log = new List<string>();
        // The whole chain of setters has to pass through a dead handle without throwing, and none
        // of its callbacks or its tag may stick.
        probe.Script(log);
        probe.Restart();
        probe.Complete();
        f.RunUntil(3.0);
        Assert.Empty(log);
        Assert.Null(probe.Id);
        Assert.Equal(0f, box.Value);
    }

    /// <summary>
    /// Non-generic view of a handle. ITweenHandle&lt;T&gt; names its own struct type, so Tween and
    /// Sequence have no common closed interface that a single variable could hold.
    /// </summary>
    private interface ITweenHandleProbe
    {
        bool IsActive { get; }
        bool IsPlaying { get; }
        string? Id { get; }
        double Elapsed { get; }
        void Pause();
        void Play();
        void Restart();
        void Complete();
        void Kill();
        void Script(List<string> log);
    }

    private sealed class Probe<T>(T handle) : ITweenHandleProbe where T : struct, ITweenHandle<T>
    {
        public bool IsActive => handle.IsActive;
        public bool IsPlaying => handle.IsPlaying;
        public string? Id => handle.Id;
        public double Elapsed => handle.Elapsed;
        public void Pause() => handle.Pause();
        public void Play() => handle.Play();
        public void Restart() => handle.Restart();
        public void Complete() => handle.Complete();
        public void Kill() => handle.Kill();
        /// <summary>
        /// Qualified because the probe's own Script would otherwise be found first. The returned
        /// handle is dropped, as the settings belong to the tween behind it.
        /// </summary>
        public void Script(List<string> log) => HandleApiTests.Script(handle, log);
    }
}
