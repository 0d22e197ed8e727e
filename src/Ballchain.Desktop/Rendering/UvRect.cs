using Ballchain.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Texture coordinates of a sprite's rectangle on its GPU copy: U0/V0 at the sprite's bottom-left, U1/V1 at its
/// top-right. The GPU copy has its rows from the top, so V runs downwards while the sprite's rectangle runs up.
/// </summary>
/// <remarks>
/// The GPU copy may be taller than the engine's texture (the atlas page has the glyphs' rows under it): the engine's
/// rows map onto its top rows, so coordinates are taken against the GPU copy's size.
/// </remarks>
internal readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Of(Sprite sprite, Texture2D gpu, bool flipX, bool flipY) =>
        Of(sprite, gpu.Width, gpu.Height, flipX, flipY);

    public static UvRect Of(Sprite sprite, int gpuWidth, int gpuHeight, bool flipX, bool flipY)
    {
        var r = sprite.Rect;
        float rows = sprite.Texture.Height;
        float u0 = r.XMin / gpuWidth, u1 = r.XMax / gpuWidth;
        float vBottom = (rows - r.YMin) / gpuHeight, vTop = (rows - r.YMax) / gpuHeight;
        return new UvRect(flipX ? u1 : u0, flipY ? vTop : vBottom, flipX ? u0 : u1, flipY ? vBottom : vTop);
    }
}
