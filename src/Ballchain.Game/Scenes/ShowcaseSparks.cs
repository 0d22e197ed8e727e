using System.Numerics;
using Ballchain.Engine.Mathematics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>One shared particle system that throws short bursts of sparks wherever something asks.</summary>
internal sealed class ShowcaseSparks : Component
{
    private ParticleSystem _system = null!;

    protected override void Awake()
    {
        _system = GetComponent<ParticleSystem>()!;
    }

    /// <summary>Configures the particle system beside this component: additive glowing dots that fly out and fall.</summary>
    public static void Setup(ParticleSystem system)
    {
        system.PlayOnAwake = false;
        system.Looping = false;
        system.MaxParticles = 600;
        system.StartLifetime = new MinMaxFloat(0.35f, 0.8f);
        system.StartSpeed = new MinMaxFloat(2.5f, 7f);
        system.StartSize = new MinMaxFloat(0.18f, 0.42f);
        system.GravityModifier = 0.6f;
        system.Shape = ParticleShape.Circle;
        system.ShapeRadius = 0.15f;
        system.SizeOverLifetime = Curve.Linear(1f, 0f);
        system.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        system.Material = new Material("Sparks", "Additive");
        system.SortingOrder = 40;
    }

    public void Burst(Vector3 at, Color color, int count)
    {
        Transform.Position = at;
        _system.StartColor = color;
        _system.Emit(count);
    }
}
