using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Core;

/// <summary>A fresh engine with its log captured, and the boot's statics back at their process-start values.</summary>
internal sealed class CoreFixture
{
    public const string Scene = "main";

    public CoreFixture(int screenWidth = 1080, int screenHeight = 1920)
    {
        Config.ResetStatics();
        GameLoader.CurrentGameConfig = null;
        GameLoader.CurrentConfigIndex = 0;
        Block.LowCollisionOnInvincible = false;
        Host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Log = Host.Log;
        Engine = Host.Engine;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine { get; }

    public MemoryLogSink Log { get; }

    public SceneManager Scenes => Engine.Scenes;

    /// <summary>Registers "main" with <paramref name="build"/> and loads it now.</summary>
    public void LoadMain(Action<SceneManager> build)
    {
        Scenes.Register(Scene, build);
        Scenes.LoadSceneNow(Scene);
    }

    public void Frame() => Host.RunFrame();

    /// <summary>The scene of the boot: a main camera, the main loop with its own record, then the loader with its records.</summary>
    public static Action<SceneManager> BootScene(GameConfig mainLoopConfig, params GameConfig[] loaderConfigs) => scenes =>
    {
        var camera = scenes.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        scenes.CreateObject("MainLoop").AddComponent<MainLoop>().gameConfig = mainLoopConfig;
        scenes.CreateObject("GameLoader").AddComponent<GameLoader>().GameConfigs.AddRange(loaderConfigs);
    };

    public static GameConfig Forcing(int frameRate) => new() { ForceFrameRate = true, ForcedFrameRate = frameRate };
}
