using Ballchain.Engine.Platform;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using EngineTexture = Ballchain.Engine.Rendering.Texture;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded once and again only when a texture's version changes. The engine
/// keeps pixels straight-alpha with rows from the bottom; the GPU copy is premultiplied with rows from the top, as
/// the blend states of <see cref="QuadBatch"/> expect.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly Log _log;
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private byte[] _scratch = [];

    public TextureCache(GraphicsDevice device, Log log)
    {
        _device = device;
        _log = log;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1×1 white texture for untextured shapes.</summary>
    public Texture2D White { get; }

    /// <summary>Uploads made so far (a texture drawn every frame must not raise this).</summary>
    public int UploadCount { get; private set; }

    public Texture2D Get(EngineTexture texture)
    {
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
                return White;
            }
        }

        if (_scratch.Length < rgba.Length) _scratch = new byte[rgba.Length];
        PremultiplyAndOrient(rgba, _scratch, w, h, bottomUp);

        var gpu = previous is not null && previous != White && previous.Width == w && previous.Height == h
            ? previous
            : new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        if (previous is not null && previous != gpu && previous != White) previous.Dispose();
        gpu.SetData(_scratch, 0, w * h * 4);
        return gpu;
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
            if (entry.Gpu != White) entry.Gpu.Dispose();
        _entries.Clear();
        White.Dispose();
    }

    private readonly record struct Entry(Texture2D Gpu, int Version);
}
