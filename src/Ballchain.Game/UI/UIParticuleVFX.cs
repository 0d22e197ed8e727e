using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.UI;

/// <summary>A particle effect that removes its own object once its particles are all gone.</summary>
public class UIParticuleVFX : Component
{
    /// <summary>The effect watched; the one on this object when not set.</summary>
    public ParticleSystem? particleSystemComponent;

    protected override void Awake() => particleSystemComponent ??= GetComponent<ParticleSystem>();

    protected override void LateUpdate()
    {
        if (particleSystemComponent is null || !particleSystemComponent.IsEffectAlive())
            Engine.Scenes.Destroy(GameObject);
    }
}
