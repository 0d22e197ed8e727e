using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>Draws one sprite in the world, tinted, optionally flipped, sliced or tiled.</summary>
/// <remarks>
/// Sizes are world units. In <see cref="SpriteDrawMode.Simple"/> the drawn size is the sprite's pixel size over its
/// pixels per unit (<see cref="Sprite.WorldSize"/>); in the sliced and tiled modes it is <see cref="Size"/>. Either
/// way the object's transform then scales, turns and places it, so the size on screen is that size times the
/// transform's scale. The sprite's pivot sits at the object's position.
/// </remarks>
public sealed class SpriteRenderer : Renderer
{
    private SpriteDrawMode _drawMode;
    private Vector2 _size;

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's pixels (not premultiplied).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the image left to right within its rectangle.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the image top to bottom within its rectangle.</summary>
    public bool FlipY { get; set; }

    /// <summary>
    /// Simple, sliced (the sprite's border keeps its size, the middle stretches) or tiled (the sprite repeats at its
    /// own size). Switching to sliced or tiled with no <see cref="Size"/> set takes the sprite's size.
    /// </summary>
    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            _drawMode = value;
            if (value != SpriteDrawMode.Simple && _size == Vector2.Zero && Sprite is { } s) _size = s.WorldSize;
        }
    }

    /// <summary>Drawn size in world units before the transform's scale, used by the sliced and tiled modes.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>The size drawn before the transform's scale: the sprite's size when simple, else <see cref="Size"/>.</summary>
    public Vector2 LocalSize => _drawMode == SpriteDrawMode.Simple ? Sprite?.WorldSize ?? Vector2.Zero : _size;

    /// <summary>The drawn rectangle in the object's local units: the pivot is at the origin.</summary>
    public Rect LocalBounds
    {
        get
        {
            var size = LocalSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The drawn size in world units: <see cref="LocalSize"/> times the transform's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = LocalSize;
            return new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
        }
    }

    public override bool IsVisible => Sprite is not null && base.IsVisible;
}

/// <summary>How a <see cref="SpriteRenderer"/> fills its size.</summary>
public enum SpriteDrawMode
{
    Simple,
    Sliced,
    Tiled,
}
