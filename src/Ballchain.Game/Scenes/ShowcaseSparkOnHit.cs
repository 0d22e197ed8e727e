using Ballchain.Engine.Physics;
using Ballchain.Engine.Rendering;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Scenes;

/// <summary>A hard bounce throws a few sparks in the ball's colour from the point of contact.</summary>
internal sealed class ShowcaseSparkOnHit : Component
{
    public ShowcaseSparks? Sparks { get; set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Sparks is null || collision.ContactCount == 0 || collision.RelativeVelocity.LengthSquared() < 9f) return;
        var color = GetComponent<SpriteRenderer>()!.Color;
        Sparks.Burst(collision.GetContact(0).Point, color, 5);
    }
}
