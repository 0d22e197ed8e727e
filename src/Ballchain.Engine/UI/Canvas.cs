using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.UI;

/// <summary>How a canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas covers the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>Covers the screen like an overlay, but lives in the world in front of <see cref="Canvas.WorldCamera"/> (at <see cref="Canvas.PlaneDistance"/>), so its elements have world positions. Without a camera it behaves as an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world: its own size in its own units, mapped to the world by its transform.</summary>
    WorldSpace,
}

/// <summary>The root of a tree of UI elements: how it is placed, in which order it draws, what scales it.</summary>
/// <remarks>
/// <para>Needs a <see cref="RectTransform"/> (make its object with <c>isUi: true</c>). Only a canvas with no canvas
/// above it is a root; a canvas inside another one is laid out and drawn as part of its parent's tree.</para>
/// <para>A screen-space canvas drives its own rectangle: its size is the screen divided by <see cref="ScaleFactor"/>,
/// its pivot the centre. An overlay canvas sits at (screen width / 2, screen height / 2) with scale
/// <see cref="ScaleFactor"/>, so world positions below it are screen pixels (origin bottom-left, y up). A camera
/// canvas is placed in front of its camera so that it fills the camera's view; its world positions are world units.
/// A screen-space canvas should be a root object of the scene. The root is re-placed at every layout pass (the
/// input step of each frame and before drawing), so a camera canvas follows a moving camera.</para>
/// <para>Root canvases draw in rising <see cref="SortOrder"/> (equal orders: in the order they were enabled), world
/// and camera canvases before overlay canvases; the pointer meets them in the reverse order.</para>
/// </remarks>
public sealed class Canvas : Component
{
    private RenderMode _renderMode;
    private int _sortOrder;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set { if (_renderMode == value) return; _renderMode = value; Touch(); }
    }

    /// <summary>Drawing order among root canvases: higher draws later, on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; Touch(); }
    }

    /// <summary>The camera of a <see cref="RenderMode.ScreenSpaceCamera"/> canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a camera canvas lies, in world units.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Whether the pointer hits this canvas's graphics at all (a canvas that only shows things can opt out).</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Screen pixels per canvas unit of a screen-space canvas, from its <see cref="CanvasScaler"/> (1 without one, and for world canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Sprite pixels per canvas unit at an image's native size (from the scaler; 100 without one).</summary>
    public float ReferencePixelsPerUnit { get; private set; } = 100f;

    /// <summary>The canvas's rectangle transform.</summary>
    public RectTransform RectTransform =>
        GameObject.RectTransform ?? throw new InvalidOperationException($"The canvas on '{GameObject.Name}' needs a UI object (a RectTransform)");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>True for the two screen-space modes with what they need (a camera canvas without a camera counts as an overlay).</summary>
    internal bool IsOverlay => _renderMode == RenderMode.ScreenSpaceOverlay || (_renderMode == RenderMode.ScreenSpaceCamera && WorldCamera is not { IsAlive: true });

    internal bool IsScreenSpace => _renderMode != RenderMode.WorldSpace;

    /// <summary>The root canvas this canvas belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>
    /// The canvas's rectangle in screen pixels (origin bottom-left): the whole screen for screen-space canvases; for a
    /// world canvas the screen bounds of its corners through the main camera (empty without one).
    /// </summary>
    public Rect PixelRect
    {
        get
        {
            var display = Engine.Display;
            if (IsScreenSpace) return new Rect(0, 0, display.ScreenWidth, display.ScreenHeight);
            var camera = Camera.MainOf(Engine);
            if (camera is null) return default;
            Span<Vector3> corners = stackalloc Vector3[4];
            RectTransform.GetWorldCorners(corners);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var s = camera.WorldToScreenPoint(corners[i]);
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// The display's safe area as anchors of this canvas's rectangle: <paramref name="anchorMin"/> =
    /// (safe x ÷ canvas pixel width, safe y ÷ canvas pixel height) and <paramref name="anchorMax"/> likewise for the
    /// far corner. Set a full-size child's anchors to these to keep it clear of notches and rounded corners.
    /// </summary>
    public void GetSafeAreaAnchors(out Vector2 anchorMin, out Vector2 anchorMax)
    {
        var pixels = PixelRect;
        var safe = Engine.Display.SafeArea;
        if (pixels.Width <= 0f || pixels.Height <= 0f) { anchorMin = Vector2.Zero; anchorMax = Vector2.One; return; }
        anchorMin = new Vector2((safe.X - pixels.X) / pixels.Width, (safe.Y - pixels.Y) / pixels.Height);
        anchorMax = new Vector2((safe.XMax - pixels.X) / pixels.Width, (safe.YMax - pixels.Y) / pixels.Height);
    }

    /// <summary>Screen pixels to this canvas's world space (a point on the canvas plane), or null when the canvas cannot be reached (a world canvas with no main camera).</summary>
    public Vector3? ScreenToWorld(Vector2 screen)
    {
        if (!TryGetPointerRay(screen, out var origin, out _)) return null;
        if (_renderMode == RenderMode.WorldSpace)
        {
            // The line meets the canvas plane; the canvas's own z axis is its normal.
            var m = Transform.LocalToWorld;
            var normal = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
            var point = Transform.Position;
            float denom = normal.Z;
            if (MathF.Abs(denom) < 1e-6f) return null;
            float t = Vector3.Dot(point - origin, normal) / denom;
            return origin + new Vector3(0f, 0f, t);
        }
        return origin;
    }

    protected internal override void Awake()
    {
        if (GameObject.RectTransform is null)
            throw new InvalidOperationException($"The canvas on '{GameObject.Name}' needs a UI object (a RectTransform)");
    }

    protected internal override void OnEnable()
    {
        Engine.Ui.RegisterCanvas(this);
        ApplyRoot();
    }

    protected internal override void OnDisable() => Engine.Ui.UnregisterCanvas(this);

    /// <summary>
    /// A line through the pointer in world space, along the camera's view direction (+z): for an overlay canvas the
    /// screen point itself, for a camera canvas the point on its plane, for a world canvas the main camera's point.
    /// </summary>
    internal bool TryGetPointerRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        direction = Vector3.UnitZ;
        if (IsOverlay) { origin = new Vector3(screen, 0f); return true; }
        if (_renderMode == RenderMode.ScreenSpaceCamera)
        {
            var display = Engine.Display;
            var root = RectTransform;
            var local = new Vector3((screen.X - display.ScreenWidth * 0.5f) / ScaleFactor, (screen.Y - display.ScreenHeight * 0.5f) / ScaleFactor, 0f);
            origin = root.TransformPoint(local);
            return true;
        }
        var camera = Camera.MainOf(Engine);
        if (camera is null) { origin = default; return false; }
        origin = camera.ScreenToWorldPoint(new Vector3(screen, camera.Transform.Position.Z));
        return true;
    }

    /// <summary>
    /// The matrix from world space to the space the host draws this canvas in: identity for overlay and world
    /// canvases; for a camera canvas, world to screen pixels through the canvas's own placement.
    /// </summary>
    internal Matrix4x4 WorldToOutput()
    {
        if (_renderMode != RenderMode.ScreenSpaceCamera || IsOverlay) return Matrix4x4.Identity;
        var display = Engine.Display;
        Matrix4x4.Invert(RectTransform.LocalToWorld, out var toCanvas);
        return toCanvas * Matrix4x4.CreateScale(ScaleFactor, ScaleFactor, 1f)
            * Matrix4x4.CreateTranslation(display.ScreenWidth * 0.5f, display.ScreenHeight * 0.5f, 0f);
    }

    /// <summary>Places a root canvas: scale factor from the scaler, and for screen-space canvases the root rectangle.</summary>
    internal void ApplyRoot()
    {
        if (!IsAlive || GameObject.RectTransform is not { } root) return;
        var display = Engine.Display;
        float width = display.ScreenWidth, height = display.ScreenHeight;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        bool useScaler = scaler is { Enabled: true } && IsScreenSpace;
        ScaleFactor = useScaler ? MathF.Max(scaler!.ComputeScaleFactor(width, height), 1e-5f) : 1f;
        ReferencePixelsPerUnit = scaler is { Enabled: true } ? scaler.EffectiveReferencePixelsPerUnit : 100f;
        if (!IsScreenSpace || !IsRootCanvas) return;

        var size = new Vector2(width / ScaleFactor, height / ScaleFactor);
        if (IsOverlay)
        {
            SetLocalZ(root, 0f);
            root.SetRootRect(size, new Vector2(width * 0.5f, height * 0.5f));
            SetScale(root, ScaleFactor);
        }
        else
        {
            var camera = WorldCamera!;
            var cameraPosition = camera.Transform.Position;
            SetLocalZ(root, cameraPosition.Z + PlaneDistance);
            root.SetRootRect(size, new Vector2(cameraPosition.X, cameraPosition.Y));
            SetScale(root, height > 0f ? 2f * camera.OrthographicSize * ScaleFactor / height : 1f);
        }
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
    }

    private static void SetLocalZ(RectTransform root, float z)
    {
        var p = root.LocalPosition;
        if (p.Z != z) root.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    private static void SetScale(RectTransform root, float scale)
    {
        var s = new Vector3(scale, scale, 1f);
        if (root.LocalScale != s) root.LocalScale = s;
    }

    private void Touch()
    {
        if (IsAlive) Engine.Ui.MarkCanvasOrderChanged();
    }
}
