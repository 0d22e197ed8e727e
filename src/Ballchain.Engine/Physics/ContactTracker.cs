using Ballchain.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;

namespace Ballchain.Engine.Physics;

/// <summary>
/// The pairs of colliders in contact, kept from step to step so each pair's callbacks say whether it began,
/// goes on or ended; and the delivery of those callbacks to both sides.
/// </summary>
/// <remarks>
/// Pairs are pooled and keyed by the two colliders' ids (lower first), so steady play reuses them. While
/// <see cref="IsDispatching"/>, the world holds collider changes back until every callback has run.
/// </remarks>
internal sealed class ContactTracker
{
    private const int KindCollisionEnter = 0;
    private const int KindCollisionStay = 1;
    private const int KindCollisionExit = 2;
    private const int KindTriggerEnter = 3;
    private const int KindTriggerExit = 4;
    private const int KindNone = 5;

    private readonly GameEngine _engine;
    private readonly Dictionary<long, ContactPair> _pairByKey = new(512);
    private readonly List<ContactPair> _pairs = new(512);
    private readonly Stack<ContactPair> _pairPool = new(64);
    private readonly Collision _collision = new();
    private int _stepIndex;
    private bool _dispatching;

    public ContactTracker(GameEngine engine) => _engine = engine;

    /// <summary>Fills the pool of pair records to <paramref name="pairs"/>, so steady play never makes one.</summary>
    public void Prewarm(int pairs)
    {
        _pairPool.EnsureCapacity(pairs);
        _pairByKey.EnsureCapacity(pairs);
        _pairs.EnsureCapacity(pairs);
        while (_pairPool.Count < pairs) _pairPool.Push(new ContactPair());
    }

    /// <summary>Pairs touching (or overlapping, for triggers) after the last step.</summary>
    public int PairCount => _pairs.Count;

    /// <summary>True while contact callbacks run.</summary>
    public bool IsDispatching => _dispatching;

    /// <summary>Reads the back end's touching contacts after a step into the pairs, new pairs at the end.</summary>
    public void Collect(World world)
    {
        int step = ++_stepIndex;
        var head = world.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) continue;
            bool swapped = ca.PhysicsId > cb.PhysicsId;
            var a = swapped ? cb : ca;
            var b = swapped ? ca : cb;
            long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
            if (!_pairByKey.TryGetValue(key, out var pair))
            {
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
                pair.A = a;
                pair.B = b;
                pair.Key = key;
                pair.FirstStep = step;
                _pairByKey.Add(key, pair);
                _pairs.Add(pair);
            }
            pair.LastStep = step;
            pair.IsTrigger = fa.IsSensor || fb.IsSensor;
            if (pair.IsTrigger) { pair.PointCount = 0; continue; }

            // The back end's normal points from its fixture A to its fixture B; each side receives the normal
            // pointing from the other collider towards itself.
            contact.GetWorldManifold(out var normal, out var points);
            pair.NormalForA = swapped ? normal : -normal;
            pair.PointCount = Math.Min(contact.Manifold.PointCount, 2);
            pair.Point0 = points[0] * PhysicsWorld.InverseScale;
            pair.Point1 = points[1] * PhysicsWorld.InverseScale;
        }
    }

    /// <summary>Runs the callbacks of the last collected step (see <see cref="PhysicsWorld"/> for their order), then forgets pairs that ended.</summary>
    public void Dispatch()
    {
        int step = _stepIndex;
        int count = _pairs.Count;
        if (count == 0) return;
        _dispatching = true;
        try
        {
            for (int kind = 0; kind < KindNone; kind++)
            {
                for (int i = 0; i < count; i++)
                {
                    var pair = _pairs[i];
                    if (KindOf(pair, step) != kind) continue;
                    DeliverSide(pair, sideA: true, kind);
                    DeliverSide(pair, sideA: false, kind);
                }
            }
        }
        finally
        {
            _dispatching = false;
            _collision.Clear();
            int write = 0;
            for (int i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (pair.LastStep == step) { _pairs[write++] = pair; continue; }
                _pairByKey.Remove(pair.Key);
                pair.Clear();
                _pairPool.Push(pair);
            }
            _pairs.RemoveRange(write, _pairs.Count - write);
        }
    }

    private static int KindOf(ContactPair pair, int step)
    {
        bool seen = pair.LastStep == step;
        bool first = pair.FirstStep == step;
        if (pair.IsTrigger) return seen ? (first ? KindTriggerEnter : KindNone) : KindTriggerExit;
        return seen ? (first ? KindCollisionEnter : KindCollisionStay) : KindCollisionExit;
    }

    private void DeliverSide(ContactPair pair, bool sideA, int kind)
    {
        var self = sideA ? pair.A : pair.B;
        var go = self.GameObject;
        if (!go.ActiveInHierarchy) return;
        bool ending = kind is KindCollisionExit or KindTriggerExit;
        if (!ending && !self.IsActiveAndEnabled) return;
        if (kind <= KindCollisionExit) _collision.Set(pair, sideA, withPoints: kind != KindCollisionExit);
        var other = sideA ? pair.B : pair.A;
        DeliverToObject(go, other, kind);
        var rb = self.Attached;
        if (rb is not null && rb.IsAlive && rb.GameObject != go && rb.GameObject.ActiveInHierarchy)
            DeliverToObject(rb.GameObject, other, kind);
    }

    private void DeliverToObject(GameObject go, Collider other, int kind)
    {
        var components = go.Components;
        bool rethrow = _engine.Options.ThrowOnCallbackErrors;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp is Transform || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case KindCollisionEnter: comp.OnCollisionEnter(_collision); break;
                    case KindCollisionStay: comp.OnCollisionStay(_collision); break;
                    case KindCollisionExit: comp.OnCollisionExit(_collision); break;
                    case KindTriggerEnter: comp.OnTriggerEnter(other); break;
                    case KindTriggerExit: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!rethrow)
            {
                _engine.ReportCallbackError(comp, CallbackName(kind), e);
            }
        }
    }

    private static string CallbackName(int kind) => kind switch
    {
        KindCollisionEnter => nameof(Component.OnCollisionEnter),
        KindCollisionStay => nameof(Component.OnCollisionStay),
        KindCollisionExit => nameof(Component.OnCollisionExit),
        KindTriggerEnter => nameof(Component.OnTriggerEnter),
        _ => nameof(Component.OnTriggerExit),
    };
}
