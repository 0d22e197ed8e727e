using Ballchain.Desktop.Text;
using Ballchain.Engine;
using Ballchain.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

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
    private readonly RenderQueue _queue = new();

    public SceneRenderer(GraphicsDevice device, GameEngine engine, FontLibrary fonts)
    {
        _device = device;
        _engine = engine;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _textures = new TextureCache(device, engine.Log);
        _world = new WorldDrawer(_batch, _textures);
    }

    public TextureCache Textures => _textures;

    /// <summary>Draws the frame into the bound target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        _batch.DrawCalls = 0;
        _device.Viewport = new Viewport(0, 0, width, height);
        var camera = Camera.MainOf(_engine);
        if (camera is null) _device.Clear(Color.Black);
        else if (camera.ClearFlags != CameraClearFlags.Nothing) _device.Clear(ToXna(camera.BackgroundColor));

        if (camera is not null)
        {
            var view = camera.ViewRect;
            _queue.Collect(_engine);
            _batch.Begin(Matrix.CreateOrthographicOffCenter(view.XMin, view.XMax, view.YMin, view.YMax, -1f, 1f));
            _world.Draw(_queue);
            _batch.End();
        }
    }

    /// <summary>Scales a finished frame from <paramref name="target"/> into the window, with black bars around it.</summary>
    public void Present(RenderTarget2D target, ScreenFit fit)
    {
        _device.Viewport = new Viewport(0, 0, fit.WindowWidth, fit.WindowHeight);
        _device.Clear(Color.Black);
        var (x, y, w, h) = fit.Destination;
        // Window pixels with y down, matching the destination rectangle.
        _batch.Begin(Matrix.CreateOrthographicOffCenter(0, fit.WindowWidth, fit.WindowHeight, 0, -1f, 1f));
        _batch.SetState(target, BlendState.Opaque, SamplerState.LinearClamp, null);
        _batch.AddRect(x, y, x + w, y + h, 0f, 0f, 1f, 1f, Color.White);
        _batch.End();
    }

    internal static Color ToXna(Ballchain.Engine.Mathematics.Color c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    public void Dispose()
    {
        _batch.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
