using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Ballchain.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles and draws them in as few calls as the state allows: a change of texture,
/// blend, sampler or clip rectangle flushes. Positions are in whatever space <see cref="Begin"/>'s matrix maps to
/// clip space (world units for the world pass, screen pixels for overlays). Colours and textures are premultiplied.
/// </summary>
/// <remarks>
/// It is also FontStashSharp's renderer, so text goes through the same batch in drawing order. Text quads arrive
/// in the font's own y-down layout space; <see cref="TextTransform"/> places them.
/// </remarks>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    // Plain colour without a texture or blending: what llvmpipe and other software rasterisers fill fastest, for the
    // opaque backdrop that covers the whole picture.
    private readonly BasicEffect _flatEffect;
    private readonly RasterizerState _scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _scissorOff = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private int[] _indices = new int[6144];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private Rectangle? _clip;
    private bool _begun;
    private bool _flat;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        _flatEffect = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Draw calls issued since the counter was last reset (for diagnostics).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Maps text layout positions (FontStashSharp's y-down pixels) into the batch's space.</summary>
    public Matrix TextTransform { get; set; } = Matrix.Identity;

    public void Begin(Matrix toClipSpace)
    {
        if (_begun) throw new InvalidOperationException("QuadBatch.Begin called twice without End");
        _begun = true;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = toClipSpace;
        _flatEffect.World = Matrix.Identity;
        _flatEffect.View = Matrix.Identity;
        _flatEffect.Projection = toClipSpace;
        _clip = null;
        _flat = false;
    }

    public void End()
    {
        Flush();
        _begun = false;
        _texture = null;
        _flat = false;
    }

    /// <summary>Sets the state for what follows; flushes when it differs from the batch's.</summary>
    public void SetState(Texture2D texture, BlendState blend, SamplerState sampler, Rectangle? clip)
    {
        if (_flat || _texture != texture || _blend != blend || _sampler != sampler || _clip != clip)
        {
            Flush();
            _flat = false;
            _texture = texture;
            _blend = blend;
            _sampler = sampler;
            _clip = clip;
        }
    }

    /// <summary>
    /// Sets opaque, untextured drawing for what follows: each quad is its vertex colour and replaces what is behind.
    /// Only for opaque quads of plain white texture, which look the same either way.
    /// </summary>
    public void SetFlat()
    {
        if (_flat && _clip is null) return;
        Flush();
        _flat = true;
        _texture = null;
        _clip = null;
    }

    /// <summary>Sets only the texture, keeping blend, sampler and clip.</summary>
    public void SetTexture(Texture2D texture) => SetState(texture, _blend, _sampler, _clip);

    /// <summary>Adds a quad: corners in order bottom-left, bottom-right, top-right, top-left (any winding draws).</summary>
    public void AddQuad(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c, in VertexPositionColorTexture d)
    {
        Reserve(4, 6);
        int v = _vertexCount;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _vertices[v + 3] = d;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v; _indices[i + 4] = v + 2; _indices[i + 5] = v + 3;
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>Adds one triangle.</summary>
    public void AddTriangle(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        Reserve(3, 3);
        int v = _vertexCount;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        int i = _indexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _vertexCount += 3;
        _indexCount += 3;
    }

    /// <summary>An axis-aligned quad from (x0, y0) to (x1, y1) with texture coordinates (u0, v0) to (u1, v1).</summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        AddQuad(
            new VertexPositionColorTexture(new Vector3(x0, y0, 0), color, new Vector2(u0, v0)),
            new VertexPositionColorTexture(new Vector3(x1, y0, 0), color, new Vector2(u1, v0)),
            new VertexPositionColorTexture(new Vector3(x1, y1, 0), color, new Vector2(u1, v1)),
            new VertexPositionColorTexture(new Vector3(x0, y1, 0), color, new Vector2(u0, v1)));
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        SetTexture(texture);
        var m = TextTransform;
        AddQuad(Place(bottomLeft, m), Place(bottomRight, m), Place(topRight, m), Place(topLeft, m));
    }

    private static VertexPositionColorTexture Place(VertexPositionColorTexture v, in Matrix m)
    {
        v.Position = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0f), m);
        return v;
    }

    private void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length || _indexCount + indices > _indices.Length)
        {
            Flush();
            if (vertices > _vertices.Length) Array.Resize(ref _vertices, vertices * 2);
            if (indices > _indices.Length) Array.Resize(ref _indices, indices * 2);
        }
    }

    public void Flush()
    {
        if (_indexCount == 0 || (_texture is null && !_flat))
        {
            _vertexCount = _indexCount = 0;
            return;
        }
        var device = _device;
        device.BlendState = _flat ? BlendState.Opaque : _blend;
        device.DepthStencilState = DepthStencilState.None;
        if (_clip is { } clip)
        {
            device.RasterizerState = _scissorOn;
            device.ScissorRectangle = clip;
        }
        else
        {
            device.RasterizerState = _scissorOff;
        }
        var effect = _flat ? _flatEffect : _effect;
        if (!_flat)
        {
            device.SamplerStates[0] = _sampler;
            _effect.Texture = _texture;
        }
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _flatEffect.Dispose();
        _scissorOn.Dispose();
        _scissorOff.Dispose();
    }
}
