using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;
using Ballchain.Game.Core;

namespace Ballchain.Game.Level;

/// <summary>
/// A side wall at a screen edge. The physics may let a fast head sink into it; while the head touches it, the wall
/// puts the head back on its inner side.
/// </summary>
public sealed class SideCollider : Component
{
    public SideType direction;

    private float borderPosX;

    private bool bumped;

    /// <summary>The x a touching player object's centre may not pass (worked out at the first touch).</summary>
    public float BorderPosX => borderPosX;

    public bool Bumped => bumped;

    protected override void Awake()
    {
        borderPosX = 0f;
        bumped = false;
    }

    protected override void OnCollisionEnter(Collision collision) => PushBack(collision);

    protected override void OnCollisionStay(Collision collision) => PushBack(collision);

    private void PushBack(Collision collision)
    {
        var other = collision.Collider;
        // The main loop resolves the player layer at creation; a field without one uses the game's fixed index.
        int playerLayer = MainLoop.playerLayer >= 0 ? MainLoop.playerLayer : CollisionLayers.Player;
        if (other is null || !other.IsAlive || other.GameObject.Layer != playerLayer) return;
        var body = other.AttachedRigidbody;
        if (body is null) return;
        var position = body.Position;
        if (!bumped)
        {
            bumped = true;
            float s = direction == SideType.Left ? 1f : -1f;
            float wallHalf = collision.ThisCollider is BoxCollider box ? box.Bounds.Size.X * 0.5f : 0f;
            borderPosX = Transform.Position.X + s * (wallHalf + other.Bounds.Size.X * 0.5f);
        }
        if (direction == SideType.Right && position.X > borderPosX) body.Position = position with { X = borderPosX };
        else if (direction == SideType.Left && position.X < borderPosX) body.Position = position with { X = borderPosX };
    }
}
