using Ballchain.Engine.Scenes;
using Ballchain.Game.Platform;

namespace Ballchain.Game.Core;

/// <summary>On the revive offer's object: tells the revive manager each time the offer opens, and opens the buttons
/// that waited for the game-over interstitial once it has closed.</summary>
public sealed class ReviveOffer : Component
{
    protected override void OnEnable() => ReviveManager.Instance?.OnOfferOpened();

    protected override void Update()
    {
        if (ReviveManager.Instance is not { } manager || QuorSDK.InterstitialShowing) return;
        manager.buyButton?.OpenIfWaiting();
        manager.watchButton?.OpenIfWaiting();
    }
}
