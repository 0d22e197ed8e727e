using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Level;

namespace Ballchain.Game.UI.Screen;

/// <summary>The camera's part of a scene: the main camera with its width keeper, its follower and the three walls.</summary>
public static class ScreenRecipes
{
    /// <summary>Half the visible height on the reference 9 : 16 screen, 10.8 units wide.</summary>
    public const float ReferenceHalfHeight = 9.6f;

    /// <summary>Seconds the camera takes to catch up with the head: quick enough that the head stays put on screen.</summary>
    public const float FollowSmoothTime = 0.12f;

    /// <summary>Thickness of the top wall, which stands just above the top edge.</summary>
    public const float TopWallThickness = 2f;

    /// <summary>What <see cref="CreateCamera"/> made.</summary>
    public sealed record CameraRig(
        Camera Camera,
        CameraAdaptSizeToKeepSameWidth Adapt,
        CameraFollowController Follow,
        SideCollider Left,
        SideCollider Right,
        BoxCollider Top);

    /// <summary>
    /// The main camera at (0, <paramref name="y"/>, −10) looking at the field, with the side walls (which push the
    /// head back) and the top wall as its children on the "Level" layer.
    /// </summary>
    public static CameraRig CreateCamera(SceneManager scenes, float y = 0f)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.BeginBuild();
        try
        {
            var go = scenes.CreateObject("Main Camera");
            go.Tag = Camera.MainCameraTag;
            go.Transform.Position = new Vector3(0f, y, -10f);
            var camera = go.AddComponent<Camera>();
            camera.OrthographicSize = ReferenceHalfHeight;
            var adapt = go.AddComponent<CameraAdaptSizeToKeepSameWidth>();
            adapt.cameraComponent = camera;
            var follow = go.AddComponent<CameraFollowController>();
            follow.smoothTime = FollowSmoothTime;

            int level = CollisionLayers.Level;
            var left = Wall(scenes, go, "LeftWall", level, out var leftBox);
            left.direction = SideType.Left;
            var right = Wall(scenes, go, "RightWall", level, out var rightBox);
            right.direction = SideType.Right;
            var top = scenes.CreateObject("TopWall", go.Transform);
            top.Layer = level;
            top.Transform.LocalPosition = new Vector3(0f, ReferenceHalfHeight + TopWallThickness * 0.5f, 10f);
            var topBox = top.AddComponent<BoxCollider>();
            topBox.Size = new Vector3(adapt.width + 12f, TopWallThickness, 0f);

            adapt.LeftBoxCollider = leftBox;
            adapt.RightBoxCollider = rightBox;
            adapt.TopBoxCollider = topBox;
            return new CameraRig(camera, adapt, follow, left, right, topBox);
        }
        finally { scenes.EndBuild(); }
    }

    private static SideCollider Wall(SceneManager scenes, GameObject camera, string name, int layer, out BoxCollider box)
    {
        var wall = scenes.CreateObject(name, camera.Transform);
        wall.Layer = layer;
        box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, ReferenceHalfHeight * 2f, 0f);
        return wall.AddComponent<SideCollider>();
    }
}
