using Ballchain.Desktop.Text;
using Ballchain.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineRect = Ballchain.Engine.Mathematics.Rect;
using NMatrix = System.Numerics.Matrix4x4;
using NVector2 = System.Numerics.Vector2;
using NVector3 = System.Numerics.Vector3;
using UiText = Ballchain.Engine.UI.Text;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Draws the UI graphics the engine lists, in its order: images (simple, sliced, tiled, filled horizontally,
/// vertically or radially) and texts, each through its item's local-to-output matrix, in its final colour and clip.
/// </summary>
internal sealed class UiDrawer
{
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly Dictionary<UiText, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<UiText, FitSize> _fits = new(ReferenceEqualityComparer.Instance);
    private readonly TextLayout _fitScratch = new();
    private readonly List<UiText> _stale = new();
    private int _framesSincePrune;

    public UiDrawer(QuadBatch batch, TextureCache textures, FontLibrary fonts)
    {
        _batch = batch;
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Render pixels per output unit for the items now drawn (1 for screen items, camera pixels per unit for world ones).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Turns an item's clip rectangle (in its output space) into a scissor rectangle of the render target.</summary>
    public Func<EngineRect, Rectangle>? ClipToScissor { get; set; }

    public void Draw(in UiDrawItem item)
    {
        var blend = BlendState.AlphaBlend;
        Rectangle? clip = item.IsClipped && ClipToScissor is { } toScissor ? toScissor(item.ClipRect) : null;
        var color = WorldDrawer.Premultiply(item.Color, WorldDrawer.IsAdditive(item.Graphic.Material));
        if (WorldDrawer.IsInvisible(color))
        {
            // A label that is faded out still gets its glyphs made, once per text, so fading it in (a panel that
            // appears seconds after the start) makes no garbage in that frame.
            if (item.Graphic is UiText hidden) DrawText(hidden, item, blend, clip, color, glyphsOnly: true);
            return;
        }
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, item, blend, clip, color); break;
            case UiText text: DrawText(text, item, blend, clip, color); break;
        }
    }

    /// <summary>
    /// Makes the glyphs of <paramref name="texts"/> at the size each one's canvas gives it (world canvases at
    /// <paramref name="worldPixelsPerUnit"/> render pixels per unit), without drawing anything.
    /// </summary>
    public void PrepareGlyphs(List<UiText> texts, float worldPixelsPerUnit)
    {
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (text.FontSize <= 0 || text.Value.Length == 0 || text.Canvas is not { } canvas) continue;
            var m = canvas.Transform.LocalToWorld;
            // Overlay canvases are laid out in screen pixels; world and camera canvases in world units.
            bool inWorld = canvas.RenderMode == RenderMode.WorldSpace || (canvas.RenderMode == RenderMode.ScreenSpaceCamera && canvas.WorldCamera is not null);
            float perUnit = inWorld ? worldPixelsPerUnit : 1f;
            float unitsToPixels = new NVector2(m.M11, m.M12).Length() * perUnit;
            if (unitsToPixels <= 0f || !float.IsFinite(unitsToPixels)) continue;
            var font = _fonts.GetForDrawing(text.FontSize * unitsToPixels, _batch.GraphicsDevice);
            if (font is not null) _fonts.MakeGlyphs(font, text.Value, _batch.GraphicsDevice);
            // Its layout's place too, so the first frame that shows it (a banner a second after the start) adds
            // nothing to the cache.
            if (!_layouts.ContainsKey(text)) _layouts.Add(text, new TextLayout());
        }
    }

    /// <summary>Forgets the layouts of destroyed labels now and then, so the cache does not grow with scene loads.</summary>
    public void PruneLayouts()
    {
        if (++_framesSincePrune < 120) return;
        _framesSincePrune = 0;
        foreach (var (text, _) in _layouts) if (!text.IsAlive) _stale.Add(text);
        for (int i = 0; i < _stale.Count; i++) { _layouts.Remove(_stale[i]); _fits.Remove(_stale[i]); }
        _stale.Clear();
    }

    private void DrawImage(Image image, in UiDrawItem item, BlendState blend, Rectangle? clip, Color color)
    {
        var sprite = image.Sprite;
        var texture = sprite is null ? _textures.White : _textures.Get(sprite.Texture);
        var sampler = sprite is null ? SamplerState.LinearClamp : WorldDrawer.SamplerOf(sprite.Texture);
        _batch.SetState(texture, blend, sampler, clip);
        var uv = sprite is null ? _textures.WhiteUv : UvRect.Of(sprite, texture, false, false);
        var m = item.LocalToOutput;
        var rect = item.LocalRect;

        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != System.Numerics.Vector4.Zero:
            {
                float ppu = image.PixelsPerUnit;
                var b = sprite.Border;
                Span<float> xs = stackalloc float[4];
                Span<float> ys = stackalloc float[4];
                Span<float> us = stackalloc float[4];
                Span<float> vs = stackalloc float[4];
                NineSlice.Stops(rect.XMin, rect.Width, b.X / ppu, b.Z / ppu, xs);
                NineSlice.Stops(rect.YMin, rect.Height, b.Y / ppu, b.W / ppu, ys);
                NineSlice.TextureStops(uv.U0, uv.U1, b.X / texture.Width, b.Z / texture.Width, us);
                NineSlice.TextureStops(uv.V0, uv.V1, b.Y / texture.Height, b.W / texture.Height, vs);
                for (int row = 0; row < 3; row++)
                    for (int col = 0; col < 3; col++)
                        if (image.FillCenter || row != 1 || col != 1)
                            Quad(m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], color);
                break;
            }
            case ImageType.Tiled when sprite is not null:
                DrawTiled(m, rect, image.NativeSize, uv, color);
                break;
            case ImageType.Filled when Image.IsRadial(image.FillMethod):
                DrawRadial(image, m, rect, uv, color);
                break;
            case ImageType.Filled:
            {
                image.GetFilledRect(out var part, out var frac);
                float u0 = uv.U0 + (uv.U1 - uv.U0) * frac.XMin, u1 = uv.U0 + (uv.U1 - uv.U0) * frac.XMax;
                float v0 = uv.V0 + (uv.V1 - uv.V0) * frac.YMin, v1 = uv.V0 + (uv.V1 - uv.V0) * frac.YMax;
                Quad(m, part.XMin, part.YMin, part.XMax, part.YMax, u0, v0, u1, v1, color);
                break;
            }
            default:
                Quad(m, rect.XMin, rect.YMin, rect.XMax, rect.YMax, uv.U0, uv.V0, uv.U1, uv.V1, color);
                break;
        }
    }

    private void DrawRadial(Image image, in NMatrix m, EngineRect rect, UvRect uv, Color color)
    {
        Span<NVector2> points = stackalloc NVector2[7];
        int n = image.GetRadialFill(points);
        if (n < 3 || rect.Width <= 0f || rect.Height <= 0f) return;
        var centre = Vertex(m, points[0], rect, uv, color);
        for (int i = 1; i + 1 < n; i++)
            _batch.AddTriangle(centre, Vertex(m, points[i], rect, uv, color), Vertex(m, points[i + 1], rect, uv, color));
    }

    private static VertexPositionColorTexture Vertex(in NMatrix m, NVector2 local, EngineRect rect, UvRect uv, Color color)
    {
        float fx = (local.X - rect.XMin) / rect.Width, fy = (local.Y - rect.YMin) / rect.Height;
        var p = NVector3.Transform(new NVector3(local, 0f), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), color,
            new Vector2(uv.U0 + (uv.U1 - uv.U0) * fx, uv.V0 + (uv.V1 - uv.V0) * fy));
    }

    private void DrawTiled(in NMatrix m, EngineRect rect, NVector2 tile, UvRect uv, Color color)
    {
        if (tile.X <= 0f || tile.Y <= 0f) return;
        int cols = Math.Min((int)MathF.Ceiling(rect.Width / tile.X), 256);
        int rows = Math.Min((int)MathF.Ceiling(rect.Height / tile.Y), 256);
        for (int r = 0; r < rows; r++)
        {
            float y0 = rect.YMin + r * tile.Y, y1 = MathF.Min(y0 + tile.Y, rect.YMax);
            float fy = (y1 - y0) / tile.Y;
            for (int c = 0; c < cols; c++)
            {
                float x0 = rect.XMin + c * tile.X, x1 = MathF.Min(x0 + tile.X, rect.XMax);
                float fx = (x1 - x0) / tile.X;
                Quad(m, x0, y0, x1, y1, uv.U0, uv.V0, uv.U0 + (uv.U1 - uv.U0) * fx, uv.V0 + (uv.V1 - uv.V0) * fy, color);
            }
        }
    }

    private void Quad(in NMatrix m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        _batch.AddQuad(V(m, x0, y0, color, u0, v0), V(m, x1, y0, color, u1, v0), V(m, x1, y1, color, u1, v1), V(m, x0, y1, color, u0, v1));
    }

    private static VertexPositionColorTexture V(in NMatrix m, float x, float y, Color color, float u, float v)
    {
        var p = NVector3.Transform(new NVector3(x, y, 0f), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), color, new Vector2(u, v));
    }

    private void DrawText(UiText text, in UiDrawItem item, BlendState blend, Rectangle? clip, Color color, bool glyphsOnly = false)
    {
        if (text.FontSize <= 0) return;
        var m = item.LocalToOutput;
        // The font is rasterised at the size the canvas gives the label, so it is sharp at rest; a label's own
        // scale (a pop, a grow-in) only stretches the quads. Rasterising at every size a tween passes through
        // would fill the glyph page and make garbage in frames long after the start.
        // Render pixels per canvas unit: the item's own output scale without the scale between it and its canvas.
        var canvasWorld = item.Canvas.Transform.LocalToWorld;
        var itemWorld = text.Transform.LocalToWorld;
        float itemInCanvas = new NVector2(itemWorld.M11, itemWorld.M12).Length() / new NVector2(canvasWorld.M11, canvasWorld.M12).Length();
        float unitsToPixels = new NVector2(m.M11, m.M12).Length() * PixelsPerUnit / itemInCanvas;
        if (!(unitsToPixels > 0f) || !float.IsFinite(unitsToPixels)) return;
        var rect = item.LocalRect;
        int size = text.ResizeTextForBestFit ? BestFitSize(text, rect, unitsToPixels) : text.FontSize;
        var font = _fonts.GetForDrawing(size * unitsToPixels, _batch.GraphicsDevice);
        if (font is null) return;
        int pixelSize = (int)font.FontSize;
        float k = pixelSize / (float)size; // font pixels per local unit
        float wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width * k : float.PositiveInfinity;

        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.Matches(text.Version, pixelSize, wrap))
        {
            layout.Build(text.Value, font, pixelSize, wrap, text.LineSpacing, text.Version);
            if (glyphsOnly)
            {
                for (int i = 0; i < layout.LineCount; i++) _fonts.MakeGlyphs(font, layout.LineAt(i), _batch.GraphicsDevice);
                return;
            }
        }
        if (glyphsOnly) return;

        float lineHeight = layout.LineHeight / k;
        int lines = layout.LineCount;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            int fit = Math.Max(1, (int)MathF.Floor(rect.Height / lineHeight + 0.01f));
            lines = Math.Min(lines, fit);
        }
        float total = lines * lineHeight;
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };

        _batch.SetState(_textures.White, blend, SamplerState.LinearClamp, clip);
        var toOutput = ToXna(m);
        if (text.HasOutline)
        {
            // The rim is the same glyphs in the rim colour, shifted around the eight compass points and drawn first:
            // the same font page as the text, so it costs quads but never a draw call.
            // The rim fades with the text itself (a blinking prompt, a fading page), or it would stay as a dark ghost.
            var rim = text.OutlineColor;
            var rimColor = WorldDrawer.Premultiply(rim.WithAlpha(rim.A * Math.Clamp(item.Color.A, 0f, 1f)));
            if (!WorldDrawer.IsInvisible(rimColor))
            {
                float w = text.OutlineWidth, d = w * 0.7071f;
                for (int o = 0; o < RimOffsets.Length; o++)
                {
                    var (ox, oy) = RimOffsets[o];
                    float dx = ox == 0f || oy == 0f ? ox * w : ox * d, dy = ox == 0f || oy == 0f ? oy * w : oy * d;
                    DrawLines(font, layout, lines, k, rect, top, lineHeight, column, toOutput, dx, dy, rimColor);
                }
            }
        }
        DrawLines(font, layout, lines, k, rect, top, lineHeight, column, toOutput, 0f, 0f, color);
        _batch.TextTransform = Matrix.Identity;
    }

    /// <summary>Directions of the rim's copies: the four sides and the four corners.</summary>
    private static readonly (float X, float Y)[] RimOffsets = [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f)];

    private void DrawLines(FontStashSharp.DynamicSpriteFont font, TextLayout layout, int lines, float k, EngineRect rect,
        float top, float lineHeight, int column, in Matrix toOutput, float dx, float dy, Color color)
    {
        for (int i = 0; i < lines; i++)
        {
            float width = layout.WidthAt(i) / k;
            float left = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            float lineTop = top - i * lineHeight;
            // Font pixels (y down from the line's top-left) → local units (y up) → output space.
            _batch.TextTransform = Matrix.CreateScale(1f / k, -1f / k, 1f) * Matrix.CreateTranslation(left + dx, lineTop + dy, 0f) * toOutput;
            font.DrawText(_batch, layout.LineAt(i), Vector2.Zero, color);
        }
    }

    /// <summary>The best-fit size of a label, kept until the label or its rectangle changes.</summary>
    private int BestFitSize(UiText text, EngineRect rect, float unitsToPixels)
    {
        var key = new FitSize(text.Version, rect.Width, rect.Height, unitsToPixels, 0);
        if (_fits.TryGetValue(text, out var known) && known.SameKey(key)) return known.Size;
        int best = TextFit.BestSize(text, rect.Width, rect.Height, unitsToPixels, _fonts, _fitScratch);
        _fits[text] = key with { Size = best };
        return best;
    }

    private readonly record struct FitSize(int Version, float Width, float Height, float UnitsToPixels, int Size)
    {
        public bool SameKey(in FitSize other) =>
            Version == other.Version && Width == other.Width && Height == other.Height && UnitsToPixels == other.UnitsToPixels;
    }

    private static Matrix ToXna(in NMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);
}
