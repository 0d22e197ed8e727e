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
    private readonly HashSet<int> _drawnSizes = new();
    private GlyphWarmer? _warmer;

    /// <param name="page">
    /// The texture the glyphs go into, shared with the sprites so text and images draw together; its
    /// <paramref name="taken"/> part (y down) belongs to the sprites. Further pages, when it fills, are the same size.
    /// Null lets the font system make its own pages.
    /// </param>
    public FontLibrary(string fontDirectory, Log log, Texture2D? page = null, Rectangle taken = default)
        : this(ReadFaces(fontDirectory, log), page, taken)
    {
    }

    /// <param name="faces">The font files' bytes, in fallback order (<see cref="ReadFaces"/>).</param>
    public FontLibrary(IReadOnlyList<byte[]> faces, Texture2D? page = null, Rectangle taken = default)
    {
        _system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = page?.Width ?? 1024,
            TextureHeight = page?.Height ?? 1024,
            ExistingTexture = page,
            ExistingTextureUsedSpace = taken,
        });
        foreach (var face in faces)
        {
            _system.AddFont(face);
            FaceCount++;
        }
    }

    /// <summary>Reads the <see cref="FaceFiles"/> that can be read; each one that cannot is one clear error.</summary>
    public static IReadOnlyList<byte[]> ReadFaces(string fontDirectory, Log log)
    {
        var faces = new List<byte[]>(FaceFiles.Length);
        foreach (var file in FaceFiles)
        {
            var path = Path.Combine(fontDirectory, file);
            try
            {
                faces.Add(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not read the font '{path}' ({e.Message}); text it covers will not be drawn");
            }
        }
        return faces;
    }

    /// <summary>The content folder's font directory next to the running program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");

    /// <summary>Faces that loaded; with none, <see cref="Get"/> returns null and no text is drawn.</summary>
    public int FaceCount { get; }

    /// <summary>
    /// Characters every size makes ready when it is first used: the ones that change while a game runs (scores,
    /// counters, timers). Glyphs are made on first use, and making one allocates, so readying them early keeps
    /// the frames after the start free of garbage. The letters of a fixed label are made when it is first drawn.
    /// </summary>
    public const string ReadyCharacters = " 0123456789+-x:.,%/";

    /// <summary>Every ordered pair of <see cref="ReadyCharacters"/> side by side: measuring it settles their kerning.</summary>
    private static readonly string ReadyPairs = string.Create(ReadyCharacters.Length * ReadyCharacters.Length * 2, 0, static (span, _) =>
    {
        int i = 0;
        foreach (char a in ReadyCharacters)
            foreach (char b in ReadyCharacters)
            {
                span[i++] = a;
                span[i++] = b;
            }
    });

    /// <summary>The font at <paramref name="pixelSize"/> (rounded to whole pixels, so the cache stays small), for measuring.</summary>
    public DynamicSpriteFont? Get(float pixelSize)
    {
        if (FaceCount == 0) return null;
        int size = Math.Clamp((int)MathF.Round(pixelSize), 4, 400);
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _system.GetFont(size);
            font.MeasureString(ReadyPairs);
            _bySize.Add(size, font);
        }
        return font;
    }

    /// <summary>
    /// The font at <paramref name="pixelSize"/> for drawing: the first time a size is drawn, the
    /// <see cref="ReadyCharacters"/> are rasterised onto the glyph page through <paramref name="device"/>.
    /// </summary>
    public DynamicSpriteFont? GetForDrawing(float pixelSize, GraphicsDevice device)
    {
        var font = Get(pixelSize);
        if (font is null) return null;
        int size = (int)font.FontSize;
        if (_drawnSizes.Add(size)) MakeGlyphs(font, ReadyCharacters, device);
        return font;
    }

    /// <summary>Rasterises the glyphs of <paramref name="text"/> in <paramref name="font"/> onto the page, drawing nothing.</summary>
    public void MakeGlyphs(DynamicSpriteFont font, string text, GraphicsDevice device)
    {
        _warmer ??= new GlyphWarmer(device);
        font.DrawText(_warmer, text, Vector2.Zero, Color.White);
    }

    public void Dispose() => _system.Dispose();

    /// <summary>Takes the quads of a text and drops them: drawing through it only gets the glyphs rasterised.</summary>
    private sealed class GlyphWarmer(GraphicsDevice device) : FontStashSharp.Interfaces.IFontStashRenderer2
    {
        public GraphicsDevice GraphicsDevice { get; } = device;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
        }
    }
}
