namespace Ballchain.Game.Core;

/// <summary>The scene's collection of templates, reached as a singleton; it goes with the scene.</summary>
public class Config : GenericSingleton<Config>
{
    /// <summary>Set in the editor.</summary>
    public PrefabCollection Prefabs = new();
}
