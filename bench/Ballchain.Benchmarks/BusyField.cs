using System.Numerics;

namespace Ballchain.Benchmarks;

/// <summary>
/// The layout both physics benchmarks build: a 10.8 × 20 field closed by four walls, 56 blocks in 7 columns and
/// 8 rows, and 200 circles of radius 0.15 in the lanes between the blocks, flying in evenly spread directions at
/// 5 to 15 units a second. The same numbers go to the engine and to raw Aether, so their times compare.
/// </summary>
internal static class BusyField
{
    public const int CircleCount = 200;
    public const float CircleRadius = 0.15f;
    public const float Step = 0.02f;

    /// <summary>Steps run before measuring, so contacts are under way and pools have grown.</summary>
    public const int WarmUpSteps = 50;

    /// <summary>Steps measured per iteration of a freshly built world (two seconds of play).</summary>
    public const int MeasuredSteps = 100;

    /// <summary>Centre and size of the four walls and the 56 blocks, in world units.</summary>
    public static IEnumerable<(Vector2 Centre, Vector2 Size)> Boxes()
    {
        yield return (new Vector2(0f, -0.5f), new Vector2(12f, 1f));
        yield return (new Vector2(0f, 20.5f), new Vector2(12f, 1f));
        yield return (new Vector2(-5.9f, 10f), new Vector2(1f, 22f));
        yield return (new Vector2(5.9f, 10f), new Vector2(1f, 22f));
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 7; col++)
                yield return (new Vector2(-4.5f + col * 1.5f, 2f + row * 2.3f), new Vector2(0.9f, 0.9f));
    }

    /// <summary>Start and velocity of circle <paramref name="i"/>, in world units.</summary>
    public static (Vector2 Position, Vector2 Velocity) Circle(int i)
    {
        float x = -5.25f + (i % 8) * 1.5f, y = 1.1f + (i / 8) * 0.75f;
        float angle = i * 2.399963f;                       // the golden angle spreads directions evenly
        float speed = 5f + (i * 37 % 100) / 10f;           // 5 to 15 units a second
        return (new Vector2(x, y), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed);
    }

    /// <summary>How many circles are inside the walls (a steady world keeps all of them).</summary>
    public static bool Inside(Vector2 p) => p.X > -5.4f && p.X < 5.4f && p.Y > 0f && p.Y < 20f;
}
