using Ballchain.Engine.Rendering;

namespace Ballchain.Game.Content;

/// <summary>
/// The snake's and the blocks' sprites, drawn in code and registered in the shared sprite atlas, so the balls, the
/// blocks, their bursts, the streaks and the numbers of a frame all draw from one texture and batch together.
/// </summary>
public static class GameSprites
{
    /// <summary>A 100-pixel disc: the ball of every role (its width gives a size factor of 1).</summary>
    public static Sprite Ball => ProceduralArt.SpriteOf(ProceduralArt.Circle(100));

    /// <summary>A 100-pixel rounded square with a nine-slice border: the face of a block.</summary>
    public static Sprite Block => ProceduralArt.BlockSprite;

    /// <summary>A soft glow: the particle of the hit and break bursts.</summary>
    public static Sprite Glow => ProceduralArt.ParticleSprite;

    /// <summary>A five-pointed star: a skin's tail or fire ball.</summary>
    public static Sprite Star => ProceduralArt.SpriteOf(ProceduralArt.Star(100));

    /// <summary>A ring: a skin's body part.</summary>
    public static Sprite Ring => ProceduralArt.SpriteOf(ProceduralArt.Ring(100, 14f));

    /// <summary>A 150-pixel disc: a skin sprite that enlarges its balls by half.</summary>
    public static Sprite BigBall => ProceduralArt.SpriteOf(ProceduralArt.Circle(150));

    /// <summary>The one texture these sprites lie on.</summary>
    public static Texture AtlasTexture => SpriteAtlas.Shared.Page;
}
