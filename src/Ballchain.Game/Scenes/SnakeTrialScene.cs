using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Level.Blocks;
using Ballchain.Game.Level.Pool;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Scenes;

/// <summary>
/// A trial field for the snake and the blocks, opened with --scene snake: the snake climbs at once through lines of
/// numbered blocks between two side walls, the camera following it; hold the mouse to steer and fire. A tool for
/// seeing the snake's parts in the window before the game's own scene puts them together.
/// </summary>
public static class SnakeTrialScene
{
    public const string Name = "snake";

    public static void Build(SceneManager scenes)
    {
        var cameraObject = scenes.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 5f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = new Color(0.08f, 0.07f, 0.16f, 1f);

        scenes.CreateObject("MainLoop").AddComponent<MainLoop>();
        scenes.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        SnakeTemplates.CreateBallSystems(scenes);
        BlockTemplates.CreateBlockSystems(scenes);
        var blocks = scenes.CreateObject("Blocks");
        scenes.CreateObject("BlockFactory").AddComponent(new BlockFactory { model = BlockTemplates.BlockTemplate(), size = 40, blocksRoot = blocks.Transform });
        var paddle = SnakeTemplates.CreatePaddle(scenes, new Vector3(0f, 0f, 0f));
        paddle.startBallCount = 30;
        MainLoop.currentSkin ??= Skins.Default;

        var walls = scenes.CreateObject("Side Walls");
        for (int side = -1; side <= 1; side += 2)
        {
            var wall = scenes.CreateObject(side < 0 ? "Left" : "Right", walls.Transform);
            wall.Layer = CollisionLayers.Level;
            wall.Transform.LocalPosition = new Vector3(side * (5.4f + 0.5f), 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 200f, 1f);
        }

        cameraObject.AddComponent<TrialDirector>().Camera = camera;
    }

    /// <summary>Starts the run, keeps the camera on the head, lays a line of blocks ahead every few units.</summary>
    private sealed class TrialDirector : Component
    {
        public Camera Camera = null!;
        private float _nextLine = 6f;
        private int _line;

        protected override void Start()
        {
            // No sign-in in a trial field: open the start gate and play at once.
            MainLoop.Instance?.AfterSDK();
            MainLoop.Instance?.StartGame();
        }

        protected override void LateUpdate()
        {
            if (Paddle.Instance?.MainBall is not { } head) return;
            float y = head.Transform.Position.Y;
            Transform.Position = new Vector3(0f, y + 5f, -10f);
            while (_nextLine < y + 20f)
            {
                for (int column = 0; column < 5; column++)
                {
                    if ((_line + column) % 4 == 3) continue; // a gap now and then
                    var block = BlockFactory.Instance!.CreateBlock();
                    block.Transform.Position = new Vector3(-4.32f + column * 2.16f, _nextLine, 0f);
                    block.Value = 1 + Engine.Random.Range(0, 12 + 3 * _line);
                }
                _line++;
                _nextLine += 7f;
            }
            // Blocks far below the view go back to their pool.
            var root = BlockFactory.Instance!.blocksRoot!;
            for (int i = root.ChildCount - 1; i >= 0; i--)
            {
                var block = root.GetChild(i).GameObject.GetComponent<Block>();
                if (block is { PoolInstanceIsDestroyed: false } && block.Top < y - 15f) block.DestroyPoolInstance();
            }
        }
    }
}
