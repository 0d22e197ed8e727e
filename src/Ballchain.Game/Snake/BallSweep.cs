using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Game.Snake;

/// <summary>
/// Keeps fast balls from passing through thin shapes without the physics library's swept detection (which makes
/// garbage every step): before a step, a ball whose path would reach a shape it does not touch yet is slowed for that
/// one step so it ends just against the shape, on the side it came from; its speed is given back after the step.
/// </summary>
/// <remarks>
/// The path is probed in steps of half a radius, so when the ball stops at the first probe that touches, it overlaps
/// the shape by less than half its radius with its centre still outside: the contact the next step finds pushes it
/// back the way it came. Shapes the ball already touches are left to the contact solver. One broad query per ball and
/// step in open space; the fine probes only test the few shapes that query found. Nothing is allocated.
/// </remarks>
public static class BallSweep
{
    /// <summary>Off only in tests that show what the sweep prevents.</summary>
    public static bool Enabled = true;

    private static readonly List<Collider> Candidates = new(16);

    /// <summary>
    /// Limits the coming step of <paramref name="rb"/> (a ball of radius <paramref name="radius"/> on layer
    /// <paramref name="layer"/>) and returns the factor its velocity was scaled by (1 when it was left alone).
    /// </summary>
    public static float LimitStep(Rigidbody rb, float radius, int layer)
    {
        if (!Enabled) return 1f;
        var engine = rb.Engine;
        var physics = engine.Physics;
        float dt = engine.Time.FixedDeltaTime;
        var gravity = rb.UseGravity ? physics.Gravity * rb.GravityScale : Vector3.Zero;
        var v = rb.Velocity + gravity * dt;
        var p3 = rb.Position;
        var p = new Vector2(p3.X, p3.Y);
        var d = new Vector2(v.X, v.Y) * dt;
        float travel = d.Length();
        float probe = 0.5f * radius;
        if (travel <= probe) return 1f;

        Candidates.Clear();
        physics.OverlapCircle(p + d * 0.5f, travel * 0.5f + radius, Candidates, LayerMaskFor(physics, layer), includeTriggers: false);
        if (Candidates.Count == 0) return 1f;

        // Shapes the ball already touches have a contact of their own.
        for (int i = Candidates.Count - 1; i >= 0; i--)
        {
            var c = Candidates[i];
            if (c.AttachedRigidbody == rb || c.OverlapCircle(p, radius + 0.01f)) Candidates.RemoveAt(i);
        }
        if (Candidates.Count == 0) return 1f;

        int n = (int)MathF.Ceiling(travel / probe);
        for (int k = 1; k <= n; k++)
        {
            var at = p + d * (k / (float)n);
            for (int i = 0; i < Candidates.Count; i++)
            {
                if (!Candidates[i].OverlapCircle(at, radius)) continue;
                if (k == n) return 1f; // the whole step only just reaches it: nothing to pass through
                float scale = k / (float)n;
                // The step moves by (velocity + gravity·dt)·dt: scale that whole move.
                rb.Velocity = v * scale - gravity * dt;
                Candidates.Clear();
                return scale;
            }
        }
        Candidates.Clear();
        return 1f;
    }

    /// <summary>Undoes the slow-down of the last step: the velocity the step left, at full speed again.</summary>
    public static void Restore(Rigidbody rb, float scale)
    {
        if (scale is > 0f and < 1f) rb.Velocity /= scale;
    }

    private static int LayerMaskFor(PhysicsWorld physics, int layer)
    {
        int mask = 0;
        for (int other = 0; other < LayerTable.Count; other++)
            if (!physics.GetIgnoreLayerCollision(layer, other)) mask |= 1 << other;
        return mask;
    }
}
