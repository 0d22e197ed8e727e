using Ballchain.Engine.Platform;
using Ballchain.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using EngineTexture = Ballchain.Engine.Rendering.Texture;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded once and again only when a texture's version changes. The engine
/// keeps pixels straight-alpha with rows from the bottom; the GPU copy is premultiplied with rows from the top, as
/// the blend states of <see cref="QuadBatch"/> expect.
/// </summary>
/// <remarks>
/// The sprite atlas's page is special: its GPU copy, <see cref="Page"/>, is taller than the engine's page, and the
/// rows below the sprites hold the font's glyphs (the font system writes them there itself). So sprites, untextured
/// shapes and text all draw from one texture, and a frame needs a new draw call only where the state really changes.
/// Only the page's used rows are uploaded, which leaves the glyphs alone.
/// </remarks>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private Log _log;
    private readonly SpriteAtlas _atlas;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Texture2D _plainWhite;
    private int _pageVersion = -1;
    private byte[] _scratch = [];

    /// <param name="glyphRows">Rows added under the atlas's page for the font's glyphs.</param>
    public TextureCache(GraphicsDevice device, Log log, SpriteAtlas atlas, int glyphRows)
    {
        _device = device;
        _log = log;
        _atlas = atlas;
        var page = atlas.Page;
        Page = new Texture2D(device, page.Width, page.Height + glyphRows, false, SurfaceFormat.Color);
        SpriteArea = new Rectangle(0, 0, page.Width, page.Height);
        var white = atlas.WhiteRect;
        // The middle of the white block: every texel a bilinear sample there can reach is white.
        float u = (white.XMin + white.Width * 0.5f) / Page.Width, v = (page.Height - white.YMin - white.Height * 0.5f) / Page.Height;
        WhiteUv = new UvRect(u, v, u, v);
        _plainWhite = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _plainWhite.SetData(new[] { Color.White });
    }

    /// <summary>Where upload failures are told.</summary>
    public Log Log
    {
        get => _log;
        set => _log = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The GPU page: the atlas's sprites in <see cref="SpriteArea"/>, glyphs in the rows below.</summary>
    public Texture2D Page { get; }

    /// <summary>The part of <see cref="Page"/> (y down) that the atlas's sprites may use.</summary>
    public Rectangle SpriteArea { get; }

    /// <summary>Untextured shapes draw from <see cref="Page"/> at these coordinates: a spot of white.</summary>
    public UvRect WhiteUv { get; }

    /// <summary>The texture untextured shapes draw from (<see cref="Page"/>, at <see cref="WhiteUv"/>).</summary>
    public Texture2D White => Page;

    /// <summary>Uploads made so far (a texture drawn every frame must not raise this).</summary>
    public int UploadCount { get; private set; }

    public Texture2D Get(EngineTexture texture)
    {
        if (ReferenceEquals(texture, _atlas.Page))
        {
            if (_pageVersion != texture.Version) UploadPage();
            return Page;
        }
        if (_entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        var gpu = Upload(texture, entry.Gpu);
        _entries[texture] = new Entry(gpu, texture.Version);
        return gpu;
    }

    private Texture2D Upload(EngineTexture texture, Texture2D? previous)
    {
        UploadCount++;
        int w, h;
        byte[] rgba;
        bool bottomUp;
        if (texture.Pixels is { } pixels)
        {
            w = texture.Width;
            h = texture.Height;
            rgba = pixels;
            bottomUp = true;
        }
        else
        {
            try
            {
                using var stream = File.OpenRead(texture.SourcePath!);
                var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
                w = image.Width;
                h = image.Height;
                rgba = image.Data;
                bottomUp = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                _log.Error($"Could not load the image '{texture.SourcePath}' for texture '{texture.Name}': {e.Message}; drawing it plain white");
                return _plainWhite;
            }
        }

        if (_scratch.Length < rgba.Length) _scratch = new byte[rgba.Length];
        PremultiplyAndOrient(rgba, _scratch, w, h, bottomUp);

        var gpu = previous is not null && previous != _plainWhite && previous.Width == w && previous.Height == h
            ? previous
            : new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        if (previous is not null && previous != gpu && previous != _plainWhite) previous.Dispose();
        gpu.SetData(_scratch, 0, w * h * 4);
        return gpu;
    }

    /// <summary>Uploads the atlas's used rows (from its top edge) into the top of the GPU page.</summary>
    private void UploadPage()
    {
        var page = _atlas.Page;
        _pageVersion = page.Version;
        int rows = Math.Min(_atlas.UsedRows, page.Height);
        if (rows <= 0) return;
        UploadCount++;
        int stride = page.Width * 4;
        if (_scratch.Length < rows * stride) _scratch = new byte[rows * stride];
        var used = page.Pixels.AsSpan((page.Height - rows) * stride, rows * stride);
        PremultiplyAndOrient(used, _scratch, page.Width, rows, bottomUp: true);
        Page.SetData(0, new Rectangle(0, 0, page.Width, rows), _scratch, 0, rows * stride);
    }

    /// <summary>Straight RGBA to premultiplied, turning rows from the bottom into rows from the top when asked.</summary>
    internal static void PremultiplyAndOrient(ReadOnlySpan<byte> source, Span<byte> destination, int width, int height, bool bottomUp)
    {
        int stride = width * 4;
        for (int row = 0; row < height; row++)
        {
            int srcRow = bottomUp ? height - 1 - row : row;
            var src = source.Slice(srcRow * stride, stride);
            var dst = destination.Slice(row * stride, stride);
            for (int i = 0; i < stride; i += 4)
            {
                int a = src[i + 3];
                dst[i] = (byte)((src[i] * a + 127) / 255);
                dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
                dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
                dst[i + 3] = (byte)a;
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Gpu != _plainWhite) entry.Gpu.Dispose();
        _entries.Clear();
        Page.Dispose();
        _plainWhite.Dispose();
    }

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
