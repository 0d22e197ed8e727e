using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>Removes a one-off effect's object once its particles (its own and its children's) have all ended.</summary>
/// <remarks>Celebration, bottom and break effects are made as copies nobody keeps; they clean up after themselves.</remarks>
public class RemoveWhenEffectEnds : Component
{
    private ParticleSystem? _system;
    private int _frames;

    protected override void Start() => _system = GetComponentInChildren<ParticleSystem>(includeInactive: true);

    protected override void Update()
    {
        // Give the effect a couple of frames to emit before asking whether it is still alive.
        if (++_frames < 3) return;
        if (_system is null || !_system.IsEffectAlive()) Engine.Scenes.Destroy(GameObject);
    }
}
