using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.UI;

/// <summary>A fresh engine for the UI pieces: log captured, 1080 × 1920 screen, the UI statics back at their start.</summary>
internal sealed class UiWorld
{
    /// <summary>The frame step of these tests: 1/50 s, so 0.1 s is exactly five frames.</summary>
    public const float Step = 0.02f;

    public UiWorld(string? language = "English", string? contentRoot = null)
    {
        LocalizedText.ResetStatics();
        Resources.ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
        NotificationShake.shownForIndex = -1;
        Ballchain.Game.Persistence.PlayerDataManager.ResetForNewProcess();
        var host = new HeadlessHost(new HeadlessHostOptions { Language = language });
        Log = host.Log;
        Engine = host.Engine;
        Engine.Scenes.Register("main", _ => { });
        Engine.Scenes.LoadSceneNow("main");
    }

    public GameEngine Engine { get; }

    public MemoryLogSink Log { get; }

    public SceneManager Scenes => Engine.Scenes;

    public void Frames(int count = 1) => Engine.Loop.RunFrames(count, Step);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    public void Back() => Engine.Loop.RunFrame(Step, InputSnapshot.None with { Back = true });

    public void Tap(Vector2 at)
    {
        Engine.Loop.RunFrame(Step, InputSnapshot.Press(at));
        Engine.Loop.RunFrame(Step, InputSnapshot.Release(at));
    }

    /// <summary>The screen position of the centre of <paramref name="rect"/> on an overlay canvas.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>An overlay canvas with a panel under it, its group at <paramref name="alpha"/>; the panel's settings are set before its creation step runs.</summary>
    public T Panel<T>(Action<T>? setUp = null, float alpha = 0f) where T : UIPanel, new()
    {
        var canvas = UiKit.OverlayCanvas(Scenes, "Canvas", 0);
        Scenes.BeginBuild();
        var go = Scenes.CreateObject("Panel", canvas.Transform, isUi: true);
        go.AddComponent<CanvasGroup>().Alpha = alpha;
        var panel = go.AddComponent<T>();
        setUp?.Invoke(panel);
        Scenes.EndBuild();
        return panel;
    }

    public bool Logged(LogLevel level, string part) =>
        Log.Lines.Any(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));
}
