using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Ballchain.Engine.Mathematics.Color;
using NMatrix = System.Numerics.Matrix4x4;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Draws the scene's renderers (sprites, particles, trails) in world units, in the order the engine's render queue
/// gives. The batch's matrix takes world units to clip space through the main camera.
/// </summary>
internal sealed class WorldDrawer
{
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly Dictionary<Sprite, (int Version, bool White)> _plainWhite = new(ReferenceEqualityComparer.Instance);
    // True until the first renderer that is not an opaque plain-white sprite: the run of those at the bottom of the
    // picture (the sky's bands) draws flat, and everything after it the usual way, so it costs one draw call at most.
    private bool _backdrop;

    public WorldDrawer(QuadBatch batch, TextureCache textures)
    {
        _batch = batch;
        _textures = textures;
    }

    public void Draw(RenderQueue queue)
    {
        var items = queue.Items;
        _backdrop = true;
        for (int i = 0; i < items.Length; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case ParticleSystem particles: _backdrop = false; DrawParticles(particles); break;
                case TrailRenderer trail: _backdrop = false; DrawTrail(trail); break;
            }
        }
    }

    /// <summary>True when a material asks for additive blending (the glowing looks); alpha blending otherwise.</summary>
    internal static bool IsAdditive(Material? material) =>
        material is not null && (material.Shader.Equals("Additive", StringComparison.OrdinalIgnoreCase)
            || material.Shader.Equals("Particles/Additive", StringComparison.OrdinalIgnoreCase));

    internal static SamplerState SamplerOf(Ballchain.Engine.Rendering.Texture texture) => texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;

    /// <summary>
    /// Straight engine colour to the premultiplied vertex colour the batch's blend expects. An additive colour keeps
    /// its premultiplied red, green and blue but gets zero alpha: premultiplied alpha blending then adds the source
    /// and keeps all of what is behind, exactly as additive blending would, so glows draw in the same batch as the rest.
    /// </summary>
    internal static XColor Premultiply(EngineColor c, bool additive = false)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, additive ? 0f : a);
    }

    /// <summary>True when a premultiplied colour adds nothing to the picture.</summary>
    internal static bool IsInvisible(XColor c) => c.A == 0 && c.R == 0 && c.G == 0 && c.B == 0;

    private static EngineColor Tint(EngineColor color, Material? material) =>
        material is not null && material.HasProperty("_Color") ? color * material.Color : color;

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var color = Premultiply(Tint(renderer.Color, renderer.Material), IsAdditive(renderer.Material));
        if (IsInvisible(color)) return;
        var texture = sprite.Texture;
        var gpu = _textures.Get(texture);
        _backdrop = _backdrop && color.A == byte.MaxValue && IsPlainWhite(sprite);
        if (_backdrop) _batch.SetFlat();
        else _batch.SetState(gpu, BlendState.AlphaBlend, SamplerOf(texture), null);
        var m = renderer.Transform.LocalToWorld;
        // A body that interpolates is drawn where it is between two physics steps, not where the last step left it.
        if (renderer.GetComponentInParent<Rigidbody>() is { Interpolation: RigidbodyInterpolation.Interpolate } body)
            m.Translation += body.InterpolatedPosition - body.Transform.Position;
        var bounds = renderer.LocalBounds;
        var uv = UvRect.Of(sprite, gpu, renderer.FlipX, renderer.FlipY);

        switch (renderer.DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.Border != System.Numerics.Vector4.Zero:
                Span<float> xs = stackalloc float[4];
                Span<float> ys = stackalloc float[4];
                Span<float> us = stackalloc float[4];
                Span<float> vs = stackalloc float[4];
                NineSlice.Stops(bounds.XMin, bounds.Width, sprite.Border.X / sprite.PixelsPerUnit, sprite.Border.Z / sprite.PixelsPerUnit, xs);
                NineSlice.Stops(bounds.YMin, bounds.Height, sprite.Border.Y / sprite.PixelsPerUnit, sprite.Border.W / sprite.PixelsPerUnit, ys);
                NineSlice.TextureStops(uv.U0, uv.U1, sprite.Border.X / gpu.Width, sprite.Border.Z / gpu.Width, us);
                NineSlice.TextureStops(uv.V0, uv.V1, -sprite.Border.Y / gpu.Height, -sprite.Border.W / gpu.Height, vs);
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 3; col++)
                        Quad(m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], color);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(m, bounds, sprite.WorldSize, uv, color);
                break;
            default:
                Quad(m, bounds.XMin, bounds.YMin, bounds.XMax, bounds.YMax, uv.U0, uv.V0, uv.U1, uv.V1, color);
                break;
        }
    }

    /// <summary>True when every pixel of the sprite's rectangle is opaque white (remembered per texture version).</summary>
    private bool IsPlainWhite(Sprite sprite)
    {
        var texture = sprite.Texture;
        if (_plainWhite.TryGetValue(sprite, out var known) && known.Version == texture.Version) return known.White;
        bool white = texture.Pixels is { } pixels && AllWhite(pixels, texture.Width, texture.Height, sprite.Rect);
        _plainWhite[sprite] = (texture.Version, white);
        return white;
    }

    internal static bool AllWhite(byte[] rgba, int width, int height, Ballchain.Engine.Mathematics.Rect rect)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(rect.XMin)), x1 = Math.Min(width, (int)MathF.Ceiling(rect.XMax));
        int y0 = Math.Max(0, (int)MathF.Floor(rect.YMin)), y1 = Math.Min(height, (int)MathF.Ceiling(rect.YMax));
        if (x1 <= x0 || y1 <= y0) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * width + x) * 4;
                if (i + 3 >= rgba.Length) return false;
                if ((rgba[i] & rgba[i + 1] & rgba[i + 2] & rgba[i + 3]) != byte.MaxValue) return false;
            }
        return true;
    }

    private void DrawTiled(in NMatrix m, Ballchain.Engine.Mathematics.Rect bounds, NVector2 tile, UvRect uv, XColor color)
    {
        if (tile.X <= 0f || tile.Y <= 0f) return;
        // A pathological tiling (a huge area of tiny tiles) is capped rather than drawn as millions of quads.
        int cols = Math.Min((int)MathF.Ceiling(bounds.Width / tile.X), 256);
        int rows = Math.Min((int)MathF.Ceiling(bounds.Height / tile.Y), 256);
        for (int r = 0; r < rows; r++)
        {
            float y0 = bounds.YMin + r * tile.Y;
            float y1 = MathF.Min(y0 + tile.Y, bounds.YMax);
            float fy = (y1 - y0) / tile.Y;
            for (int c = 0; c < cols; c++)
            {
                float x0 = bounds.XMin + c * tile.X;
                float x1 = MathF.Min(x0 + tile.X, bounds.XMax);
                float fx = (x1 - x0) / tile.X;
                Quad(m, x0, y0, x1, y1, uv.U0, uv.V0, uv.U0 + (uv.U1 - uv.U0) * fx, uv.V0 + (uv.V1 - uv.V0) * fy, color);
            }
        }
    }

    private void Quad(in NMatrix m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        _batch.AddQuad(
            Vertex(m, x0, y0, color, u0, v0),
            Vertex(m, x1, y0, color, u1, v0),
            Vertex(m, x1, y1, color, u1, v1),
            Vertex(m, x0, y1, color, u0, v1));
    }

    private static VertexPositionColorTexture Vertex(in NMatrix m, float x, float y, XColor color, float u, float v)
    {
        var p = NVector3.Transform(new NVector3(x, y, 0f), m);
        return new VertexPositionColorTexture(new XVector3(p.X, p.Y, 0f), color, new XVector2(u, v));
    }

    private void DrawParticles(ParticleSystem system)
    {
        var sprite = system.Sprite;
        var texture = sprite.Texture;
        var gpu = _textures.Get(texture);
        _batch.SetState(gpu, BlendState.AlphaBlend, SamplerOf(texture), null);
        var uv = UvRect.Of(sprite, gpu, false, false);
        bool additive = IsAdditive(system.Material);
        var toWorld = system.SimulationToWorld;
        bool identity = toWorld.IsIdentity;
        var particles = system.Particles;
        var materialTint = system.Material is { } mat && mat.HasProperty("_Color") ? mat.Color : EngineColor.White;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = Premultiply(p.Color * materialTint, additive);
            if (IsInvisible(color) || p.Size <= 0f) continue;
            var centre = identity ? p.Position : NVector3.Transform(p.Position, toWorld);
            float half = p.Size * 0.5f;
            float angle = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(angle) * half, sin = MathF.Sin(angle) * half;
            // Corners of a square of side Size turned by the particle's rotation.
            var ax = new XVector3(cos, sin, 0f);
            var ay = new XVector3(-sin, cos, 0f);
            var c = new XVector3(centre.X, centre.Y, 0f);
            _batch.AddQuad(
                new VertexPositionColorTexture(c - ax - ay, color, new XVector2(uv.U0, uv.V0)),
                new VertexPositionColorTexture(c + ax - ay, color, new XVector2(uv.U1, uv.V0)),
                new VertexPositionColorTexture(c + ax + ay, color, new XVector2(uv.U1, uv.V1)),
                new VertexPositionColorTexture(c - ax + ay, color, new XVector2(uv.U0, uv.V1)));
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        int count = trail.PointCount + (trail.HasHead ? 1 : 0);
        if (count < 2) return;
        var tint = trail.Material is { } mat && mat.HasProperty("_Color") ? mat.Color : EngineColor.White;
        // A streak tinted fully transparent adds nothing: skip its quads.
        if (tint.A <= 0f) return;
        _batch.SetState(_textures.White, BlendState.AlphaBlend, SamplerState.LinearClamp, null);
        var white = _textures.WhiteUv;
        var uvLeft = new XVector2(white.U0, white.V0);
        bool additive = IsAdditive(trail.Material);

        // Walk the strip newest first: the head, then the recorded points. Each point's edge is perpendicular to
        // the strip's direction there (the average of the segments either side), so joints do not pinch.
        NVector3 previous = Point(trail, 0), current = previous;
        VertexPositionColorTexture lastLeft = default, lastRight = default;
        for (int i = 0; i < count; i++)
        {
            current = Point(trail, i);
            var next = i + 1 < count ? Point(trail, i + 1) : current;
            var dir = new NVector2(next.X - previous.X, next.Y - previous.Y);
            if (dir.LengthSquared() < 1e-12f) dir = new NVector2(next.X - current.X, next.Y - current.Y);
            if (dir.LengthSquared() < 1e-12f) dir = NVector2.UnitY;
            dir = NVector2.Normalize(dir);
            float age = Age(trail, i);
            float half = trail.WidthAt(age) * 0.5f;
            var color = Premultiply(trail.ColorAt(age) * tint, additive);
            var normal = new XVector3(-dir.Y * half, dir.X * half, 0f);
            var c = new XVector3(current.X, current.Y, 0f);
            var left = new VertexPositionColorTexture(c + normal, color, uvLeft);
            var right = new VertexPositionColorTexture(c - normal, color, uvLeft);
            if (i > 0) _batch.AddQuad(lastLeft, lastRight, right, left);
            lastLeft = left;
            lastRight = right;
            previous = current;
        }
    }

    private static NVector3 Point(TrailRenderer trail, int index)
    {
        if (trail.HasHead) return index == 0 ? trail.HeadPosition : trail.GetPosition(index - 1);
        return trail.GetPosition(index);
    }

    private static float Age(TrailRenderer trail, int index)
    {
        if (trail.HasHead) return index == 0 ? 0f : trail.GetNormalizedAge(index - 1);
        return trail.GetNormalizedAge(index);
    }
}
