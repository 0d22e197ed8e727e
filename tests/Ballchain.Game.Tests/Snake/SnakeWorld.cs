using System.Numerics;
using Ballchain.Engine;
using Ballchain.Engine.Input;
using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Level;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Snake;

/// <summary>
/// A small field for the snake: a portrait camera that follows the head, the main loop, the score, the ball and block
/// systems, a block factory and the snake at the origin. Frames run through the real loop with one physics step each.
/// </summary>
internal sealed class SnakeWorld
{
    public const float Frame = 0.02f;
    public const string Scene = "main";

    /// <summary>Screen pixels per world unit: 1080 pixels across a 10.8-unit field.</summary>
    public const float PixelsPerUnit = 100f;

    public SnakeWorld(int startBalls = 5, bool play = true, Skin? skin = null, Action<SceneManager>? extra = null, bool withField = false, params int[] unlockedItems)
    {
        ResetStatics();
        MainLoop.currentSkin = skin;
        Host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = Frame });
        Log = Host.Log;
        Engine = Host.Engine;
        PlayerDataManager.playerData = new TallowfenPlayerData();
        // Unlocked as the item shop records it: a video item with no video left, any other item marked 1.
        foreach (int item in unlockedItems)
            Engine.Store.SetInt(PrefsKeys.QuorUnlock(item), ShopItems.Table.Find(item) is { _ShopInfoKind: ShopInfoKind.AD } ? 0 : 1);
        CollisionLayers.Apply(Engine); // as the boot does, before any scene is built
        Engine.Scenes.Register(Scene, scenes => Build(scenes, startBalls, extra, withField));
        Engine.Scenes.LoadSceneNow(Scene);
        Step(); // the main loop's start step runs and the snake launches before the first frame
        if (play)
        {
            // Signed in, then tapped to play: the start sequence's volleys never begin.
            Loop.AfterSDK();
            Loop.StartGame();
        }
    }

    /// <summary>The headless host the world runs in, with the draw lists a window would draw.</summary>
    public HeadlessHost Host { get; }

    public GameEngine Engine { get; }
    public MemoryLogSink Log { get; }
    public Paddle Paddle => Paddle.Instance!;
    public MainLoop Loop => MainLoop.Instance!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>The field's factories, when the world was made with them.</summary>
    public LevelRecipes.Field? Field { get; private set; }

    public static void ResetStatics()
    {
        Config.ResetStatics();
        Block.LowCollisionOnInvincible = false;
        BallSweep.Enabled = true;
        Paddle.pauseAutoFire = -1;
        Paddle.maxBallFired = 25;
        BallMovement.paused = false;
        BallMovement.mousePreviousPos = default;
        BallMovement.mouseCurrentPos = default;
        PlayerDataManager.ResetForNewProcess();
    }

    private void Build(SceneManager scenes, int startBalls, Action<SceneManager>? extra, bool withField)
    {
        var cameraObject = scenes.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 9.6f;
        cameraObject.AddComponent<FollowHead>();
        scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
        scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        SnakeTemplates.CreateBallSystems(scenes, ballPoolSize: 200);
        BlockTemplates.CreateBlockSystems(scenes);
        if (withField)
        {
            // The field's own play canvas and factories (walls, mixers, pickups), with the blocks' template.
            Field = LevelRecipes.BuildField(scenes, BlockTemplates.BlockTemplate(LevelRecipes.BlockSide));
        }
        else
        {
            var blocks = scenes.CreateObject("Blocks");
            scenes.CreateObject("BlockFactory").AddComponent(new BlockFactory { model = BlockTemplates.BlockTemplate(), size = 48, blocksRoot = blocks.Transform });
        }
        var paddle = SnakeTemplates.CreatePaddle(scenes, Vector3.Zero);
        paddle.startBallCount = startBalls;
        extra?.Invoke(scenes);
    }

    /// <summary>One frame (one physics step) with <paramref name="input"/>.</summary>
    public void Step(in InputSnapshot input = default) => Engine.Loop.RunFrame(Frame, input);

    public void Steps(int count, in InputSnapshot input = default)
    {
        for (int i = 0; i < count; i++) Step(input);
    }

    /// <summary>Screen pixels of a world x at the screen's middle height.</summary>
    public static Vector2 Screen(float worldX, float screenY = 600f) => new(540f + worldX * PixelsPerUnit, screenY);

    /// <summary>A block showing <paramref name="value"/> centred at <paramref name="position"/>.</summary>
    public Block PlaceBlock(Vector3 position, int value)
    {
        var block = BlockFactory.Instance!.CreateBlock();
        block.Transform.Position = position;
        block.Value = value;
        return block;
    }

    public Ball Head => Paddle.MainBall!;

    /// <summary>Keeps the head in the lower part of the view, so the off-screen check sees what a player sees.</summary>
    private sealed class FollowHead : Component
    {
        protected override void LateUpdate()
        {
            if (Paddle.Instance?.MainBall is { } head)
                Transform.Position = new Vector3(0f, head.Transform.Position.Y + 5f, -10f);
        }
    }
}
