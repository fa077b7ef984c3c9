using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Silkline.Engine;

public sealed partial class PhysicsSystem
{
    private static readonly Comparison<ContactPair> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // Room for a busy street's contacts from the start: these lists doubling to a new high-water mark in play was the
    // last thing a steady city frame allocated on the game's side of a physics step.
    private const int ContactRoom = 512;

    // Room for what a trigger's box meets at once in a crowd, so the first crowded moment does not grow these.
    private const int CandidateRoom = 64;

    private readonly Stack<ContactPair> _pairPool = new(ContactRoom);
    private int _pairsMade;
    private List<ContactPair> _live = new(ContactRoom);
    private readonly List<ContactPair> _gathered = new(ContactRoom);
    private List<ContactPair> _merged = new(ContactRoom);
    private readonly List<ContactPair> _retired = new(ContactRoom);
    private readonly List<(ContactEvent Kind, ContactPair Pair)> _events = new(ContactRoom);
    private readonly List<IDynamicTreeProxy> _triggerCandidates = new(CandidateRoom);
    private readonly List<StaticTriggerGrid.Entry> _staticTriggerCandidates = new(CandidateRoom);
    private readonly Collision _collision = new();

    private enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Collects this step's touching pairs: solver contacts from the library, trigger overlaps tested here.</summary>
    private void GatherContacts()
    {
        // Contacts of sleeping islands are not read: their pairs carry over from the last step (see MergeIntoEvents).
        AddCollisions(_world.RawData.ActiveContacts);
        for (int i = 0; i < _bodies.Count; i++) DetectStaticTriggerOverlaps(_bodies[i]);
        for (int i = 0; i < _triggers.Count; i++) DetectTriggerOverlaps(_triggers[i]);

        CollectionsMarshal.AsSpan(_gathered).Sort(ByKey);
        int kept = 0;
        for (int i = 0; i < _gathered.Count; i++)
        {
            var pair = _gathered[i];
            if (kept > 0 && _gathered[kept - 1].Key == pair.Key)
            {
                _gathered[kept - 1].Absorb(pair);
                ReturnPair(pair);
                continue;
            }
            _gathered[kept++] = pair;
        }
        _gathered.RemoveRange(kept, _gathered.Count - kept);
    }

