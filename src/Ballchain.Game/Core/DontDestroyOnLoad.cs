using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Core;

/// <summary>Marks its object (the root of its hierarchy) to survive scene loads as soon as it is created.</summary>
public class DontDestroyOnLoad : Component
{
    protected override void Awake() => Engine.Scenes.MarkSurvivesLoads(GameObject);
}
