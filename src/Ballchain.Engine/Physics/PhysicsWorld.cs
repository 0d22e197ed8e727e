using System.Numerics;
using Ballchain.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Ballchain.Engine.Physics;

/// <summary>The physics of one engine: rigid bodies, colliders, the layer matrix and queries; contacts are tracked and delivered by <see cref="ContactTracker"/>.</summary>
/// <remarks>
/// <para>One physics step (called by the frame loop after the physics-step callbacks):</para>
/// <list type="number">
/// <item>Collider changes made since the last step are applied (added, enabled, disabled, resized, destroyed).</item>
/// <item>Transforms moved by game code are pushed into their bodies and static colliders; pending
/// <see cref="Rigidbody.MovePosition"/> targets are taken up.</item>
/// <item>The world steps. No game code runs inside it, so the world is never changed while it is locked.</item>
/// <item>Dynamic and moving kinematic bodies write their pose back into their transforms.</item>
/// <item>Contacts are compared with the last step's and the callbacks run, in this order over all pairs:
/// collision enter, collision stay, collision exit, trigger enter, trigger exit; within each kind, pairs in
/// the order they began; within a pair, the side made first, then the other. Collider changes made from
/// callbacks wait until all callbacks have run and are then applied.</item>
/// </list>
/// <para>Units are the game's world units. The back end moves a body at most 2 of its own units per step; this
/// world simulates at half scale, so a body may travel up to <see cref="MaxDistancePerStep"/> (4) world units
/// in a step (200 units per second at 50 steps per second): the head follows fast finger swipes at
/// 116 × the finger's travel per second, and fired balls leave at up to 90 units per second and more for
/// lighter balls. Faster bodies are slowed to that limit.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Physics units per world unit.</summary>
    internal const float Scale = 0.5f;
    internal const float InverseScale = 1f / Scale;

    private readonly World _world;
    private readonly uint[] _layerMasks = new uint[LayerTable.Count];
    private readonly List<Rigidbody> _bodies = new(256);
    private readonly List<Rigidbody> _activeBodies = new(256);
    private readonly List<Transform> _moved = new(256);
    private int _seenMaterialEdits = -1;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<Collider> _dirty = new(64);
    private readonly List<Collider> _scratchColliders = new(8);
    private readonly ContactTracker _contacts;
    private readonly QueryReportFixtureDelegate _queryCallback;
    private Vector3 _gravity;

    // State of the sweep of one fast circle against the static colliders near its path.
    private readonly QueryReportFixtureDelegate _sweepCallback;
    private AVector2 _sweepFrom, _sweepTo;
    private float _sweepRadius, _sweepFirst;
    private uint _sweepMeets;

    // State of the query in progress (queries are not re-entrant).
    private Vector2 _queryCenter;
    private float _queryRadius;
    private uint _queryMask;
    private bool _queryTriggers;
    private List<Collider>? _queryResults;
    private Collider? _queryFirst;

    internal PhysicsWorld(GameEngine engine)
    {
        _world = new World(AVector2.Zero);
        _contacts = new ContactTracker(engine);
        Array.Fill(_layerMasks, uint.MaxValue);
        _queryCallback = QueryFixture;
        _sweepCallback = SweepFixture;
        Gravity = new Vector3(0f, -9.81f, 0f);
        PrewarmContacts(PrewarmedContactBodies);
    }

    /// <summary>Bodies overlapped once at the start: their n(n−1)/2 pairs fill the contact pools and the broadphase's pair buffer (2,016 for 64).</summary>
    private const int PrewarmedContactBodies = 64;

    /// <summary>
    /// The back end makes a contact object for each new pair of overlapping fixtures and keeps finished ones for
    /// reuse, and so do we for our pair records. So the first time a scene has more pairs at once than ever before, a
    /// step allocates, which can happen long after the start. Overlapping a heap of circles once, while the world is
    /// still empty, and removing them fills both pools to a size steady play does not outgrow.
    /// </summary>
    private void PrewarmContacts(int bodies)
    {
        var made = new Body[bodies];
        for (int i = 0; i < bodies; i++)
        {
            made[i] = _world.CreateBody(new AVector2(i * 0.01f, 0f), 0f, BodyType.Dynamic);
            made[i].CreateCircle(1f, 1f);
        }
        _world.Step(1e-4f); // finds the new pairs; the world holds nothing else yet
        for (int i = 0; i < bodies; i++) _world.Remove(made[i]);
        _contacts.Prewarm(bodies * (bodies - 1) / 2);
    }

    /// <summary>Furthest a body can move in one step, in world units.</summary>
    public static float MaxDistancePerStep => nkast.Aether.Physics2D.Settings.MaxTranslation * InverseScale;

    /// <summary>Acceleration of every body that uses gravity, in world units per second² (z ignored).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = new Vector3(value.X, value.Y, 0f);
            _world.Gravity = new AVector2(value.X * Scale, value.Y * Scale);
        }
    }

    /// <summary>Pairs of colliders touching (or overlapping, for triggers) after the last step.</summary>
    public int TouchingPairCount => _contacts.PairCount;

    /// <summary>Bodies and static collider bodies in the back end, enabled or not (diagnostics).</summary>
    public int BodyCount => _world.BodyList.Count;

    // ---- Layer matrix ----

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or meet again).</summary>
    /// <remarks>Both directions change together; contacts already under way end at the next step.</remarks>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(a, LayerTable.Count);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(b, LayerTable.Count);
        if (ignore) { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        else { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Fixture is null) continue;
            c.AppliedLayer = -1;
            ApplyFilter(c);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < LayerTable.Count && (uint)b < LayerTable.Count && (_layerMasks[a] & (1u << b)) == 0;

    // ---- Queries ----

    /// <summary>The first collider on a layer in <paramref name="layerMask"/> that contains the world point, or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = -1, bool includeTriggers = true)
    {
        PrepareQuery(point, 0f, layerMask, includeTriggers, null);
        _queryFirst = null;
        RunQuery(point, 0f);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// <summary>Adds every collider on a layer in <paramref name="layerMask"/> that overlaps the circle to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = -1, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        int before = results.Count;
        PrepareQuery(center, MathF.Max(radius, 0f), layerMask, includeTriggers, results);
        RunQuery(center, _queryRadius);
        _queryResults = null;
        return results.Count - before;
    }

    private void PrepareQuery(Vector2 center, float radius, int layerMask, bool triggers, List<Collider>? results)
    {
        _queryCenter = center;
        _queryRadius = radius;
        _queryMask = (uint)layerMask;
        _queryTriggers = triggers;
        _queryResults = results;
        if (!_contacts.IsDispatching)
        {
            SyncColliders();
            SyncMovedTransforms();
        }
    }

    private void RunQuery(Vector2 center, float radius)
    {
        float margin = radius + 0.01f;
        var aabb = new AABB(new AVector2((center.X - margin) * Scale, (center.Y - margin) * Scale),
                            new AVector2((center.X + margin) * Scale, (center.Y + margin) * Scale));
        _world.QueryAABB(_queryCallback, ref aabb);
    }

    private bool QueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || c.FilterOff || !c.IsActiveAndEnabled) return true;
        if (!_queryTriggers && c.IsTrigger) return true;
        if ((_queryMask & (1u << (c.GameObject.Layer & 31))) == 0) return true;
        if (_queryResults is null)
        {
            if (!c.OverlapPoint(_queryCenter)) return true;
            _queryFirst = c;
            return false;
        }
        if (c.OverlapCircle(_queryCenter, _queryRadius) && !_queryResults.Contains(c)) _queryResults.Add(c);
        return true;
    }

    // ---- Registration (called by the components) ----

    internal void Register(Collider c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        c.Transform.PhysicsUsers++;
        MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.DirtyQueued || c.RegistryIndex < 0) return;
        c.DirtyQueued = true;
        _dirty.Add(c);
    }

    internal void MarkDestroyed(Collider c) => MarkDirty(c);

    /// <summary>Called by a transform with colliders or a body on its object, the first time it changes after a sync.</summary>
    internal void QueueMoved(Transform t)
    {
        t.PhysicsQueued = true;
        _moved.Add(t);
    }

    private void QueueIfMoved(Transform t, int syncedVersion)
    {
        if (t.Version != syncedVersion && !t.PhysicsQueued) QueueMoved(t);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.RegistryIndex >= 0) return;
        var t = rb.Transform;
        var p = t.Position;
        var body = new Body
        {
            BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic,
        };
        var pos = new AVector2(p.X * Scale, p.Y * Scale);
        _world.Add(body);
        body.SetTransform(ref pos, Collider.AngleZ(t.Rotation));
        body.Enabled = false;
        rb.Body = body;
        rb.ApplySettingsTo(body);
        ApplyBodyType(rb);
        rb.PreviousPosition = pos;
        rb.PreviousAngle = body.Rotation;
        rb.SyncedVersion = t.Version;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        t.PhysicsUsers++;

        // Colliders already on this object or below it now belong to the body.
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            _scratchColliders[i].NeedsRebuild = true;
            MarkDirty(_scratchColliders[i]);
        }
        _scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.RegistryIndex < 0 || rb.Body is null) return;
        var attached = rb.AttachedColliders;
        for (int i = 0; i < attached.Count; i++)
        {
            var c = attached[i];
            c.Fixture = null;
            c.Attached = null;
            c.FilterOff = true;
            c.NeedsRebuild = true;
            MarkDirty(c);
        }
        attached.Clear();
        RemoveActive(rb);
        _world.Remove(rb.Body);
        rb.Body = null;
        rb.Transform.PhysicsUsers--;
        int index = rb.RegistryIndex;
        int last = _bodies.Count - 1;
        _bodies[index] = _bodies[last];
        _bodies[index].RegistryIndex = index;
        _bodies.RemoveAt(last);
        rb.RegistryIndex = -1;
    }

    internal void SetBodyEnabled(Rigidbody rb, bool enabled)
    {
        var body = rb.Body;
        if (body is null || body.Enabled == enabled) return;
        body.Enabled = enabled;
        if (enabled)
        {
            rb.SyncedVersion = int.MinValue; // take the transform's pose at the next step
            if (!rb.Transform.PhysicsQueued) QueueMoved(rb.Transform);
            body.Awake = true;
            rb.ActiveIndex = _activeBodies.Count;
            _activeBodies.Add(rb);
        }
        else
        {
            RemoveActive(rb);
        }
    }

    private void RemoveActive(Rigidbody rb)
    {
        int index = rb.ActiveIndex;
        if (index < 0) return;
        int last = _activeBodies.Count - 1;
        _activeBodies[index] = _activeBodies[last];
        _activeBodies[index].ActiveIndex = index;
        _activeBodies.RemoveAt(last);
        rb.ActiveIndex = -1;
    }

    internal void ApplyBodyType(Rigidbody rb)
    {
        var body = rb.Body!;
        body.BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        // The back end sweeps a pair when either side asks for it. Static and kinematic bodies never ask, so
        // discrete balls skip the sweep (and the garbage it makes); continuous ones sweep against everything.
        body.IsBullet = !rb.IsKinematic && rb.CollisionDetectionMode == CollisionDetectionMode.Continuous;
        body.IgnoreCCD = rb.IsKinematic;
        ApplyMass(rb);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body!;
        if (body.BodyType != BodyType.Dynamic) return;
        float area = 0f;
        var attached = rb.AttachedColliders;
        for (int i = 0; i < attached.Count; i++)
            if (attached[i].Fixture is not null) area += attached[i].PhysicsArea;
        if (area > 1e-12f)
        {
            float density = rb.Mass / area;
            for (int i = 0; i < attached.Count; i++)
                if (attached[i].Fixture is { } f) f.Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.Mass = rb.Mass;
        }
    }

    // ---- The step ----

    /// <summary>
    /// One physics step after the components' physics-step callbacks: collider changes, transforms into bodies,
    /// world step, bodies back into transforms, then contact and trigger callbacks.
    /// </summary>
    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        SyncColliders();
        SyncMovedTransforms();
        PrepareBodies(dt);
        _world.Step(dt);
        SweepFastCircles();
        WriteBackBodies();
        _contacts.Collect(_world);
        _contacts.Dispatch();
        SyncColliders();
    }

    private void SyncColliders()
    {
        if (_contacts.IsDispatching) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.DirtyQueued = false;
            SyncCollider(c);
        }
        _dirty.Clear();
    }

    private void SyncCollider(Collider c)
    {
        if (!c.IsAlive)
        {
            RemoveFixture(c);
            if (c.OwnBody is not null) { _world.Remove(c.OwnBody); c.OwnBody = null; }
            UnregisterCollider(c);
            return;
        }
        if (!c.IsActiveAndEnabled)
        {
            if (c.Fixture is null)
            {
                // A collider that has been awake and is off now (a pooled object put away) still gets its fixture,
                // switched off, so taking the object out of the pool later makes nothing.
                if (!c.HasAwoken) return;
                Build(c, FindBody(c));
                if (c.Fixture is null) return;
            }
            if (c.OwnBody is not null) c.OwnBody.Enabled = false;
            else ApplyFilter(c);
            return;
        }
        var rb = FindBody(c);
        if (c.Fixture is null || c.NeedsRebuild || c.Attached != rb)
        {
            if (c.Fixture is not null && c.Attached == rb && Reshape(c, rb)) return;
            Build(c, rb);
            return;
        }
        if (c.OwnBody is { Enabled: false } own) own.Enabled = true;
        ApplyFilter(c);
        QueueIfMoved(c.Transform, c.SyncedVersion); // it may have moved while it was off
    }

    private void UnregisterCollider(Collider c)
    {
        int index = c.RegistryIndex;
        if (index < 0) return;
        int last = _colliders.Count - 1;
        _colliders[index] = _colliders[last];
        _colliders[index].RegistryIndex = index;
        _colliders.RemoveAt(last);
        c.RegistryIndex = -1;
        c.Transform.PhysicsUsers--;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Body: not null }) return rb;
        }
        return null;
    }

    private void RemoveFixture(Collider c)
    {
        if (c.Fixture is { } fixture)
        {
            fixture.Body?.Remove(fixture);
            c.Fixture = null;
        }
        if (c.Attached is { } rb)
        {
            rb.AttachedColliders.Remove(c);
            c.Attached = null;
            if (rb.Body is not null) ApplyMass(rb);
        }
        c.FilterOff = true;
    }

    /// <summary>(Re)makes the collider's fixture on its body, or on a static body of its own.</summary>
    private void Build(Collider c, Rigidbody? rb)
    {
        RemoveFixture(c);
        var t = c.Transform;
        var scale = Collider.FlatScale(t);
        Body body;
        AVector2 offset;
        float angle;
        if (rb is not null)
        {
            body = rb.Body!;
            if (c.GameObject == rb.GameObject)
            {
                offset = new AVector2(c.Center.X * scale.X * Scale, c.Center.Y * scale.Y * Scale);
                angle = 0f;
            }
            else
            {
                ChildPlacement(c, rb, out offset, out angle);
            }
            if (c.OwnBody is not null) { _world.Remove(c.OwnBody); c.OwnBody = null; }
        }
        else
        {
            if (c.OwnBody is null)
            {
                c.OwnBody = new Body { BodyType = BodyType.Static };
                _world.Add(c.OwnBody);
                c.OwnBody.IgnoreCCD = true;
            }
            body = c.OwnBody;
            var p = t.Position;
            var pos = new AVector2(p.X * Scale, p.Y * Scale);
            body.SetTransform(ref pos, Collider.AngleZ(t.Rotation));
            body.Enabled = true;
            offset = new AVector2(c.Center.X * scale.X * Scale, c.Center.Y * scale.Y * Scale);
            angle = 0f;
        }

        var fixture = body.CreateFixture(c.CreateShape(offset, angle, scale, 1f));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        ApplyMaterial(c, fixture);
        fixture.CollisionCategories = Category.None;
        fixture.CollidesWith = Category.None;
        c.Fixture = fixture;
        c.FilterOff = true;
        c.AppliedLayer = -1;
        c.NeedsRebuild = false;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltAngle = angle;
        c.SyncedVersion = t.Version;
        if (rb is not null)
        {
            c.Attached = rb;
            rb.AttachedColliders.Add(c);
            ApplyMass(rb);
        }
        ApplyFilter(c);
    }

    /// <summary>
    /// Gives the collider's existing fixture its new size, centre, trigger flag and material in place, or returns
    /// false when only a new fixture will do. Walls resized at each spawn and pickups shrinking away would otherwise
    /// make a fixture (and its shape, proxies and vertex lists) every time.
    /// </summary>
    private bool Reshape(Collider c, Rigidbody? rb)
    {
        var fixture = c.Fixture!;
        var body = fixture.Body;
        if (body is null) return false;
        var t = c.Transform;
        var scale = Collider.FlatScale(t);
        AVector2 offset;
        float angle;
        if (rb is not null)
        {
            if (body != rb.Body || c.OwnBody is not null) return false;
            if (c.GameObject == rb.GameObject)
            {
                offset = new AVector2(c.Center.X * scale.X * Scale, c.Center.Y * scale.Y * Scale);
                angle = 0f;
            }
            else
            {
                ChildPlacement(c, rb, out offset, out angle);
            }
        }
        else
        {
            if (body != c.OwnBody) return false;
            offset = new AVector2(c.Center.X * scale.X * Scale, c.Center.Y * scale.Y * Scale);
            angle = 0f;
        }
        // A shape that moved or turned in its body is made anew: its centre of mass and edge normals change too.
        if (offset != c.BuiltOffset || angle != c.BuiltAngle) return false;
        if (!c.ReshapeInPlace(fixture.Shape, offset, angle, scale)) return false;

        fixture.IsSensor = c.IsTrigger;
        ApplyMaterial(c, fixture);
        c.NeedsRebuild = false;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltAngle = angle;
        c.SyncedVersion = t.Version;
        if (rb is not null)
        {
            ApplyMass(rb);
            // Putting the body where it is moves its proxies to the new shape's box at once.
            var pos = body.Position;
            body.SetTransform(ref pos, body.Rotation);
            body.Awake = true;
        }
        else
        {
            var p = t.Position;
            var pos = new AVector2(p.X * Scale, p.Y * Scale);
            body.SetTransform(ref pos, Collider.AngleZ(t.Rotation)); // moves the proxies to the new box too
            body.Enabled = true; // it may come back from being put away
        }
        ApplyFilter(c);
        return true;
    }

    private static void ChildPlacement(Collider c, Rigidbody rb, out AVector2 offset, out float angle)
    {
        var rbT = rb.Transform;
        var origin = rbT.Position;
        var center = c.WorldCenter;
        float bodyAngle = Collider.AngleZ(rbT.Rotation);
        float cos = MathF.Cos(-bodyAngle), sin = MathF.Sin(-bodyAngle);
        float dx = center.X - origin.X, dy = center.Y - origin.Y;
        offset = new AVector2((cos * dx - sin * dy) * Scale, (sin * dx + cos * dy) * Scale);
        angle = Collider.AngleZ(c.Transform.Rotation) - bodyAngle;
    }

    private static void ApplyMaterial(Collider c, Fixture fixture)
    {
        var m = c.Material;
        fixture.Friction = m?.Friction ?? 0.6f;
        fixture.Restitution = m?.Bounciness ?? 0f;
        c.AppliedMaterialVersion = m?.Version ?? 0;
    }

    private void ApplyFilter(Collider c)
    {
        var fixture = c.Fixture;
        if (fixture is null) return;
        bool off = !c.IsActiveAndEnabled || c.Attached is { DetectCollisions: false };
        if (off)
        {
            if (c.FilterOff) return;
            fixture.CollisionCategories = Category.None;
            fixture.CollidesWith = Category.None;
            c.FilterOff = true;
            return;
        }
        int layer = c.GameObject.Layer & 31;
        if (!c.FilterOff && c.AppliedLayer == layer) return;
        fixture.CollidesWith = (Category)(int)_layerMasks[layer];
        fixture.CollisionCategories = (Category)(int)(1u << layer);
        c.AppliedLayer = layer;
        c.FilterOff = false;
    }

    /// <summary>
    /// Static colliders and bodies follow the transforms that moved since the last sync; scale changes rebuild
    /// shapes, material edits are picked up.
    /// </summary>
    /// <remarks>
    /// Only transforms that told the world they changed are looked at (see <see cref="QueueMoved"/>), so a still field
    /// costs nothing however many colliders it holds. A collider that is off keeps its old pose until it is switched
    /// on again, when it queues its transform itself. Queries call this too, so they see the scene as it is now.
    /// </remarks>
    private void SyncMovedTransforms()
    {
        if (PhysicsMaterial.EditCount != _seenMaterialEdits) ApplyMaterialEdits();
        for (int i = 0; i < _moved.Count; i++)
        {
            var t = _moved[i];
            t.PhysicsQueued = false;
            if (t.PhysicsUsers == 0) continue;
            var components = t.GameObject.Components;
            for (int k = 0; k < components.Count; k++)
            {
                if (components[k] is Collider c) SyncColliderTransform(c);
                else if (components[k] is Rigidbody rb) SyncBodyTransform(rb);
            }
        }
        _moved.Clear();
    }

    private void ApplyMaterialEdits()
    {
        _seenMaterialEdits = PhysicsMaterial.EditCount;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Fixture is { } fixture && c.Material is { } m && m.Version != c.AppliedMaterialVersion) ApplyMaterial(c, fixture);
        }
    }

    private void SyncColliderTransform(Collider c)
    {
        if (c.Fixture is null || c.FilterOff || c.RegistryIndex < 0) return;
        var t = c.Transform;
        if (t.Version == c.SyncedVersion) return;
        c.SyncedVersion = t.Version;
        var scale = Collider.FlatScale(t);
        if (scale != c.BuiltScale) { if (!Reshape(c, c.Attached)) Build(c, c.Attached); return; }
        if (c.OwnBody is { } own)
        {
            var p = t.Position;
            var pos = new AVector2(p.X * Scale, p.Y * Scale);
            own.SetTransform(ref pos, Collider.AngleZ(t.Rotation));
        }
        else if (c.Attached is { } rb && rb.GameObject != c.GameObject)
        {
            ChildPlacement(c, rb, out var offset, out float angle);
            if ((offset - c.BuiltOffset).LengthSquared() > 1e-8f || MathF.Abs(angle - c.BuiltAngle) > 1e-4f)
                Build(c, rb);
        }
    }

    /// <summary>A body whose transform was moved by game code is put where the transform says.</summary>
    private static void SyncBodyTransform(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null || !body.Enabled) return;
        var t = rb.Transform;
        if (t.Version == rb.SyncedVersion) return;
        var p = t.Position;
        var pos = new AVector2(p.X * Scale, p.Y * Scale);
        float angle = Collider.AngleZ(t.Rotation);
        if (pos != body.Position || (!rb.FreezeRotation && angle != body.Rotation))
        {
            body.SetTransform(ref pos, rb.FreezeRotation ? body.Rotation : angle);
            body.Awake = true;
        }
        rb.SyncedVersion = t.Version;
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _activeBodies.Count; i++)
        {
            var rb = _activeBodies[i];
            var body = rb.Body!;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                var target = rb.MoveTarget;
                if (body.BodyType == BodyType.Kinematic)
                {
                    rb.VelocityToRestore = body.LinearVelocity;
                    rb.RestoreVelocityAfterStep = true;
                    body.LinearVelocity = (target - body.Position) * (1f / dt);
                }
                else
                {
                    body.SetTransform(ref target, body.Rotation);
                    body.Awake = true;
                }
            }
            if (body.BodyType == BodyType.Dynamic && rb.UseGravity && rb.GravityScale != 1f && body.Awake)
            {
                var g = _world.Gravity * ((rb.GravityScale - 1f) * body.Mass);
                body.ApplyForce(ref g);
            }
            rb.PreviousPosition = body.Position;
            rb.PreviousAngle = body.Rotation;
            var v = body.LinearVelocity;
            rb.VelocityBeforeStep = new Vector3(v.X * InverseScale, v.Y * InverseScale, 0f);
        }
    }

    /// <summary>Puts circles in <see cref="CollisionDetectionMode.ContinuousStatic"/> back where their step first entered a static collider (see <see cref="StaticSweep"/>).</summary>
    /// <remarks>
    /// The static colliders a path can meet come from the back end's own broadphase, asked for the box around the
    /// swept circle, so a sweep costs the shapes near the path and not every static collider of the level.
    /// </remarks>
    private void SweepFastCircles()
    {
        for (int i = 0; i < _activeBodies.Count; i++)
        {
            var rb = _activeBodies[i];
            if (rb.CollisionDetectionMode != CollisionDetectionMode.ContinuousStatic || rb.IsKinematic) continue;
            var body = rb.Body!;
            if (!body.Enabled || rb.AttachedColliders.Count != 1) continue;
            var own = rb.AttachedColliders[0];
            if (own.Fixture is not { } ownFixture || own.FilterOff || own.IsTrigger
                || ownFixture.Shape is not nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle) continue;

            // The circle's centre before and after the step (its offset turns with the body).
            var from = rb.PreviousPosition + Rotate(circle.Position, rb.PreviousAngle);
            var to = body.Position + Rotate(circle.Position, body.Rotation);
            var path = to - from;
            float radius = circle.Radius;
            // A step shorter than half the radius cannot carry the centre through a shape unnoticed.
            if (path.X * path.X + path.Y * path.Y <= radius * radius * 0.25f) continue;

            _sweepFrom = from;
            _sweepTo = to;
            _sweepRadius = radius;
            _sweepMeets = _layerMasks[own.AppliedLayer & 31];
            _sweepFirst = float.PositiveInfinity;
            var box = new AABB(new AVector2(MathF.Min(from.X, to.X) - radius, MathF.Min(from.Y, to.Y) - radius),
                               new AVector2(MathF.Max(from.X, to.X) + radius, MathF.Max(from.Y, to.Y) + radius));
            _world.QueryAABB(_sweepCallback, ref box);
            float first = _sweepFirst;
            if (first > 1f) continue;

            var back = rb.PreviousPosition + (body.Position - rb.PreviousPosition) * first;
            body.SetTransform(ref back, body.Rotation);
        }
    }

    /// <summary>One fixture near the swept path: a static, solid collider on a layer the circle meets narrows the first entry.</summary>
    private bool SweepFixture(Fixture fixture)
    {
        if (fixture.Body.BodyType != BodyType.Static || fixture.IsSensor) return true;
        if (fixture.Tag is not Collider c || c.OwnBody is null || c.FilterOff) return true;
        if ((_sweepMeets & (1u << (c.AppliedLayer & 31))) == 0) return true;
        float t = StaticSweep.FirstEntry(_sweepFrom, _sweepTo, _sweepRadius, fixture);
        if (t < _sweepFirst) _sweepFirst = t;
        return true;
    }

    private static AVector2 Rotate(AVector2 v, float angle)
    {
        if (v.X == 0f && v.Y == 0f) return v;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new AVector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _activeBodies.Count; i++)
        {
            var rb = _activeBodies[i];
            var body = rb.Body!;
            if (rb.RestoreVelocityAfterStep)
            {
                rb.RestoreVelocityAfterStep = false;
                body.LinearVelocity = rb.VelocityToRestore;
            }
            var pos = body.Position;
            float angle = body.Rotation;
            bool moved = pos != rb.PreviousPosition;
            bool turned = !rb.FreezeRotation && angle != rb.PreviousAngle;
            if (!moved && !turned) continue;
            var t = rb.Transform;
            // The body is where its transform now says: nothing to push back at the next sync. (Children still
            // queue themselves; their colliders move with the body and find nothing to rebuild.)
            int versionBefore = t.Version;
            bool queued = t.PhysicsQueued;
            t.PhysicsQueued = true;
            if (moved)
            {
                float z = t.Position.Z;
                t.Position = new Vector3(pos.X * InverseScale, pos.Y * InverseScale, z);
            }
            if (turned) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            t.PhysicsQueued = queued;
            rb.SyncedVersion = t.Version;
            var attached = rb.AttachedColliders;
            for (int k = 0; k < attached.Count; k++)
                if (attached[k].GameObject == rb.GameObject && attached[k].SyncedVersion == versionBefore) attached[k].SyncedVersion = t.Version;
        }
    }
}
