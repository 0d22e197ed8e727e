using Ballchain.Engine.Rendering;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Texture coordinates of a sprite's rectangle on the GPU copy: U0/V0 at the sprite's bottom-left, U1/V1 at its
/// top-right. The GPU copy has its rows from the top, so V runs downwards while the sprite's rectangle runs up.
/// </summary>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Of(Sprite sprite, bool flipX, bool flipY)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        float u0 = r.XMin / t.Width, u1 = r.XMax / t.Width;
        float vBottom = 1f - r.YMin / t.Height, vTop = 1f - r.YMax / t.Height;
        return new UvRect(flipX ? u1 : u0, flipY ? vTop : vBottom, flipX ? u0 : u1, flipY ? vBottom : vTop);
    }
}
