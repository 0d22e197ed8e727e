/*
 * Builds the world for the skin page tests and stands in for one run of the program. The
 * constructor clears static state, starts a headless engine on the data directory, loads the
 * player record, applies the test's changes and only then loads the scene. The page starts hidden,
 * so a test calls Open before it taps a tile.
 */
using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.UI;
using Ballchain.Game.Content;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;
using Ballchain.Game.Shop;
using Ballchain.Game.UI;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Shop;

/// <summary>
/// The skin page on its own, as a process starts it: a data directory of its own (kept across <see cref="Restart"/>,
/// as a player's is across launches), the player record loaded, and a scene holding the page, shown.
/// </summary>
internal sealed class SkinShopWorld : IDisposable
{
    public const float Step = 0.02f;

    public SkinShopWorld(string? directory = null, Action<TallowfenPlayerData>? record = null)
    {
        Directory = directory ?? Path.Combine(Path.GetTempPath(), "ballchain-shop-" + Guid.NewGuid().ToString("N"));
        // These statics would carry over from an earlier world in the same test process, so they
        // are cleared before the engine exists.
        MainLoop.ResetStatics();
        PlayerDataManager.ResetForNewProcess();
        LocalizedText.ResetStatics();
        var host = new HeadlessHost(new HeadlessHostOptions { DataDirectory = Directory, FrameSeconds = Step });
        Log = host.Log;
        Engine = host.Engine;
        Engine.MakeCurrent();
        PlayerDataManager.LoadPlayerData();
        if (record is not null)
        {
            record(PlayerDataManager.playerData!);
            // The changes are saved as well, so that a later load from disk or a Restart still
            // finds them.
            PlayerDataManager.SavePlayerData();
        }
        Engine.Scenes.Register("main", scenes =>
        {
            var canvas = UiKit.OverlayCanvas(scenes, "UI", 10);
            Page = UiKit.Stretch(scenes, "pageSkins", canvas.Transform).GameObject;
            // Hidden before the shop is built, so that the tiles do not start until Open shows the
            // page.
            Page.SetActive(false);
            Shop = ShopRecipes.Build(scenes, Page.Transform, ShopSkins.All, close: null);
        });
        Engine.Scenes.LoadSceneNow("main");
        Frames(1);
    }

    public string Directory { get; }

    public GameEngine Engine { get; }

    public MemoryLogSink Log { get; }

    public ShopManager Shop { get; private set; } = null!;

    public Ballchain.Engine.Scenes.GameObject Page { get; private set; } = null!;

    /// <summary>
    /// Read afresh on each use, because LoadPlayerData can replace the record; a kept reference
    /// could be out of date.
    /// </summary>
    public TallowfenPlayerData Record => PlayerDataManager.playerData!;

    /// <summary>Shows the page: its tiles start.</summary>
    public void Open()
    {
        Page.SetActive(true);
        Shop.updateWalletMoneyDisplayed();
        Frames(3);
    }

    public BlockSkin Tile(int index) => Shop.skins.Count > index ? Tiles()[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public List<BlockSkin> Tiles()
    {
        var tiles = new List<BlockSkin>();
        Page.GetComponentsInChildren(tiles, includeInactive: true);
        return tiles;
    }

    public void Tap(int index)
    {
        Tile(index).GetComponent<Button>()!.Press();
        Frames(2);
    }

    public void Frames(int count) => Engine.Loop.RunFrames(count, Step);

    /// <summary>The program ends and starts again on the same data directory.</summary>
    public SkinShopWorld Restart()
    {
        // Do not dispose this world after a restart: that would delete the directory the new one
        // is using.
        Engine.Quit();
        return new SkinShopWorld(Directory);
    }

    public void Dispose()
    {
        MainLoop.ResetStatics();
        PlayerDataManager.ResetForNewProcess();
        // DirectoryNotFoundException is an IOException too, so a directory that is already gone
        // does no harm.
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }
}
