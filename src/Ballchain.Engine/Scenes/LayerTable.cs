namespace Ballchain.Engine.Scenes;

/// <summary>The 32 named layers of an engine. Physics collides layers by its own matrix.</summary>
/// <remarks>
/// The engine names only its own two layers; a game names the rest at boot with <see cref="SetName"/> before it
/// builds a scene, so lookups by name find them.
/// </remarks>
public sealed class LayerTable
{
    public const int Count = 32;

    /// <summary>The layer every new object starts on.</summary>
    public const int Default = 0;

    /// <summary>The layer of UI objects.</summary>
    public const int UI = 5;

    private readonly string?[] _names = new string?[Count];

    public LayerTable()
    {
        _names[Default] = "Default";
        _names[UI] = "UI";
    }

    /// <summary>The index of the layer named <paramref name="name"/>, or −1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>Names a layer (null clears it). A name may belong to one layer only.</summary>
    public void SetName(int layer, string? name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        if (name is not null && NameToLayer(name) is var other and >= 0 && other != layer)
            throw new ArgumentException($"The layer name '{name}' already belongs to layer {other}", nameof(name));
        _names[layer] = name;
    }
}
