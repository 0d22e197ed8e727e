using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>A scene that puts every engine seam on screen at once: a tool for checking the host, opened with --scene showcase.</summary>
internal static class ShowcaseScene
{
    public static void Build(SceneManager scenes)
    {
        var cameraObject = scenes.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromHex("#1B1F3B");

        for (int i = 0; i < 5; i++)
        {
            var ball = scenes.CreateObject("Ball " + i);
            ball.Transform.Position = new Vector3(-4f + i * 2f, 3f, 0f);
            var sr = ball.AddComponent<SpriteRenderer>();
            sr.Sprite = ProceduralArt.BallSprite;
            sr.Color = Color.FromHex(i % 2 == 0 ? "#FFC857" : "#4ECDC4");
        }
        var box = scenes.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, -3f, 0f);
        var boxRenderer = box.AddComponent<SpriteRenderer>();
        boxRenderer.Sprite = ProceduralArt.BlockSprite;
        boxRenderer.DrawMode = SpriteDrawMode.Sliced;
        boxRenderer.Size = new Vector2(6f, 1.5f);
        boxRenderer.Color = Color.FromHex("#E84A5F");
    }
}
