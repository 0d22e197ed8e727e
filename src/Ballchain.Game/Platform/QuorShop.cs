using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Platform;

/// <summary>The item shop whose items grant permanent bonuses once unlocked.</summary>
/// <remarks>
/// This part holds what the run asks of it: whether an item grants its bonus, hiding the shop's button when a run
/// starts, and the banner it starts a second after it starts. The rows, the view and the unlocking come with the
/// shop's own work.
/// </remarks>
public class QuorShop : Component
{
    private static QuorShop? _instance;

    /// <summary>The shop other parts of the game ask; set at creation.</summary>
    public static QuorShop? Instance => SingletonRegistry.Live(_instance);

    /// <summary>The button that opens the shop's view.</summary>
    public GameObject? showBtn;

    protected override void Awake() => _instance = this;

    protected override void Start() => Invoke(nameof(bannerLaunch), 1f);

    public void bannerLaunch() => QuorSDK.Instance?.PlayBanner();

    public void HideShopBtn() => showBtn?.SetActive(false);

    /// <summary>Whether item <paramref name="id"/> grants its bonus: its stored unlock state is not 0.</summary>
    /// <remarks>The state is in the key-value store, so the answer needs no shop in the scene.</remarks>
    public static bool IsUnlock(int id) => SingletonRegistry.RequireEngine().Store.GetInt(PrefsKeys.QuorUnlock(id), 0) != 0;
}
