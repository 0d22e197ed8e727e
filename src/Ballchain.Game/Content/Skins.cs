using Ballchain.Engine.Mathematics;
using Ballchain.Game.Snake;

namespace Ballchain.Game.Content;

/// <summary>The skins the game ships, all drawn from the game atlas.</summary>
public static class Skins
{
    /// <summary>The look a fresh player starts with: a warm orange head, white body, fire balls in the colour of the last block hit.</summary>
    public static Skin Default { get; } = new()
    {
        name = "Classic",
        MainBall = GameSprites.Ball,
        MainColorized = true,
        MainColor = new Color(1f, 152f / 255f, 0f, 1f),
        DefaultBall = GameSprites.Ball,
        FireBall = GameSprites.Ball,
        FireColorized = true,
    };

    /// <summary>A heavier snake: large balls, ring-shaped body parts in turn, a star tail and spinning fire balls.</summary>
    public static Skin Big { get; } = new()
    {
        name = "Big",
        MainBall = GameSprites.BigBall,
        MainColorized = true,
        MainColor = new Color(0.35f, 0.85f, 1f, 1f),
        DefaultBall = GameSprites.Ball,
        DefaultColorized = true,
        DefaultColor = new Color(0.8f, 0.95f, 1f, 1f),
        withBodyParts = true,
        DefaultBallParts = [GameSprites.Ball, GameSprites.Ring],
        TailBall = GameSprites.Star,
        FireBall = GameSprites.Star,
        Fire360Rotate = true,
        MainBallSpacing = 0.1f,
    };

    /// <summary>Every skin, in shop order.</summary>
    public static IReadOnlyList<Skin> All { get; } = [Default, Big];
}
