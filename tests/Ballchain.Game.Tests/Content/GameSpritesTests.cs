using Ballchain.Engine.Rendering;
using Ballchain.Game.Content;

namespace Ballchain.Game.Tests.Content;

/// <summary>The snake's and blocks' art shares one texture, so a frame of them batches into a few draws.</summary>
public class GameSpritesTests
{
    [Fact]
    public void Every_game_sprite_and_every_shipped_skin_sprite_lies_on_the_shared_atlas_page()
    {
        var sprites = new List<Sprite?> { GameSprites.Ball, GameSprites.Block, GameSprites.Glow, GameSprites.Star, GameSprites.Ring, GameSprites.BigBall };
        foreach (var skin in Skins.All)
        {
            sprites.AddRange([skin.MainBall, skin.DefaultBall, skin.FireBall, skin.TailBall]);
            if (skin.DefaultBallParts is { } parts) sprites.AddRange(parts);
        }
        Assert.All(sprites, s =>
        {
            if (s is null) return;
            Assert.Same(SpriteAtlas.Shared.Page, s.Texture);
        });
        // The size factors skins rely on: a 100-pixel ball is 1, the big one 1.5.
        Assert.Equal(1f, Ballchain.Game.Snake.Skin.SizeFactorOf(GameSprites.Ball));
        Assert.Equal(1.5f, Ballchain.Game.Snake.Skin.SizeFactorOf(GameSprites.BigBall));
    }
}
