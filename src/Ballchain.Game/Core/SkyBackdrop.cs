using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>
/// Draws the sky material behind the field as a vertical gradient of horizontal bands that stay with the camera.
/// "_Color1" is the colour at the bottom, "_Color2" at the top, and "_Exponent" shapes the blend: a large exponent
/// keeps the lower colour over most of the screen and pushes the upper one to the top edge; near zero the two blend
/// evenly; below zero the upper colour takes over.
/// </summary>
public class SkyBackdrop : Component
{
    /// <summary>The material read every frame; the main loop's tweens animate it.</summary>
    public Material? Sky;

    /// <summary>The camera the bands follow and fill.</summary>
    public Camera? View;

    public int BandCount = 32;

    /// <summary>Drawn beneath everything.</summary>
    public int SortingOrder = -1000;

    private SpriteRenderer[] _bands = [];

    protected override void Awake()
    {
        var sprite = ProceduralArt.SpriteOf(ProceduralArt.White, 1f);
        _bands = new SpriteRenderer[Math.Max(1, BandCount)];
        for (int i = 0; i < _bands.Length; i++)
        {
            var band = Engine.Scenes.CreateObject("Sky Band", Transform);
            var renderer = band.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = SortingOrder;
            _bands[i] = renderer;
        }
    }

    /// <summary>The blend towards the upper colour at height <paramref name="h"/> (0 bottom, 1 top).</summary>
    public static float Blend(float h, float exponent)
    {
        float power = MathF.Pow(2f, exponent * 0.3f);
        return Math.Clamp(MathF.Pow(Math.Clamp(h, 0f, 1f), power), 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (Sky is null || (View ?? Camera.MainOf(Engine)) is not { } camera) return;
        var bottom = Sky.GetColor(MainLoop.color1Tag, Color.Black);
        var top = Sky.GetColor(MainLoop.color2Tag, Color.Black);
        float exponent = Sky.GetFloat(MainLoop.exponentTag, 1f);
        var center = camera.Transform.Position;
        float halfHeight = camera.OrthographicSize;
        // Wider than any screen the field is shown on, so pillarboxing never shows an edge.
        float width = MathF.Max(camera.HalfWidth * 2f, halfHeight * 2f) + 2f;
        float bandHeight = halfHeight * 2f / _bands.Length;
        for (int i = 0; i < _bands.Length; i++)
        {
            float h = (i + 0.5f) / _bands.Length;
            var band = _bands[i];
            band.Color = Color.Lerp(bottom, top, Blend(h, exponent)).WithAlpha(1f);
            var t = band.Transform;
            t.Position = new Vector3(center.X, center.Y - halfHeight + (i + 0.5f) * bandHeight, 0f);
            // A little overlap hides the seams between bands.
            t.LocalScale = new Vector3(width, bandHeight * 1.05f, 1f);
        }
    }
}
