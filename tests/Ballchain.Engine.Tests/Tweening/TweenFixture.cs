using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.Tests.Support;
using Ballchain.Engine.Tweening;

namespace Ballchain.Engine.Tests.Tweening;

/// <summary>A plain object with values to tween.</summary>
internal sealed class Box
{
    public float Value;
    public int Number;
    public string Text = "";
    public int Writes;
}

/// <summary>A component with a value, so a tween target can be destroyed.</summary>
internal sealed class Gauge : Component
{
    public float Level;
}

/// <summary>An engine whose frames are a quarter second long, so game time is exact in binary.</summary>
internal sealed class TweenFixture
{
    public const float Step = 0.25f;

    public TweenFixture(bool throwOnErrors = true)
    {
        Engine = TestEngine.Create(out var log, throwOnErrors);
        Log = log;
    }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; }
    public TweenManager Tweens => Engine.Tweens;
    public double Now => Engine.Time.Now;

    /// <summary>Runs frames of <see cref="Step"/> until game time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        while (Engine.Time.Now < seconds - 1e-9) Engine.Loop.RunFrame(Step, default);
    }

    public void Frames(int count, float step = Step) => Engine.Loop.RunFrames(count, step);

    /// <summary>A linear float tween of <paramref name="box"/>'s value.</summary>
    public Tween Float(Box box, float end, float duration) =>
        Tweens.To(box, static b => b.Value, static (b, v) => b.Value = v, end, duration).SetEase(Ease.Linear);
}