    private void AddCollisions(Span<ContactData> contacts)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapeOwners.TryGetValue(cd.Key.Key1, out var first) || !_shapeOwners.TryGetValue(cd.Key.Key2, out var second) || first == second) continue;
            bool swap = first.Id > second.Id;
            var pair = RentPair(swap ? second : first, swap ? first : second, trigger: false);
            var origin = cd.Body1.Data.Position;
            AddPoint(pair, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, origin, swap);
            AddPoint(pair, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, origin, swap);
            AddPoint(pair, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, origin, swap);
            AddPoint(pair, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, origin, swap);
        }
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact contact, uint used, JVector body1Position, bool swap)
    {
        if (used == 0) return;
        Vec3 point = body1Position + contact.RelativePosition1;
        Vec3 normal = contact.Normal;
        pair.AddPoint(point, swap ? -normal : normal);
    }

    /// <summary>
    /// Finds the static triggers a body's colliders overlap, awake or asleep. Only bodies can touch a static trigger, and
    /// there are far fewer of them, so each body asks the trigger grid rather than each trigger searching the world.
    /// </summary>
    private void DetectStaticTriggerOverlaps(RigidBody body)
    {
        var colliders = body.Colliders;
        for (int c = 0; c < colliders.Count; c++)
        {
            var other = colliders[c];
            var shapes = other.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var otherShape = shapes[s];
                _staticTriggerCandidates.Clear();
                _staticTriggers.Query(otherShape.WorldBoundingBox, _staticTriggerCandidates);
                for (int i = 0; i < _staticTriggerCandidates.Count; i++)
                {
                    var entry = _staticTriggerCandidates[i];
                    var trigger = entry.Owner;
                    if (!JBoundingBox.Disjoint(entry.Shape.WorldBoundingBox, otherShape.WorldBoundingBox) &&
                        LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer) && Overlaps(entry.Shape, otherShape))
                    {
                        bool swap = trigger.Id > other.Id;
                        RentPair(swap ? other : trigger, swap ? trigger : other, trigger: true);
                    }
                }
            }
        }
        _staticTriggerCandidates.Clear();
    }

    /// <summary>Finds what overlaps a trigger carried by a body. Triggers never reach the solver, so their overlaps are tested here, awake or asleep.</summary>
    private void DetectTriggerOverlaps(Collider trigger)
    {
        var shapes = trigger.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var triggerShape = shapes[s];
            var box = triggerShape.WorldBoundingBox;
            _triggerCandidates.Clear();
            var sink = new ProxySink(_triggerCandidates);
            _world.DynamicTree.Query(ref sink, in box);
            for (int i = 0; i < _triggerCandidates.Count; i++)
            {
                if (_triggerCandidates[i] is not IColliderShape owned || _triggerCandidates[i] is not RigidBodyShape otherShape) continue;
                var other = owned.Owner;
                if (other == trigger) continue;
                if (trigger.Body == other.Body) continue;
                // Two triggers: the one with the lower id reports the pair; a static trigger's pairs come from the grid.
                if (other.IsTrigger && (other.Id < trigger.Id || other.Body == null)) continue;
                if (!LayersCollide(trigger.SceneObject.Layer, other.SceneObject.Layer)) continue;
                if (!Overlaps(triggerShape, otherShape)) continue;
                bool swap = trigger.Id > other.Id;
                RentPair(swap ? other : trigger, swap ? trigger : other, trigger: true);
            }
        }
        _triggerCandidates.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation, orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position, positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }

    private void ReturnPair(ContactPair pair)
    {
        pair.Release();
        _pairPool.Push(pair);
    }

    private ContactPair RentPair(Collider a, Collider b, bool trigger)
    {
        if (_pairPool.Count == 0) GrowPairPool();
        var pair = _pairPool.Pop();
        pair.Reset(a, b, trigger);
        _gathered.Add(pair);
        return pair;
    }

    /// <summary>
    /// Out of pairs: makes as many again as were ever made (the first time, room for a busy street), so the pool keeps
    /// pace with the busiest moment so far at once and a crowd a little busier than before (officers closing in round
    /// the hero) takes from it without allocating. A world that never has a contact makes none.
    /// </summary>
    private void GrowPairPool()
    {
        int more = Math.Max(_pairsMade, ContactRoom);
        for (int i = 0; i < more; i++) _pairPool.Push(new ContactPair());
        _pairsMade += more;
    }

    /// <summary>Compares this step's pairs with the last step's and sends enter, stay and exit callbacks in key order.</summary>
    private void DeliverContactEvents()
    {
        MergeIntoEvents();

        try
        {
            for (int k = 0; k < _events.Count; k++)
            {
                var (kind, pair) = _events[k];
                if (kind != ContactEvent.Exit && pair.Removed) continue;
                if (kind == ContactEvent.Enter) pair.Reported = true;
                Dispatch(kind, pair, forA: true);
                if (kind != ContactEvent.Exit && pair.Removed) continue;
                Dispatch(kind, pair, forA: false);
            }
        }
        finally
        {
            _events.Clear();
            _collision.Clear();
            foreach (var pair in _retired) ReturnPair(pair);
            _retired.Clear();
        }
    }

    /// <summary>Walks last step's pairs and this step's (both in key order) into events and the new live list.</summary>
    private void MergeIntoEvents()
    {
        var previous = _live;
        var current = _gathered;
        var next = _merged;
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous[i].Key < current[j].Key))
            {
                var missing = previous[i++];
                if (!missing.IsTrigger && IsResting(missing.BodyA) && IsResting(missing.BodyB))
                {
                    // Both sides asleep (or static): the library keeps the contact but does not report it; it lasts, silently.
                    next.Add(missing);
                    continue;
                }
                _events.Add((ContactEvent.Exit, missing));
                _retired.Add(missing);
            }
            else if (i >= previous.Count || current[j].Key < previous[i].Key)
            {
                var started = current[j++];
                next.Add(started);
                _events.Add((ContactEvent.Enter, started));
            }
            else
            {
                var before = previous[i++];
                var now = current[j++];
                now.Reported = before.Reported;
                next.Add(now);
                _retired.Add(before);
                _events.Add((ContactEvent.Stay, now));
            }
        }
        previous.Clear();
        current.Clear();
        (_live, _merged) = (next, previous);
    }

    private static bool IsResting(RigidBody? body) => body == null || !body.AwakeAfterStep;

    /// <summary>Ends every contact of a collider that leaves the world; the exits go out with the next callbacks (at once while they are being sent).</summary>
    private void RemoveContactsOf(Collider c)
    {
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var pair = _live[i];
            if (pair.A != c && pair.B != c)
            {
                _live[kept++] = pair;
                continue;
            }
            pair.Removed = true;
            if (pair.Reported) _events.Add((ContactEvent.Exit, pair));
            _retired.Add(pair);
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    /// <summary>Sends one side's callback to the components of its collider's object and of its body's object.</summary>
    private void Dispatch(ContactEvent kind, ContactPair pair, bool forA)
    {
        var self = forA ? pair.A : pair.B;
        var body = forA ? pair.BodyA : pair.BodyB;
        var own = self.SceneObjectOrNull;
        if (own != null) DispatchTo(own, kind, pair, forA);
        var bodyObject = body?.SceneObjectOrNull;
        if (bodyObject != null && bodyObject != own) DispatchTo(bodyObject, kind, pair, forA);
    }

    private void DispatchTo(SceneObject target, ContactEvent kind, ContactPair pair, bool forA)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                if (pair.IsTrigger) SendTrigger(component, kind, forA ? pair.B : pair.A);
                else SendCollision(component, kind, pair, forA);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, component);
            }
        }
    }

    private static void SendTrigger(Component component, ContactEvent kind, Collider other)
    {
        switch (kind)
        {
            case ContactEvent.Enter when component is ITriggerEnterHandler h: h.OnTriggerEnter(other); break;
            case ContactEvent.Stay when component is ITriggerStayHandler h: h.OnTriggerStay(other); break;
            case ContactEvent.Exit when component is ITriggerExitHandler h: h.OnTriggerExit(other); break;
        }
    }

    private void SendCollision(Component component, ContactEvent kind, ContactPair pair, bool forA)
    {
        switch (kind)
        {
            case ContactEvent.Enter when component is ICollisionEnterHandler h:
                _collision.Fill(pair, forA, withContacts: true);
                h.OnCollisionEnter(_collision);
                break;
            case ContactEvent.Stay when component is ICollisionStayHandler h:
                _collision.Fill(pair, forA, withContacts: true);
                h.OnCollisionStay(_collision);
                break;
            case ContactEvent.Exit when component is ICollisionExitHandler h:
                _collision.Fill(pair, forA, withContacts: false);
                h.OnCollisionExit(_collision);
                break;
        }
    }

    /// <summary>Collects broad-phase candidates into a reused list without boxing.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }
}
