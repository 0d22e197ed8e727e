using Ballchain.Desktop.Text;
using Ballchain.Engine;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineRect = Ballchain.Engine.Mathematics.Rect;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Draws one frame of the engine: the camera's clear colour, the world's renderers through the main camera, then
/// the canvases (world-space ones through the camera, screen-space ones on top by sort order).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GameEngine _engine;
    private readonly QuadBatch _batch;
    private readonly TextureCache _textures;
    private readonly WorldDrawer _world;
    private readonly FontLibrary _fonts;
    private readonly UiDrawer _ui;
    private readonly RenderQueue _queue = new();
    private readonly List<UiDrawItem> _uiItems = new(256);
    private EngineRect _view;
    private int _width, _height;
    private int _originX, _originY;
    private bool _uiInWorld;

    public SceneRenderer(GraphicsDevice device, GameEngine engine, FontLibrary fonts, TextureCache textures)
    {
        _device = device;
        _engine = engine;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _textures = textures;
        _world = new WorldDrawer(_batch, _textures);
        _ui = new UiDrawer(_batch, _textures, fonts) { ClipToScissor = ClipToScissor };
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public TextureCache Textures => _textures;

    private readonly List<Ballchain.Engine.UI.Text> _texts = new(64);
    // Frames to draw after a scene load before the glyphs of all its labels are made: the first frame makes only
    // what it shows, so the scene is on screen sooner, and the rest follows in the frame after it.
    private int _framesToGlyphs = 1;

    private void OnSceneLoaded(string scene) => _framesToGlyphs = 1;

    /// <summary>Draws the frame into the bound target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height) => Draw(0, 0, width, height);

    /// <summary>
    /// Draws the frame into the part of the bound target whose top-left corner is (<paramref name="x"/>,
    /// <paramref name="y"/>) and whose size is <paramref name="width"/> × <paramref name="height"/> pixels. The clear
    /// covers the whole target: draw what lies beside the picture afterwards.
    /// </summary>
    public void Draw(int x, int y, int width, int height)
    {
        _batch.DrawCalls = 0;
        var camera = Camera.MainOf(_engine);
        if (camera is null) _device.Clear(Color.Black);
        else if (camera.ClearFlags != CameraClearFlags.Nothing) _device.Clear(ToXna(camera.BackgroundColor));
        _device.Viewport = new Viewport(x, y, width, height);
        _originX = x;
        _originY = y;

        _width = width;
        _height = height;
        _view = camera?.ViewRect ?? new EngineRect(0, 0, width, height);
        var worldToClip = Matrix.CreateOrthographicOffCenter(_view.XMin, _view.XMax, _view.YMin, _view.YMax, -1f, 1f);
        var screenToClip = Matrix.CreateOrthographicOffCenter(0f, width, 0f, height, -1f, 1f);

        if (camera is not null)
        {
            _queue.Collect(_engine);
            _batch.Begin(worldToClip);
            _world.Draw(_queue);
            _batch.End();
        }

        // Canvases come in the engine's drawing order: camera and world canvases by sort order, overlays on top.
        if (_framesToGlyphs >= 0 && _framesToGlyphs-- == 0)
        {
            // A scene was built: make the glyphs of every label it holds, shown or not yet, so a label that
            // appears later (a prompt that fades in, a page that opens) makes no garbage in that frame.
            _engine.Scenes.FindObjectsOfType(_texts, includeInactive: true);
            _ui.PrepareGlyphs(_texts, height / _view.Height);
            if (_engine.Ui.TextMeasurer is Text.HostTextMeasurer measurer) measurer.Prepare(_texts);
            _texts.Clear();
        }
        _engine.Ui.CollectDrawItems(_uiItems);
        UiSpace? open = null;
        for (int i = 0; i < _uiItems.Count; i++)
        {
            var item = _uiItems[i];
            if (item.Space == UiSpace.World && camera is null) continue;
            if (open != item.Space)
            {
                if (open is not null) _batch.End();
                open = item.Space;
                _batch.Begin(item.Space == UiSpace.World ? worldToClip : screenToClip);
                _uiInWorld = item.Space == UiSpace.World;
                _ui.PixelsPerUnit = _uiInWorld ? height / _view.Height : 1f;
            }
            _ui.Draw(item);
        }
        if (open is not null) _batch.End();
        _ui.PruneLayouts();
    }

    /// <summary>A clip rectangle in the space of the items being drawn, as a scissor rectangle of the target (y down).</summary>
    private Rectangle ClipToScissor(EngineRect clip)
    {
        float sx = 1f, sy = 1f, ox = 0f, oy = 0f;
        if (_uiInWorld)
        {
            sx = _width / _view.Width;
            sy = _height / _view.Height;
            ox = _view.XMin;
            oy = _view.YMin;
        }
        int x0 = (int)MathF.Floor((clip.XMin - ox) * sx), x1 = (int)MathF.Ceiling((clip.XMax - ox) * sx);
        int y0 = (int)MathF.Floor((clip.YMin - oy) * sy), y1 = (int)MathF.Ceiling((clip.YMax - oy) * sy);
        x0 = Math.Clamp(x0, 0, _width); x1 = Math.Clamp(x1, 0, _width);
        y0 = Math.Clamp(y0, 0, _height); y1 = Math.Clamp(y1, 0, _height);
        // Scissor rectangles are in the target's pixels, not the viewport's.
        return new Rectangle(_originX + x0, _originY + _height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Scales a finished frame from <paramref name="target"/> into the window, with bars around it.</summary>
    public void Present(RenderTarget2D target, ScreenFit fit)
    {
        _device.Viewport = new Viewport(0, 0, fit.WindowWidth, fit.WindowHeight);
        _device.Clear(PictureBars.BarColor);
        var (x, y, w, h) = fit.Destination;
        // Window pixels with y down, matching the destination rectangle.
        _batch.Begin(Matrix.CreateOrthographicOffCenter(0, fit.WindowWidth, fit.WindowHeight, 0, -1f, 1f));
        _batch.SetState(target, BlendState.Opaque, SamplerState.LinearClamp, null);
        _batch.AddRect(x, y, x + w, y + h, 0f, 0f, 1f, 1f, Color.White);
        PictureBars.AddShade(_batch, _textures.White, _textures.WhiteUv, fit);
        _batch.End();
    }

    /// <summary>Fills the window beside the picture (after <see cref="Draw(int, int, int, int)"/> drew into its part).</summary>
    public void DrawBars(ScreenFit fit)
    {
        if (!fit.HasBars) return;
        _device.Viewport = new Viewport(0, 0, fit.WindowWidth, fit.WindowHeight);
        _batch.Begin(Matrix.CreateOrthographicOffCenter(0, fit.WindowWidth, fit.WindowHeight, 0, -1f, 1f));
        PictureBars.AddBars(_batch, _textures.White, _textures.WhiteUv, fit);
        PictureBars.AddShade(_batch, _textures.White, _textures.WhiteUv, fit);
        _batch.End();
    }

    /// <summary>Pixel size of the overlay's text.</summary>
    private const int OverlayFontSize = 16;

    /// <summary>
    /// Draws <paramref name="lines"/> in a dark box at the window's top-left corner, in window pixels, over whatever
    /// is there (the frame figures of F3).
    /// </summary>
    public void DrawOverlay(System.Text.StringBuilder lines, int windowWidth, int windowHeight)
    {
        var font = _fonts.GetForDrawing(OverlayFontSize, _device);
        if (font is null || lines.Length == 0) return;
        _device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        var size = font.MeasureString(lines);
        const float pad = 6f;
        _batch.Begin(Matrix.CreateOrthographicOffCenter(0, windowWidth, windowHeight, 0, -1f, 1f));
        var white = _textures.WhiteUv;
        _batch.SetState(_textures.White, BlendState.AlphaBlend, SamplerState.LinearClamp, null);
        _batch.AddRect(0f, 0f, size.X + 2 * pad, size.Y + 2 * pad, white.U0, white.V0, white.U1, white.V1, new Color(0f, 0f, 0f, 0.65f));
        _batch.TextTransform = Matrix.Identity;
        font.DrawText(_batch, lines, new Vector2(pad, pad), Color.White);
        _batch.End();
    }

    internal static Color ToXna(Ballchain.Engine.Mathematics.Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    public void Dispose()
    {
        _engine.Scenes.SceneLoaded -= OnSceneLoaded;
        _batch.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
