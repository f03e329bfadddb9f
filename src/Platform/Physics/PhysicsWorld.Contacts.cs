using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Diagnostics;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Contacts closer than this (metres of separation) count as touching for the collision events.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>Below this sliding speed (metres per second) static friction holds, above it dynamic friction.</summary>
    public const float StaticFrictionSpeed = 0.05f;

    /// <summary>
    /// Contact pairs made with the world: a ride seldom has more touching at once, so its first contacts with the
    /// props of a level allocate nothing.
    /// </summary>
    public const int PairPoolSize = 64;

    private readonly object _pairLock = new();
    private readonly Dictionary<(int, int), ContactPair> _pairs = new(PairPoolSize);
    private readonly List<ContactPair> _pairList = new(PairPoolSize);
    private readonly Stack<ContactPair> _pairPool = NewPairPool();
    private readonly List<(ContactPair Pair, ContactEvent Kind)> _events = new(PairPoolSize);
    private readonly List<ContactPair> _releaseAfterDelivery = new(PairPoolSize);
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new();
    private readonly Collision _collision = new();
    private readonly List<IDynamicTreeProxy> _overlapCandidates = new();
    private bool _delivering;
    private bool _pairListUnsorted;

    private static Stack<ContactPair> NewPairPool()
    {
        var pool = new Stack<ContactPair>(PairPoolSize);
        for (int i = 0; i < PairPoolSize; i++)
            pool.Push(new ContactPair());
        return pool;
    }

    private enum ContactEvent
    {
        Begin,
        Stay,
        End,
    }

    /// <summary>Raises the collision and trigger callbacks queued by the last steps, in the order they happened.</summary>
    public void DeliverEvents()
    {
        if (_delivering)
            return;
        _delivering = true;
        try
        {
            // Callbacks may disable colliders, which queues more ends: those are delivered in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                (ContactPair pair, ContactEvent kind) = _events[i];
                if (pair.IsTrigger)
                    DeliverTrigger(pair, kind);
                else
                    DeliverCollision(pair, kind);
            }
        }
        finally
        {
            _events.Clear();
            foreach (ContactPair p in _releaseAfterDelivery)
                _pairPool.Push(p);
            _releaseAfterDelivery.Clear();
            _delivering = false;
        }
    }

    /// <summary>Makes two bodies pass through each other (joints do this for the bodies they join).</summary>
    internal void IgnoreBodyPair(JBody a, JBody b, bool ignore)
    {
        (ulong, ulong) key = a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
        if (ignore)
            _ignoredBodyPairs.Add(key);
        else
            _ignoredBodyPairs.Remove(key);
    }

    private bool ShouldCollide(Collider a, Collider b)
    {
        if ((_layerCollisions[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0)
            return false;
        RigidBody? ba = a.AttachedBody;
        RigidBody? bb = b.AttachedBody;
        if (ba is { DetectCollisions: false } || bb is { DetectCollisions: false })
            return false;
        if (ba is not null && bb is not null && _ignoredBodyPairs.Count > 0)
        {
            ulong ia = ba.JitterBody!.RigidBodyId, ib = bb.JitterBody!.RigidBodyId;
            if (_ignoredBodyPairs.Contains(ia < ib ? (ia, ib) : (ib, ia)))
                return false;
        }
        return true;
    }

    /// <summary>Records what the narrow phase found; returns whether the solver should see the contact.</summary>
    private bool OnNarrowPhase(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector pointA, in JVector pointB, in JVector normal, float penetration)
    {
        Collider? a = ColliderOf(shapeA);
        Collider? b = ColliderOf(shapeB);
        if (a is null || b is null)
            return true;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (trigger ? penetration < 0f : penetration < -ContactOffset)
            return !trigger;
        lock (_pairLock)
            Record(a, b, trigger, shapeA.ShapeId, shapeB.ShapeId, pointA.ToN(), pointB.ToN(), normal.ToN(), penetration);
        return !trigger;
    }

    /// <summary>Notes that two colliders touch (or overlap) in this step, with one contact point for solid pairs.</summary>
    private void Record(Collider a, Collider b, bool trigger, ulong shapeA, ulong shapeB, Vector3 pointA, Vector3 pointB, Vector3 normal, float penetration)
    {
        bool swap = a.InstanceId > b.InstanceId;
        (Collider first, Collider second) = swap ? (b, a) : (a, b);
        if (!_pairs.TryGetValue((first.InstanceId, second.InstanceId), out ContactPair? pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            pair.Reset(first, second, trigger);
            _pairs.Add((first.InstanceId, second.InstanceId), pair);
            _pairList.Add(pair);
            _pairListUnsorted = true;
        }
        pair.LastSeenStep = StepCount;
        if (!trigger)
        {
            // Jitter2's normal pushes shape B along it; ours points from pair.A toward pair.B.
            var point = new ContactPoint
            {
                Point = (pointA + pointB) * 0.5f,
                Normal = swap ? -normal : normal,
                Penetration = penetration,
            };
            if (swap)
                pair.AddFound(shapeB, shapeA, point);
            else
                pair.AddFound(shapeA, shapeB, point);
        }
    }

    /// <summary>
    /// Finds the trigger overlaps between kinematic bodies and static colliders, pairs the solver never tests.
    /// </summary>
    private void DetectKinematicTriggers()
    {
        foreach (RigidBody body in _bodies)
        {
            if (!body.IsKinematic)
                continue;
            JBody jb = body.JitterBody!;
            foreach (RigidBodyShape shape in jb.Shapes)
            {
                if (ColliderOf(shape) is not { } a)
                    continue;
                _overlapCandidates.Clear();
                JBoundingBox box = shape.WorldBoundingBox;
                _world.DynamicTree.Query(_overlapCandidates, box);
                foreach (IDynamicTreeProxy proxy in _overlapCandidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody is not { } holder || holder.MotionType != MotionType.Static)
                        continue;
                    if (ColliderOf(other) is not { } b || !(a.IsTrigger || b.IsTrigger) || !ShouldCollide(a, b))
                        continue;
                    JQuaternion qa = jb.Orientation, qb = holder.Orientation;
                    JVector pa = jb.Position, pb = holder.Position;
                    if (NarrowPhase.Overlap(shape, other, qa, qb, pa, pb))
                        Record(a, b, trigger: true, 0, 0, default, default, default, 0f);
                }
            }
        }
    }

    /// <summary>Sets each live contact's friction and bounce from the two colliders' materials.</summary>
    private void PrepareContacts()
    {
        foreach (RigidBody body in _bodies)
        {
            JBody jb = body.JitterBody!;
            if (!jb.IsActive)
                continue;
            foreach (Arbiter arbiter in jb.Contacts)
            {
                ref ContactData cd = ref arbiter.Handle.Data;
                Collider? a = _shapeColliders.GetValueOrDefault(cd.Key.Key1);
                Collider? b = _shapeColliders.GetValueOrDefault(cd.Key.Key2);
                if (a is null || b is null)
                    continue;
                PhysicMaterial ma = a.Material, mb = b.Material;
                Vector3 relative = arbiter.Body1.Velocity.ToN() - arbiter.Body2.Velocity.ToN();
                Vector3 n = cd.Contact0.Normal.ToN();
                float sliding = (relative - Vector3.Dot(relative, n) * n).Length();
                bool holding = sliding < StaticFrictionSpeed;
                float fa = holding ? ma.StaticFriction : ma.DynamicFriction;
                float fb = holding ? mb.StaticFriction : mb.DynamicFriction;
                cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(fa, ma.FrictionCombine, fb, mb.FrictionCombine));
                cd.Restitution = Math.Clamp(PhysicMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
            }
        }
        // New contacts take the body's own coefficients for their first step.
        foreach (Collider c in _colliders)
        {
            if (c.OwnsHolder || c.AttachedBody?.SceneObject == c.SceneObject)
            {
                JBody holder = c.Holder!;
                PhysicMaterial m = c.Material;
                holder.Friction = MathF.Max(0f, m.StaticFriction);
                holder.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
            }
        }
    }

    /// <summary>Compares this step's contacts with the last one and queues begin, stay and end.</summary>
    private void CollectContactChanges()
    {
        DetectKinematicTriggers();
        // New pairs were added in the order the narrow phase found them, which changes from one process to the next.
        if (_pairListUnsorted)
        {
            _pairListUnsorted = false;
            _pairList.Sort(static (x, y) => x.A.InstanceId != y.A.InstanceId ? x.A.InstanceId.CompareTo(y.A.InstanceId) : x.B.InstanceId.CompareTo(y.B.InstanceId));
        }
        for (int i = 0; i < _pairList.Count; i++)
        {
            ContactPair pair = _pairList[i];
            if (pair.LastSeenStep == StepCount)
            {
                pair.SettlePoints();
                pair.RelativeVelocityAB = RelativeVelocity(pair);
                _events.Add((pair, pair.Touching ? ContactEvent.Stay : ContactEvent.Begin));
                pair.Touching = true;
                continue;
            }
            // Sleeping bodies are not tested again, yet they still touch.
            if (pair.Touching && IsAsleep(pair.A) && IsAsleep(pair.B))
                continue;
            RemovePairAt(i);
            i--;
        }
    }

    private void RemovePairAt(int index)
    {
        ContactPair pair = _pairList[index];
        _pairList.RemoveAt(index);
        _pairs.Remove((pair.A.InstanceId, pair.B.InstanceId));
        if (pair.Touching)
        {
            _events.Add((pair, ContactEvent.End));
            _releaseAfterDelivery.Add(pair);
        }
        else
        {
            _pairPool.Push(pair);
        }
    }

    /// <summary>Ends every contact of a collider that leaves the simulation, so nobody keeps a stale contact.</summary>
    private void EndContactsOf(Collider collider)
    {
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _pairList[i];
            if (pair.A == collider || pair.B == collider)
                RemovePairAt(i);
        }
    }

    /// <summary>Static, asleep, or kinematic and standing still: the solver does not test its pairs, yet they still touch.</summary>
    private static bool IsAsleep(Collider c) =>
        c.AttachedBody is not { } b || b.IsSleeping || (b.IsKinematic && b.Velocity == Vector3.Zero && b.AngularVelocity == Vector3.Zero);

    private static Vector3 RelativeVelocity(ContactPair pair)
    {
        Vector3 point = pair.Points.Count > 0 ? pair.Points[0].Point : pair.A.Transform.Position;
        return PointVelocity(pair.B.AttachedBody, point) - PointVelocity(pair.A.AttachedBody, point);
    }

    private static Vector3 PointVelocity(RigidBody? body, Vector3 point) =>
        body is null ? Vector3.Zero : body.PreStepPointVelocity(point);

    private void DeliverCollision(ContactPair pair, ContactEvent kind)
    {
        _collision.Set(pair, receiverIsB: false);
        DeliverToSide(pair.A, kind, pair.B, collision: true);
        _collision.Set(pair, receiverIsB: true);
        DeliverToSide(pair.B, kind, pair.A, collision: true);
    }

    private void DeliverTrigger(ContactPair pair, ContactEvent kind)
    {
        DeliverToSide(pair.A, kind, pair.B, collision: false);
        DeliverToSide(pair.B, kind, pair.A, collision: false);
    }

    /// <summary>Calls the handlers on the collider's object and, when it is another object, on its body's object.</summary>
    private void DeliverToSide(Collider self, ContactEvent kind, Collider other, bool collision)
    {
        if (self.IsDestroyed)
            return;
        SceneObject own = self.SceneObject;
        DeliverToObject(own, kind, other, collision);
        RigidBody? body = self.AttachedBody;
        if (body is not null && !body.IsDestroyed && body.SceneObject != own)
            DeliverToObject(body.SceneObject, kind, other, collision);
    }

    private void DeliverToObject(SceneObject target, ContactEvent kind, Collider other, bool collision)
    {
        if (target.IsDestroyed)
            return;
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour)
                continue;
            try
            {
                if (collision && behaviour is ICollisionHandler ch)
                {
                    switch (kind)
                    {
                        case ContactEvent.Begin: ch.OnCollisionBegin(_collision); break;
                        case ContactEvent.Stay: ch.OnCollisionStay(_collision); break;
                        default: ch.OnCollisionEnd(_collision); break;
                    }
                }
                else if (!collision && behaviour is ITriggerHandler th)
                {
                    switch (kind)
                    {
                        case ContactEvent.Begin: th.OnTriggerEnter(other); break;
                        case ContactEvent.Stay: th.OnTriggerStay(other); break;
                        default: th.OnTriggerExit(other); break;
                    }
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{behaviour.GetType().Name} contact callback on '{target.Name}': {e.Message}");
            }
        }
    }

    /// <summary>Layers, collision switches and joints decide which pairs are tested; triggers are recorded and dropped.</summary>
    private sealed class PairFilter : IBroadPhaseFilter, INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
                return true;
            Collider? a = _owner.ColliderOf(sa);
            Collider? b = _owner.ColliderOf(sb);
            return a is null || b is null || _owner.ShouldCollide(a, b);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            _owner.OnNarrowPhase(shapeA, shapeB, pointA, pointB, normal, penetration);
    }
}
