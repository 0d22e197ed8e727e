using Ballchain.Engine.Scenes;
using Ballchain.Engine.UI;

namespace Ballchain.Game.Platform;

/// <summary>Takes the press on a native ad's area so it does not reach what lies below; the ad itself handles the click.</summary>
public class NativeAdClickHandler : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) { }
}
