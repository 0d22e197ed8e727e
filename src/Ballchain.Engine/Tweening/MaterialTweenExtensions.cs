using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;

namespace Ballchain.Engine.Tweening;

/// <summary>Tweens of a material's named properties, on the current engine (<see cref="GameEngine.Current"/>).</summary>
/// <remarks>
/// A material belongs to no scene, so these tweens outlive scene loads; the material is their target, so
/// <see cref="KillTweens"/> ends every tween that animates it.
/// </remarks>
public static class MaterialTweenExtensions
{
    /// <summary>Tweens the float property <paramref name="property"/> (an unset property starts from 0).</summary>
    public static Tween TweenFloat(this Material material, string property, float end, float duration) =>
        GameEngine.RequireCurrent().Tweens.ToMaterialFloat(material, property, end, duration);

    /// <summary>Tweens the colour property <paramref name="property"/> (an unset property starts from white).</summary>
    public static Tween TweenColor(this Material material, string property, Color end, float duration) =>
        GameEngine.RequireCurrent().Tweens.ToMaterialColor(material, property, end, duration);

    /// <summary>Tweens the main colour ("_Color").</summary>
    public static Tween TweenColor(this Material material, Color end, float duration) =>
        material.TweenColor("_Color", end, duration);

    /// <summary>Ends every tween that animates this material.</summary>
    public static int KillTweens(this Material material, bool complete = false) =>
        GameEngine.RequireCurrent().Tweens.KillTarget(material, complete);
}
