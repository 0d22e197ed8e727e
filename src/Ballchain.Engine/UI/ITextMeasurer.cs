using System.Numerics;

namespace Ballchain.Engine.UI;

/// <summary>Measures text for layout; the host supplies one that knows its fonts (<see cref="UiSystem.TextMeasurer"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>The size in canvas units that <paramref name="text"/> needs, wrapped at <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    Vector2 Measure(Text text, float maxWidth);
}
