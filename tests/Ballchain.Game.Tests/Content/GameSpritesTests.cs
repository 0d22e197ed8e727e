using Ballchain.Engine.Rendering;
using Ballchain.Game.Content;
using Ballchain.Game.Platform;
using Ballchain.Game.Snake;
using Ballchain.Game.Tests.Flow;
using Ballchain.Game.UI;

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

    private static void TapObject(FlowWorld w, string name) => w.Tap(UiProbe.CenterOf(UiProbe.Find(w.Engine, name)));

    /// <summary>
    /// Whatever the game draws, in any order the player opens its screens, fits on the one page: every skin's shapes,
    /// the options page, a run and its end, both shops and every other scene. A sprite left off the page would draw
    /// from a texture of its own and break the frame's batches.
    /// </summary>
    [Fact]
    public void Every_sprite_the_game_makes_on_its_screens_and_scenes_fits_on_the_shared_page()
    {
        foreach (var (name, _) in SkinArt.Shapes) SkinArt.Sprite(name);
        _ = (GameSprites.Ball, GameSprites.BigBall, GameSprites.Ring, GameSprites.Star, UiKit.CardSprite, UiKit.PillSprite);

        using (var w = new FlowWorld())
        {
            w.Host!.VideoSeconds = 0.3f;
            w.FramesUntil(() => QuorData.SDKFinish, 240);
            w.Seconds(1.6f);
            TapObject(w, "OptionsButton");
            w.Seconds(0.5f);
            w.Tap(UiProbe.CenterOf(w.Loop.pageOptions!.BackButton!.GameObject));
            w.Frames(1);

            w.FramesUntil(() => w.Loop.TapToPlay!.ActiveSelf && w.Loop.CanStartGame, 400);
            w.Tap(w.ScreenCenter);
            w.Frames(2);
            for (int i = 0; i < 500 && w.Loop.GetGameState() == 1; i++)
            {
                Paddle.Instance!.Hit(Paddle.Instance.MainBall, null);
                w.Frames(1);
            }
            Assert.Equal(-1, w.Loop.GetGameState());
            w.Host.Cards.CloseInterstitial();
            w.Seconds(1.5f);
            TapObject(w, "ShopNotification");
            w.Seconds(0.5f);
            Assert.True(w.Loop.IsShopManagerOpen());
            TapObject(w, "BackButton");
            w.Frames(2);
            w.Loop.ContinueGame();
            w.Frames(2);
            w.Seconds(1.6f);
            TapObject(w, "ItemShopButton");
            w.Seconds(0.5f);
            Assert.True(QuorShop.Instance!.showViewGO!.ActiveSelf);

            foreach (var scene in new[] { GameBootstrap.ShowcaseScene, Ballchain.Game.Scenes.SnakeTrialScene.Name, UiPreviewScene.Name, Ballchain.Game.Level.FieldPreviewScene.Name })
            {
                w.Engine.Scenes.LoadSceneNow(scene);
                w.Seconds(0.5f);
            }
        }

        Assert.Empty(SpriteAtlas.Shared.Overflowed);
    }
}
