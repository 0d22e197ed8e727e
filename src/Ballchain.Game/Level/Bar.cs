using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Game.Level.Pool;

namespace Ballchain.Game.Level;

/// <summary>A wall: a thin upright segment between two columns, over the gap above a block line.</summary>
/// <remarks>The physics stops the snake against it; the wall only keeps its picture and its box the right size.</remarks>
public sealed class Bar : SpawnItem
{
    public BoxCollider? boxCollider;

    /// <summary>The visible picture, drawn at the wall's size.</summary>
    public SpriteRenderer? imageRectTransform;

    private float height = 2.1f;

    private float width = 0.16f;

    /// <summary>Length of the wall; a new length resizes the picture and the box.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            OnSizeChange();
        }
    }

    /// <summary>Thickness of the wall.</summary>
    public float Width
    {
        get => width;
        set
        {
            if (width == value) return;
            width = value;
            OnSizeChange();
        }
    }

    public override float Extent => height * 0.5f;

    /// <summary>
    /// The picture takes the wall's size (through its own scale); the box is a little shorter than the picture, so
    /// a ball grazing the wall's end slides off its corner.
    /// </summary>
    public void OnSizeChange()
    {
        if (imageRectTransform is not null)
        {
            var scale = imageRectTransform.Transform.LocalScale;
            imageRectTransform.Size = new Vector2(width / (scale.X == 0f ? 1f : scale.X), height / (scale.Y == 0f ? 1f : scale.Y));
        }
        // The physics resizes the box's shape in place, so a reused wall takes its new length without garbage.
        if (boxCollider is not null) boxCollider.Size = new Vector3(width, height - 0.16f, 0f);
    }
}
