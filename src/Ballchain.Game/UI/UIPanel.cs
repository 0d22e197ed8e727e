using Ballchain.Engine.Scenes;

namespace Ballchain.Game.UI;

/// <summary>A panel that fades in and out.</summary>
/// <remarks>This part only names the type for the main loop's fields; the fades and events come with the panels' own work.</remarks>
public class UIPanel : Component
{
    /// <summary>Hides the panel's object.</summary>
    public virtual void DeactivatePanel() => GameObject.SetActive(false);
}
