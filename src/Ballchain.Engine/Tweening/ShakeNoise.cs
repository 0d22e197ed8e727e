using System.Numerics;

namespace Ballchain.Engine.Tweening;

/// <summary>
/// The path of a shake as a function of progress: straight runs between points that swing to alternate sides of
/// the rest position, each turned off the strength's axis by up to the randomness in degrees, shrinking towards
/// the end when the shake fades out, and back at rest at both ends.
/// </summary>
/// <remarks>
/// The points come from a hash of the tween's seed and the point's index rather than from the game's random
/// source, so a shake is the same at every time it is evaluated and takes no draws from the game.
/// </remarks>
internal static class ShakeNoise
{
    internal static Vector4 Offset(ValueTweenNode node, float progress)
    {
        int segments = node.ShakeSegments;
        float x = Math.Clamp(progress, 0f, 1f) * segments;
        int i = (int)MathF.Floor(x);
        if (i >= segments) return default;
        float f = x - i;
        var a = Point(node, i, segments);
        var b = Point(node, i + 1, segments);
        return a + (b - a) * f;
    }

    private static Vector4 Point(ValueTweenNode node, int index, int segments)
    {
        if (index <= 0 || index >= segments) return default;
        float amplitude = node.ShakeFadeOut ? 1f - (float)index / segments : 1f;
        float side = (index & 1) == 1 ? 1f : -1f;
        float angle = (Hash01(node.ShakeSeed, index) * 2f - 1f) * node.ShakeRandomness * (MathF.PI / 180f);
        var s = node.ShakeStrength * (side * amplitude);
        if (node.Dimensions == 1) return new Vector4(s.X * MathF.Cos(angle), 0f, 0f, 0f);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return new Vector4(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos, s.Z, 0f);
    }

    // A 64-bit finaliser mix; any well-spread hash serves.
    private static float Hash01(uint seed, int index)
    {
        ulong z = ((ulong)seed << 32) ^ (uint)index;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / 16777216f;
    }
}
