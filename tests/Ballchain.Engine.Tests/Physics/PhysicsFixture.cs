/*
 * Builds physics scenes in a few calls: the factory methods create a named object in the engine's
 * scene, place it at z = 0 and add the components a test needs. A ball gets a rigidbody and a
 * sphere collider, while a block gets a box collider and no rigidbody, so it stays where its
 * transform puts it. A ContactJournal added to an object writes that object's contact callbacks
 * into a list; objects given the same list leave one sequence that shows who was called first.
 * HoldVelocity overwrites the body's velocity in each fixed update, so a ball keeps pushing after
 * a contact has slowed it.
 */
using System.Numerics;
using Ballchain.Engine.Physics;
using Ballchain.Engine.Scenes;

namespace Ballchain.Engine.Tests.Physics;

/// <summary>Builds the small scenes the physics tests need: balls, blocks, and a journal of contact callbacks.</summary>
internal static class PhysicsFixture
{
    public static GameObject Ball(GameEngine engine, string name, Vector2 at, float radius = 0.5f, Vector2 velocity = default,
        bool gravity = false, CollisionDetectionMode mode = CollisionDetectionMode.Discrete)
    {
        var go = engine.Scenes.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.FreezeRotation = true;
        rb.CollisionDetectionMode = mode;
        rb.Velocity = new Vector3(velocity, 0f);
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    public static GameObject Block(GameEngine engine, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = engine.Scenes.CreateObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0f);
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Replaces the journal's own list with the caller's. Attach it before the first frame, or
    /// early callbacks go unrecorded.
    /// </summary>
    public static ContactJournal Journal(this GameObject go, List<string> shared)
    {
        var j = go.AddComponent<ContactJournal>();
        j.Lines = shared;
        return j;
    }
}

/// <summary>Notes every contact callback as "object.Kind(other)" and keeps the last normal it was given.</summary>
internal class ContactJournal : Component
{
    public List<string> Lines { get; set; } = new();
    public Vector3 LastNormal { get; private set; }
    public int LastContactCount { get; private set; }
    public Vector3 LastRelativeVelocity { get; private set; }
    public Action<Collision>? OnEnter { get; set; }

    private void Note(string kind, Collider other) => Lines.Add($"{GameObject.Name}.{kind}({other.GameObject.Name})");

    private void Keep(Collision c)
    {
        LastContactCount = c.ContactCount;
        LastRelativeVelocity = c.RelativeVelocity;
        // With no contact points LastNormal keeps the value of an earlier callback.
        if (c.ContactCount > 0)
        {
            var p = c.GetContact(0);
            // The contact must be told from this object's side. On an object without a collider
            // this compares ThisCollider with itself and passes.
            Assert.Same(GetComponent<Collider>() ?? p.ThisCollider, p.ThisCollider);
            Assert.Same(c.Collider, p.OtherCollider);
            LastNormal = p.Normal;
        }
    }

    /// <summary>
    /// The line is noted first, so it is there even if a check or the handler throws, and OnEnter
    /// runs last, so a handler can already read the kept values.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision c) { Note("Enter", c.Collider); Keep(c); OnEnter?.Invoke(c); }
    protected internal override void OnCollisionStay(Collision c) { Note("Stay", c.Collider); Keep(c); }
    /// <summary>
    /// Only the count is taken here; normal and relative velocity stay as the last enter or stay
    /// left them.
    /// </summary>
    protected internal override void OnCollisionExit(Collision c) { Note("Exit", c.Collider); LastContactCount = c.ContactCount; }
    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
}

/// <summary>Holds a body's velocity every physics step, as the snake's head movement does.</summary>
internal sealed class HoldVelocity : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.Velocity = Velocity;
}
