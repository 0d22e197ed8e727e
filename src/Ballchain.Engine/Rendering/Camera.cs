using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down −z at the x–y plane. The main camera is the first live, enabled camera
/// tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in rising depth order.</summary>
    public float Depth { get; set; }

    /// <summary>The main camera of <paramref name="engine"/>, or null.</summary>
    public static Camera? MainOf(GameEngine engine)
    {
        var roots = engine.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindMain(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The main camera of the running engine.</summary>
    public static Camera? Main => GameEngine.Current is { } e ? MainOf(e) : null;

    private static Camera? FindMain(GameObject go)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.CompareTag(MainCameraTag) && go.GetComponent<Camera>() is { Enabled: true } cam) return cam;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var found = FindMain(go.Transform.GetChild(i).GameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Engine.Display.ScreenHeight == 0 ? 1f : Engine.Display.ScreenWidth / (float)Engine.Display.ScreenHeight;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels (origin bottom-left) to a world point on the plane z = <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var d = Engine.Display;
        var p = Transform.Position;
        float x = (screen.X / d.ScreenWidth - 0.5f) * 2f * HalfWidth;
        float y = (screen.Y / d.ScreenHeight - 0.5f) * 2f * OrthographicSize;
        return new Vector3(p.X + x, p.Y + y, screen.Z);
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var d = Engine.Display;
        var p = Transform.Position;
        float sx = ((world.X - p.X) / (2f * HalfWidth) + 0.5f) * d.ScreenWidth;
        float sy = ((world.Y - p.Y) / (2f * OrthographicSize) + 0.5f) * d.ScreenHeight;
        return new Vector3(sx, sy, world.Z - p.Z);
    }

    /// <summary>The visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            return new Rect(p.X - HalfWidth, p.Y - OrthographicSize, 2f * HalfWidth, 2f * OrthographicSize);
        }
    }
}

public enum CameraClearFlags
{
    SolidColor,
    Skybox,
    Nothing,
}
