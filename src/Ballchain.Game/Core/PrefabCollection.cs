namespace Ballchain.Game.Core;

/// <summary>An authored collection of templates; it holds none in this game.</summary>
public class PrefabCollection
{
    /// <summary>Drops entries whose template is gone; with no entries there is nothing to drop.</summary>
    public void PurgeNullItems() { }
}
