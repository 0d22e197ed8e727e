using Ballchain.Engine.Platform;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ballchain.Desktop.Text;

/// <summary>
/// The game's one font system: DejaVu Sans for Latin text first, then the Chinese subset, so a character the
/// first face lacks is drawn from the second. Sized fonts are cached by pixel size.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    /// <summary>Font files in fallback order, relative to the content folder.</summary>
    public static readonly string[] FaceFiles = ["DejaVuSans.ttf", "DroidSansFallback-subset.ttf"];

    private readonly FontSystem _system;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    /// <param name="page">
    /// The texture the glyphs go into, shared with the sprites so text and images draw together; its
    /// <paramref name="taken"/> part (y down) belongs to the sprites. Further pages, when it fills, are the same size.
    /// Null lets the font system make its own pages.
    /// </param>
    public FontLibrary(string fontDirectory, Log log, Texture2D? page = null, Rectangle taken = default)
    {
        _system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = page?.Width ?? 1024,
            TextureHeight = page?.Height ?? 1024,
            ExistingTexture = page,
            ExistingTextureUsedSpace = taken,
        });
        foreach (var file in FaceFiles)
        {
            var path = Path.Combine(fontDirectory, file);
            try
            {
                _system.AddFont(File.ReadAllBytes(path));
                FaceCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not read the font '{path}' ({e.Message}); text it covers will not be drawn");
            }
        }
    }

    /// <summary>The content folder's font directory next to the running program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>Faces that loaded; with none, <see cref="Get"/> returns null and no text is drawn.</summary>
    public int FaceCount { get; }

    /// <summary>The font at <paramref name="pixelSize"/> (rounded to whole pixels, so the cache stays small).</summary>
    public DynamicSpriteFont? Get(float pixelSize)
    {
        if (FaceCount == 0) return null;
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 400);
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _system.GetFont(size);
            _bySize.Add(size, font);
        }
        return font;
    }

    public void Dispose() => _system.Dispose();
}
