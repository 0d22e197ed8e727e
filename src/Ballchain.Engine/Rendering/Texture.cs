namespace Ballchain.Engine.Rendering;

/// <summary>
/// An image the host uploads and draws: either pixels made in code (RGBA, 8 bits a channel, rows bottom to top,
/// not premultiplied) or a file the host loads by path.
/// </summary>
public sealed class Texture
{
    private Texture(string name, int width, int height, byte[]? pixels, string? path)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        SourcePath = path;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA pixels, rows from the bottom, or null for a texture loaded from <see cref="SourcePath"/>.</summary>
    public byte[]? Pixels { get; }

    public string? SourcePath { get; }

    /// <summary>Increases when the pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) or pixelated (point) sampling.</summary>
    public bool Smooth { get; set; } = true;

    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        return new Texture(name, width, height, rgba, null);
    }

    public static Texture FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
