using Ballchain.Engine.Mathematics;

namespace Ballchain.Engine.Rendering;

/// <summary>
/// How a renderer or image is drawn: a named look the host knows ("Default", "Additive" …) and named properties
/// that game code and tweens change ("_Color", "_Glow" …).
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, string shader = "Default")
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy with the same look and properties (renderers that change their own material use one).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public string Shader { get; set; }

    /// <summary>The main colour, kept under "_Color".</summary>
    public Color Color
    {
        get => GetColor("_Color", Color.White);
        set => SetColor("_Color", value);
    }

    public float GetFloat(string property, float fallback = 0f) => _floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetFloat(string property, float value) => _floats[property] = value;

    public Color GetColor(string property, Color fallback) => _colors.TryGetValue(property, out var v) ? v : fallback;

    public void SetColor(string property, Color value) => _colors[property] = value;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);

    public override string ToString() => $"Material {Name} ({Shader})";
}
