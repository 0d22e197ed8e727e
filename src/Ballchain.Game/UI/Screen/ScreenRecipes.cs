using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;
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

    /// <summary>
    /// The wide-screen borders: on a screen zoomed out by half again, the field fills the middle two thirds of the
    /// width, and a dark strip with a thin light edge covers each side sixth, so the eye reads the field's edges.
    /// </summary>
    public static readonly Prefab WideScreenBordersTemplate = new("iPadBorders", root =>
    {
        var rect = root.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        float side = (1f - 1f / CameraAdaptSizeToKeepSameWidth.WideScreenZoom) * 0.5f;
        Strip(root, "Left", 0f, side, new Vector2(1f, 0.5f));
        Strip(root, "Right", 1f - side, 1f, new Vector2(0f, 0.5f));
    }, isUi: true);

    private static readonly Color BorderColor = new(0.05f, 0.04f, 0.12f, 1f);
    private static readonly Color BorderEdgeColor = new(1f, 1f, 1f, 0.25f);

    private static void Strip(GameObject root, string name, float from, float to, Vector2 edgePivot)
    {
        var scenes = root.Engine.Scenes;
        var strip = scenes.CreateObject(name, root.Transform, isUi: true).RectTransform!;
        strip.AnchorMin = new Vector2(from, 0f);
        strip.AnchorMax = new Vector2(to, 1f);
        strip.SizeDelta = Vector2.Zero;
        var image = strip.GameObject.AddComponent<Image>();
        image.Color = BorderColor;
        image.RaycastTarget = false;
        // A thin light line on the side that faces the field.
        var edge = scenes.CreateObject("Edge", strip, isUi: true).RectTransform!;
        edge.AnchorMin = new Vector2(edgePivot.X, 0f);
        edge.AnchorMax = new Vector2(edgePivot.X, 1f);
        edge.Pivot = edgePivot;
        edge.SizeDelta = new Vector2(4f, 0f);
        var line = edge.GameObject.AddComponent<Image>();
        line.Color = BorderEdgeColor;
        line.RaycastTarget = false;
    }

    /// <summary>
    /// Lets the camera rig adapt a screen canvas on wide screens: its scaler is adjusted and the borders are put
    /// behind everything else on it.
    /// </summary>
    public static void ConnectWideScreen(CameraRig rig, GameObject uiCanvas, CanvasScaler? scaler)
    {
        ArgumentNullException.ThrowIfNull(rig);
        rig.Adapt.UICanevas = uiCanvas;
        rig.Adapt.scaler = scaler;
        rig.Adapt.iPadBorders_Prefab = WideScreenBordersTemplate;
    }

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
