using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>On the revive offer's object: tells the revive manager each time the offer opens.</summary>
public sealed class ReviveOffer : Component
{
    protected override void OnEnable() => ReviveManager.Instance?.OnOfferOpened();
}
