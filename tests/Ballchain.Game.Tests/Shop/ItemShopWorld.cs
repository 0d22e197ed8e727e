using Ballchain.Engine;
using Ballchain.Engine.Platform;
using Ballchain.Engine.UI;
using Ballchain.Game.Persistence;
using Ballchain.Game.Platform;
using Ballchain.Game.UI;
using Ballchain.Testing;

namespace Ballchain.Game.Tests.Shop;

/// <summary>
/// The item shop on its own: a scene with the SDK bridge (answered by the desktop SDK host, whose videos last a
/// tenth of a second), an overlay canvas, and the shop built by its recipe from a store the test fills first.
/// </summary>
internal sealed class ItemShopWorld
{
    public const float Step = 0.02f;

    public ItemShopWorld(Action<KeyValueStore>? stored = null, QuorShopInfo? table = null)
    {
        QuorSDK.ResetStatics();
        QuorShop.ResetStatics();
        PlayerDataManager.ResetForNewProcess();
        LocalizedText.ResetStatics();
        var headless = new HeadlessHost();
        Log = headless.Log;
        Engine = headless.Engine;
        Engine.MakeCurrent();
        Host = new DesktopSdkHost(Engine) { VideoSeconds = 0.1f };
        AndroidJavaPlayer.currentActivity = Host;
        stored?.Invoke(Engine.Store);
        Engine.Scenes.Register("main", scenes =>
        {
            scenes.CreateObject("QuorSDK").AddComponent<QuorSDK>();
            var canvas = UiKit.OverlayCanvas(scenes, "UI", 10);
            var start = UiKit.Stretch(scenes, "StartGameUI", canvas.Transform);
            Shop = QuorShopRecipes.Create(scenes, start, canvas.Transform, new System.Numerics.Vector2(0f, 300f), table);
        });
        Engine.Scenes.LoadSceneNow("main");
        Frames(2);
    }

    public GameEngine Engine { get; }

    public MemoryLogSink Log { get; }

    public DesktopSdkHost Host { get; }

    public QuorShop Shop { get; private set; } = null!;

    public KeyValueStore Store => Engine.Store;

    public void Frames(int count) => Engine.Loop.RunFrames(count, Step);

    /// <summary>Loads the scene again: the rows are rebuilt from the store.</summary>
    public void Reload()
    {
        Engine.Scenes.LoadScene("main");
        Frames(2);
    }

    public string NameOf(int id) => TextOf(id, "SkillName");

    public string RequirementOf(int id) => TextOf(id, "SkillUnlock");

    public bool ButtonShown(int id) => Row(id).Transform.Find("Button")!.GameObject.ActiveSelf;

    public Button ButtonOf(int id) => Row(id).Transform.Find("Button")!.GameObject.GetComponent<Button>()!;

    /// <summary>Opens the view, presses the row's button, lets its video (if any) run to the end and its finish notice arrive.</summary>
    public void Press(int id)
    {
        Shop.showBtn!.Press();
        ButtonOf(id).Press();
        Frames(12);
    }

    private Ballchain.Engine.Scenes.GameObject Row(int id) => Shop.itemList[id - 1];

    private string TextOf(int id, string child) => Row(id).Transform.Find(child)!.GameObject.GetComponent<Text>()!.Value;
}
