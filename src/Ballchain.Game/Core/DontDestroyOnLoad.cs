using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>Makes its object survive scene loads as soon as it is created.</summary>
/// <remarks>
/// Only a root object can survive a load on its own. An object that sits under a parent is moved to the root first
/// (keeping where it is in the world): marking the parent instead would keep the whole tree above it alive, and a
/// container under a scene canvas would then bring the old canvas along into every new scene.
/// </remarks>
public class DontDestroyOnLoad : Component
{
    protected override void Awake() => KeepAcrossLoads(GameObject);

    /// <summary>Moves <paramref name="gameObject"/> to the root when it has a parent and marks it to survive loads.</summary>
    internal static void KeepAcrossLoads(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null) gameObject.Transform.SetParent(null, worldPositionStays: true);
        gameObject.Engine.Scenes.MarkSurvivesLoads(gameObject);
    }
}
