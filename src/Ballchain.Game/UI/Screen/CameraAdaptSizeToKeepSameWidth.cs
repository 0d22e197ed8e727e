using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.UI.Screen;

/// <summary>
/// Keeps the same world width visible on every screen shape, and stands the invisible side and top walls at the
/// screen's edges. A wide screen (a tablet) zooms out by half again and gets decorative borders.
/// </summary>
public sealed class CameraAdaptSizeToKeepSameWidth : Component
{
    /// <summary>Screens whose height over width is below this count as wide.</summary>
    public const float WideScreenRatio = 1.4f;

    /// <summary>How far a wide screen zooms out.</summary>
    public const float WideScreenZoom = 1.5f;

    public Camera? cameraComponent;

    /// <summary>World width that must stay visible.</summary>
    public float width = 10.8f;

    public BoxCollider? LeftBoxCollider, RightBoxCollider, TopBoxCollider;

    /// <summary>Zoom-out factor: 1, or 1.5 on wide screens.</summary>
    public float devicesRatio = 1f;

    public CanvasScaler? scaler;

    public Prefab? iPadBorders_Prefab;

    /// <summary>The canvas that receives the wide-screen borders.</summary>
    public GameObject? UICanevas;

    protected override void Start() => Layout();

    /// <summary>Places the walls for the present screen; on a wide screen zooms out and adds the borders.</summary>
    public void Layout()
    {
        var display = Engine.Display;
        float w = display.ScreenWidth, h = display.ScreenHeight;
        if (w <= 0f || h <= 0f) return;
        float visibleHeight = width * h / w;
        float z = -Transform.Position.Z;

        if (LeftBoxCollider is not null)
        {
            LeftBoxCollider.Size = new Vector3(6f, visibleHeight, 0f);
            LeftBoxCollider.Transform.LocalPosition = new Vector3(-width * 0.5f - 3f, 0f, z);
        }
        if (RightBoxCollider is not null)
        {
            RightBoxCollider.Size = new Vector3(6f, visibleHeight, 0f);
            RightBoxCollider.Transform.LocalPosition = new Vector3(width * 0.5f + 3f, 0f, z);
        }

        if (h / w < WideScreenRatio)
        {
            devicesRatio = WideScreenZoom;
            addIPadBorders();
            if (scaler is not null)
            {
                // The UI zooms out with the field. Its authored reference grows by the zoom, so the UI keeps to
                // the middle of the screen where the field is. (A reference of the screen's own size over the zoom
                // would make the UI's size depend on the pixel count: right on a tablet's 1536 pixels, two and a
                // half times too large in a 768-pixel window.)
                scaler.ReferenceResolution = scaler.ReferenceResolution * WideScreenZoom;
                scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
                scaler.MatchWidthOrHeight = 0.5f;
            }
            if (LeftBoxCollider is not null) LeftBoxCollider.Size = new Vector3(3f, visibleHeight * 1.8f, 0f);
            if (RightBoxCollider is not null) RightBoxCollider.Size = new Vector3(3f, visibleHeight * 1.8f, 0f);
            if (TopBoxCollider is not null && RightBoxCollider is not null)
            {
                var local = TopBoxCollider.Transform.LocalPosition;
                TopBoxCollider.Transform.LocalPosition = local with { Y = (RightBoxCollider.Size.Y + 1f) * 0.5f };
            }
        }
        else devicesRatio = 1f;
    }

    /// <summary>Puts a copy of the borders behind everything else on the canvas.</summary>
    public void addIPadBorders()
    {
        if (UICanevas is null || !UICanevas.IsAlive || iPadBorders_Prefab is null) return;
        var borders = Engine.Scenes.Instantiate(iPadBorders_Prefab, UICanevas.Transform);
        borders.Transform.LocalPosition = Vector3.Zero;
        borders.Transform.SetAsFirstSibling();
    }

    /// <summary>After every frame: the camera's size for the present screen (left alone while the screen has no width).</summary>
    protected override void LateUpdate()
    {
        var display = Engine.Display;
        if (display.ScreenWidth == 0 || cameraComponent is null) return;
        cameraComponent.OrthographicSize = devicesRatio * width * 0.5f * display.ScreenHeight / display.ScreenWidth;
    }
}
