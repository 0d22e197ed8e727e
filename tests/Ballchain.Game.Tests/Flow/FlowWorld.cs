using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Platform;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.Util;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Flow;

/// <summary>
/// The game as a fresh process starts it, headless: its own data directory, the statics at their process-start
/// values, an Android side of the test's choosing (the desktop's SDK host, one that never answers, or none), the
/// boot, and frames of a sixtieth of a second.
/// </summary>
internal sealed class FlowWorld : IDisposable
{
    public const float Step = 1f / 60f;

    public FlowWorld(IAndroidObject? androidSide = null, bool desktopHost = true, int seed = 7, bool boot = true)
    {
        ResetProcess();
        Directory = Path.Combine(Path.GetTempPath(), "ballchain-flow-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = Directory, Seed = seed });
        Log = host.Log;
        Engine = host.Engine;
        Engine.MakeCurrent();
        if (androidSide is not null) AndroidJavaPlayer.currentActivity = androidSide;
        else if (desktopHost) AndroidJavaPlayer.currentActivity = Host = new DesktopSdkHost(Engine);
        if (boot) GameBootstrap.Start(Engine);
    }

    public string Directory { get; }

    public GameEngine Engine { get; }

    public MemoryLogSink Log { get; }

    /// <summary>The desktop SDK host, when the world uses it.</summary>
    public DesktopSdkHost? Host { get; }

    public MainLoop Loop => MainLoop.Instance ?? throw new InvalidOperationException("no main loop");

    public KeyValueStore Store => Engine.Store;

    public void Frames(int count, InputSnapshot input = default)
    {
        for (int i = 0; i < count; i++) Engine.Loop.RunFrame(Step, input);
    }

    public void Seconds(float seconds, InputSnapshot input = default) => Frames((int)MathF.Ceiling(seconds / Step), input);

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; returns the frames it took.</summary>
    public int FramesUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Engine.Loop.RunFrame(Step, default);
        }
        return done() ? maxFrames : throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames");
    }

    /// <summary>A press and a release at a screen point, over two frames, as a finger's tap.</summary>
    public void Tap(Vector2 at)
    {
        Engine.Loop.RunFrame(Step, InputSnapshot.Press(at));
        Engine.Loop.RunFrame(Step, InputSnapshot.Release(at));
    }

    public Vector2 ScreenCenter => new(Engine.Display.ScreenWidth / 2f, Engine.Display.ScreenHeight / 2f);

    public static void ResetProcess()
    {
        MainLoop.ResetStatics();
        QuorSDK.ResetStatics();
        AndroidJavaPlayer.currentActivity = null;
        PlayerDataManager.ResetForNewProcess();
        GameLoader.CurrentGameConfig = null;
        GameLoader.CurrentConfigIndex = 0;
        Config.ResetStatics();
        Game.UI.LocalizedText.ResetStatics();
        BallMovement.paused = false;
        Paddle.pauseAutoFire = -1;
        Utilities.PlayServicesAvailability = -1;
        GameArt.SkyMaterial.SetFloat(MainLoop.exponentTag, 0f);
    }

    public void Dispose()
    {
        ResetProcess();
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }
}
