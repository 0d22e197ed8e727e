using System.Globalization;
using System.Numerics;
using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// One page texture that small textures are copied into, so sprites of many textures draw with one texture bound and
/// the host can draw a whole frame in a handful of calls. The game registers the art it makes in code here
/// (<see cref="ProceduralArt.SpriteOf"/> does it for every sprite it hands out) and draws the sprites it gets back.
/// </summary>
/// <remarks>
/// <para>Textures are packed in shelves from the page's top edge downwards, each with <see cref="Padding"/> pixels
/// around it filled with copies of its edge pixels, so smooth sampling at a sprite's edge never picks up a neighbour.
/// The rows from the top down to <see cref="UsedRows"/> hold everything packed so far: a host that shares the page's
/// GPU copy with other images (glyphs, say) keeps the rest of it for them and uploads only the used rows.</para>
/// <para>A texture's pixels are copied when it is added; the same texture added again gets the same place. A texture
/// that does not fit (or a page that is full) is not packed: <see cref="SpriteOf"/> then gives a sprite over the
/// texture itself, which draws correctly but binds its own texture. The page samples smoothly.</para>
/// <para>Safe to call from several threads.</para>
/// </remarks>
public sealed class SpriteAtlas
{
    /// <summary>
    /// The atlas that the game's generated art goes into. Every sprite the game makes (its balls, blocks, all the
    /// skins' shapes, the screens' cards and pills) takes about 420 000 of its pixels; shelves waste some of the rest,
    /// and a page of 1024 × 512 could fill up with them depending on which screen was opened first.
    /// </summary>
    public static SpriteAtlas Shared { get; } = new("sprites", 1024, 1024);

    private const int WhiteSize = 4;

    private readonly Lock _gate = new();
    private readonly Dictionary<Texture, Rect> _regions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Texture, float, Vector4), Sprite> _sprites = new();
    private readonly List<string> _overflowed = [];
    private int _shelfTop;    // rows from the top to where the open shelf starts
    private int _shelfHeight; // height of the open shelf, padding included
    private int _shelfX;      // columns used on the open shelf

    /// <param name="name">The page texture's name.</param>
    /// <param name="width">Width of the page in pixels.</param>
    /// <param name="height">Height of the page in pixels.</param>
    /// <param name="padding">Pixels of copied edge around each packed texture.</param>
    public SpriteAtlas(string name, int width, int height, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 16);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 16);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 4096);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 4096);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        Padding = padding;
        Page = Texture.FromPixels(name, width, height, new byte[width * height * 4]);
        // A small white block first: untextured shapes (lines, trails, plain UI rectangles) draw from its middle.
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        WhiteRect = Pack(Texture.FromPixels(name + "-white", WhiteSize, WhiteSize, white), out _);
    }

    /// <summary>The page: every packed texture's pixels, RGBA rows from the bottom like every texture.</summary>
    public Texture Page { get; }

    public int Padding { get; }

    /// <summary>Rows from the page's top edge that hold packed pixels; the rows below are untouched.</summary>
    public int UsedRows
    {
        get { lock (_gate) return _shelfTop + _shelfHeight; }
    }

    /// <summary>A block of opaque white on the page, in pixels from the page's bottom-left.</summary>
    public Rect WhiteRect { get; }

    /// <summary>Textures packed so far (the white block included).</summary>
    public int Count
    {
        get { lock (_gate) return _regions.Count; }
    }

    /// <summary>
    /// Names of the textures with pixels of their own that did not fit on the page: each of them costs a draw call
    /// of its own wherever it is drawn. The first one is also told in the current engine's log.
    /// </summary>
    public IReadOnlyList<string> Overflowed
    {
        get { lock (_gate) return _overflowed.ToArray(); }
    }

    /// <summary>
    /// Copies <paramref name="texture"/> onto the page (once) and gives where it lies, in pixels from the page's
    /// bottom-left. False when it has no pixels of its own (a file the host loads) or does not fit.
    /// </summary>
    public bool TryAdd(Texture texture, out Rect region)
    {
        ArgumentNullException.ThrowIfNull(texture);
        lock (_gate)
        {
            if (_regions.TryGetValue(texture, out region)) return true;
            if (texture.Pixels is null)
            {
                region = default;
                return false;
            }
            region = Pack(texture, out bool packed);
            if (!packed) NoteOverflow(texture);
            return packed;
        }
    }

    /// <summary>True when <paramref name="texture"/> has been packed on this page.</summary>
    public bool Contains(Texture texture)
    {
        lock (_gate) return _regions.ContainsKey(texture);
    }

    /// <summary>
    /// A sprite showing the whole of <paramref name="texture"/>, pivot in the centre, drawn from the page when the
    /// texture could be packed (or over the texture itself when not). Made once per set of arguments.
    /// </summary>
    public Sprite SpriteOf(Texture texture, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var key = (texture, pixelsPerUnit, border);
        lock (_gate)
        {
            if (_sprites.TryGetValue(key, out var sprite)) return sprite;
            sprite = TryAdd(texture, out var region)
                ? new Sprite(texture.Name, Page, region, new Vector2(0.5f, 0.5f), pixelsPerUnit, border)
                : Sprite.Whole(texture, pixelsPerUnit, border);
            _sprites.Add(key, sprite);
            return sprite;
        }
    }

    private void NoteOverflow(Texture texture)
    {
        if (_overflowed.Count == 0)
            GameEngine.Current?.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The sprite page '{Page.Name}' ({Page.Width}x{Page.Height}) has no room for '{texture.Name}' ({texture.Width}x{texture.Height}); it draws from its own texture, with draw calls of its own"));
        if (!_overflowed.Contains(texture.Name)) _overflowed.Add(texture.Name);
    }

    private Rect Pack(Texture texture, out bool packed)
    {
        int w = texture.Width, h = texture.Height, p = Padding;
        int slotW = w + 2 * p, slotH = h + 2 * p;
        int pageW = Page.Width, pageH = Page.Height;
        packed = false;
        if (slotW > pageW || slotH > pageH) return default;
        if (_shelfX + slotW > pageW)
        {
            // Open a new shelf under the current one.
            _shelfTop += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfTop + Math.Max(_shelfHeight, slotH) > pageH) return default;

        int slotX = _shelfX;
        int slotBottom = pageH - _shelfTop - slotH; // page rows count from the bottom
        Blit(texture, slotX + p, slotBottom + p);
        _shelfX += slotW;
        _shelfHeight = Math.Max(_shelfHeight, slotH);
        var region = new Rect(slotX + p, slotBottom + p, w, h);
        _regions.Add(texture, region);
        Page.MarkChanged();
        packed = true;
        return region;
    }

    /// <summary>Copies the texture to (x, y) and repeats its edge pixels outwards over the padding.</summary>
    private void Blit(Texture texture, int x, int y)
    {
        var src = texture.Pixels!;
        var dst = Page.Pixels!;
        int w = texture.Width, h = texture.Height, p = Padding, pageW = Page.Width;
        for (int row = -p; row < h + p; row++)
        {
            int srcRow = Math.Clamp(row, 0, h - 1);
            int dstRow = y + row;
            for (int col = -p; col < w + p; col++)
            {
                int srcCol = Math.Clamp(col, 0, w - 1);
                int s = (srcRow * w + srcCol) * 4;
                int d = (dstRow * pageW + x + col) * 4;
                dst[d] = src[s];
                dst[d + 1] = src[s + 1];
                dst[d + 2] = src[s + 2];
                dst[d + 3] = src[s + 3];
            }
        }
    }
}
