using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.UI;

/// <summary>The space a <see cref="UiDrawItem"/>'s coordinates are in.</summary>
public enum UiSpace
{
    /// <summary>Screen pixels, origin at the bottom-left of the screen, y up (overlay and camera canvases).</summary>
    Screen,

    /// <summary>World units, drawn through the main camera like sprites (world canvases).</summary>
    World,
}

/// <summary>One graphic to draw, as <see cref="UiSystem.CollectDrawItems"/> lists them in drawing order.</summary>
/// <remarks>
/// <para><see cref="LocalToOutput"/> maps the graphic's local space (the space of <see cref="LocalRect"/>, whose
/// origin is the element's pivot) to <see cref="Space"/>; the four corners are <see cref="LocalRect"/> through it.
/// Geometry that only covers part of the rectangle (a filled image, a nine-slice, text lines) is made in local space
/// and mapped the same way. System.Numerics row vectors: <c>Vector3.Transform(local, LocalToOutput)</c>.</para>
/// <para>In a world-space item z is the world depth; in a screen item z carries no meaning.</para>
/// </remarks>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Canvas canvas, UiSpace space, Matrix4x4 localToOutput, Rect localRect, Color color, bool clipped, Rect clipRect)
    {
        Graphic = graphic;
        Canvas = canvas;
        Space = space;
        LocalToOutput = localToOutput;
        LocalRect = localRect;
        Color = color;
        IsClipped = clipped;
        ClipRect = clipRect;
    }

    /// <summary>The graphic: an <see cref="Image"/> or a <see cref="Text"/> (read its sprite, fill, text, font from it).</summary>
    public Graphic Graphic { get; }

    /// <summary>The root canvas it belongs to (sort order, render mode, scale factor).</summary>
    public Canvas Canvas { get; }

    public UiSpace Space { get; }

    public Matrix4x4 LocalToOutput { get; }

    /// <summary>The rectangle to fill in local space (<see cref="Graphic.GetDrawRect"/>: preserve-aspect already applied).</summary>
    public Rect LocalRect { get; }

    /// <summary>Colour × button tint × the product of the canvas groups' alphas. Not premultiplied.</summary>
    public Color Color { get; }

    /// <summary>Whether a <see cref="RectMask"/> above clips the graphic to <see cref="ClipRect"/>.</summary>
    public bool IsClipped { get; }

    /// <summary>The clip rectangle in <see cref="Space"/> (axis-aligned), when <see cref="IsClipped"/>.</summary>
    public Rect ClipRect { get; }

    public Vector3 BottomLeft => Vector3.Transform(new Vector3(LocalRect.XMin, LocalRect.YMin, 0f), LocalToOutput);
    public Vector3 TopLeft => Vector3.Transform(new Vector3(LocalRect.XMin, LocalRect.YMax, 0f), LocalToOutput);
    public Vector3 TopRight => Vector3.Transform(new Vector3(LocalRect.XMax, LocalRect.YMax, 0f), LocalToOutput);
    public Vector3 BottomRight => Vector3.Transform(new Vector3(LocalRect.XMax, LocalRect.YMin, 0f), LocalToOutput);

    /// <summary>A local point (for example a fill or glyph vertex) in <see cref="Space"/>.</summary>
    public Vector3 ToOutput(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), LocalToOutput);
}
