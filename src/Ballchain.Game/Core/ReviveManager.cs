using Ballchain.Engine.Scenes;
using Ballchain.Game.Persistence;

namespace Ballchain.Game.Core;

/// <summary>The revive offer of the game-over screen: a button that spends a life and one that plays a video.</summary>
/// <remarks>
/// <para>Lives: a run that ends above the best score the player had before it earns one life, up to
/// <see cref="MaxLives"/>, once per run; the buy button shows the new count at once. A new player therefore earns a
/// first life with a first scoring run.</para>
/// <para>A run is revived at most once: after a revive both buttons stay hidden until the next scene load.</para>
/// <para>The manager sits on an object that is active from the scene's start, so it can note the best score before
/// the run; the offer's own object tells it when it opens (<see cref="ReviveOffer"/>).</para>
/// </remarks>
public class ReviveManager : Component
{
    public const int MaxLives = 3;

    public static ReviveManager? instance;

    public static ReviveManager? Instance => FirstWinsSingleton.Get(instance);

    public ReviveButton? buyButton;
    public ReviveButton? watchButton;

    /// <summary>The offer's object; put at x = 0 when it opens.</summary>
    public GameObject? offer;

    /// <summary>The stored best score when the scene was made, before this run.</summary>
    public int bestBeforeRun;

    /// <summary>This run has been revived.</summary>
    public bool revived;

    /// <summary>This run has earned its life already.</summary>
    public bool lifeEarned;

    protected override void Awake()
    {
        FirstWinsSingleton.Register(ref instance, this);
        bestBeforeRun = Engine.Store.GetInt(PrefsKeys.BestScore, 0);
        if (!WithRevives)
        {
            buyButton?.GameObject.SetActive(false);
            watchButton?.GameObject.SetActive(false);
        }
    }

    /// <summary>The offer opens: the life a new best earns, the buttons it may show.</summary>
    public void OnOfferOpened()
    {
        EarnLifeForNewBest();
        if (revived)
        {
            buyButton?.GameObject.SetActive(false);
            watchButton?.GameObject.SetActive(false);
            return;
        }
        if (!WithAds) watchButton?.GameObject.SetActive(false);
        if (WithRevives && offer is not null)
        {
            var p = offer.Transform.LocalPosition;
            offer.Transform.LocalPosition = p with { X = 0f };
        }
    }

    /// <summary>A button revived the run: neither shows again in this scene.</summary>
    public void OnRevived()
    {
        revived = true;
        buyButton?.GameObject.SetActive(false);
        watchButton?.GameObject.SetActive(false);
    }

    private void EarnLifeForNewBest()
    {
        if (lifeEarned || PlayerDataManager.playerData is not { } data) return;
        if (Engine.Store.GetInt(PrefsKeys.BestScore, 0) <= bestBeforeRun) return;
        lifeEarned = true;
        if (data.life >= MaxLives) return;
        data.life = Math.Max(0, data.life) + 1;
        PlayerDataManager.SavePlayerData();
        Engine.Log.Info("A new best score earned a life: " + data.life.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static bool WithRevives => MainLoop.Instance?.gameConfig.withRevives ?? true;

    private static bool WithAds => MainLoop.Instance?.gameConfig.withAds ?? false;
}
