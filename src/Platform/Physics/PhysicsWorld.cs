using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The physics world of a game loop, over one Jitter2 world: bodies, colliders and joints register here, the loop
/// steps it at the fixed step, and ray and sphere casts ask it.
/// </summary>
/// <remarks>
/// Main thread only. The loop's steps are single-threaded and contacts are solved and reported in a fixed order (not
/// in the order the broad phase finds them, which changes from one process to the next), so the same scene and inputs
/// give the same poses in every run. Each step: pending shape changes and teleports are pushed in, forces are
/// applied, the world steps, poses are written back to transforms (parents first), and the contact and trigger changes
/// are queued for <see cref="DeliverEvents"/>.
/// </remarks>
public sealed partial class PhysicsWorld : IPhysicsSystem, IDisposable
{
    /// <summary>Gravity of a new world, metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Every layer: the default mask of queries.</summary>
    public const int AllLayers = -1;

    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly HashSet<Collider> _dirtySet = new();
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly Dictionary<ulong, Collider> _shapeColliders = new();
    private readonly uint[] _layerCollisions = new uint[32];
    private bool _bodiesUnsorted;
    private bool _disposed;
    private float _lastDt = 0.01f;

    public PhysicsWorld()
    {
        _world = new World
        {
            Gravity = DefaultGravity.ToJ(),
            SubstepCount = 4,
            SolverIterations = (8, 4),
            // Solves each island's contacts sorted by shape ids; the regular mode takes them in the order they were found.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(_layerCollisions, uint.MaxValue);
        var filter = new PairFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _world.PreSubStep += OnPreSubStep;
        _world.PostSubStep += OnPostSubStep;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
        JitterCapacity.Reserve(_world);
    }

    /// <summary>The physics world of the running game loop, or null when it has none.</summary>
    public static PhysicsWorld? Current => GameLoop.Current?.Physics as PhysicsWorld;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToN();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Substeps per step; more makes joints and stacks stiffer at a proportional cost.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Velocity and position-relaxation iterations of the solver.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Whether bodies at rest go to sleep.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    internal World JitterWorld => _world;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollisions[a] & (1u << b)) == 0;
    }

    /// <summary>Pushes moved transforms and pending shape changes into the simulation.</summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (Collider c in _colliders)
            c.SyncPose();
        Flush();
        foreach (RigidBody b in _bodies)
            b.SyncFromTransform(_lastDt);
    }

    /// <summary>Advances the world by <paramref name="dt"/> seconds on this thread, so the result repeats exactly.</summary>
    public void Step(float dt) => Step(dt, false);

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds (at most 1/60 s). With <paramref name="multiThread"/>
    /// the step uses worker threads and is no longer repeatable.
    /// </summary>
    public void Step(float dt, bool multiThread)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(dt > 0f))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be a positive number of seconds.");
        if (dt != _lastDt)
        {
            // Kinematic targets were turned into velocities for the old step length.
            _lastDt = dt;
            foreach (RigidBody b in _bodies)
                b.SyncFromTransform(dt);
        }
        Flush();
        Vector3 gravity = Gravity;
        foreach (RigidBody b in _bodies)
            b.UpdateMassIfDirty();
        foreach (ConfigurableJoint j in _joints)
            j.PreStep(dt);
        foreach (RigidBody b in _bodies)
            b.ApplyPending(dt, gravity);
        PrepareContacts();
        StepCount++;
        _world.Step(dt, multiThread);
        SortBodiesIfNeeded();
        foreach (RigidBody b in _bodies)
            b.WriteBack();
        foreach (ConfigurableJoint j in _joints)
            j.PostStep(dt);
        CollectContactChanges();
    }

    /// <summary><see cref="SyncTransforms"/>, <see cref="Step(float)"/> and <see cref="DeliverEvents"/> in one call, as the loop runs them.</summary>
    public void Simulate(float dt)
    {
        SyncTransforms();
        Step(dt);
        DeliverEvents();
    }

    private void OnPreSubStep(TimeStep step)
    {
        float h = step.SubstepDt;
        foreach (ConfigurableJoint j in _joints)
            j.SubStep(h);
        // After every joint's drives, so each joint sees only what the solver does in this substep.
        foreach (ConfigurableJoint j in _joints)
            j.BeforeSolve();
    }

    private void OnPostSubStep(TimeStep step)
    {
        foreach (ConfigurableJoint j in _joints)
            j.AfterSolve();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
    }

    internal JBody CreateBody(RigidBody owner) => JitterCapacity.Reserve(_world.CreateRigidBody());

    internal JBody CreateStaticHolder(Vector3 position, Quaternion rotation)
    {
        JBody b = JitterCapacity.Reserve(_world.CreateRigidBody());
        b.Position = position.ToJ();
        b.Orientation = rotation.ToJ();
        b.MotionType = MotionType.Static;
        return b;
    }

    internal void RemoveHolder(JBody holder) => _world.Remove(holder);

    internal void RegisterShape(RigidBodyShape shape, Collider collider) => _shapeColliders[shape.ShapeId] = collider;

    internal void UnregisterShape(RigidBodyShape shape) => _shapeColliders.Remove(shape.ShapeId);

    internal Collider? ColliderOf(Shape shape) => _shapeColliders.GetValueOrDefault(shape.ShapeId);

    internal void MarkDirty(Collider collider)
    {
        if (_disposed)
            return;
        if (_dirtySet.Add(collider))
            _dirtyColliders.Add(collider);
    }

    internal void BodyAdded(RigidBody body)
    {
        _bodies.Add(body);
        _bodiesUnsorted = true;
        MarkSubtreeDirty(body.Transform);
        foreach (ConfigurableJoint j in _joints)
            j.MarkDirty();
    }

    /// <summary>
    /// A body turned kinematic or dynamic: its joints are built again, since a joint made while neither of its bodies
    /// moved freely would not hold them once they do.
    /// </summary>
    internal void BodyMotionChanged(RigidBody body)
    {
        foreach (ConfigurableJoint j in _joints)
            j.BodyMotionChanged(body);
    }

    internal void BodyRemoved(RigidBody body, JBody jbody)
    {
        _bodies.Remove(body);
        // Its colliders move to the next body up, or become static.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            Collider c = _colliders[i];
            if (c.AttachedBody == body)
            {
                Detach(c);
                MarkDirty(c);
            }
        }
        foreach (ConfigurableJoint j in _joints)
            j.BodyRemoved(body);
        _world.Remove(jbody);
    }

    /// <summary>A body's place in the hierarchy may have changed: its colliders and the write-back order are checked again.</summary>
    internal void BodyHierarchyChanged(RigidBody body)
    {
        _bodiesUnsorted = true;
        MarkSubtreeDirty(body.Transform);
    }

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (!_joints.Contains(joint))
            _joints.Add(joint);
    }

    internal void RemoveJoint(ConfigurableJoint joint) => _joints.Remove(joint);

    /// <summary>Takes a collider out at once, ending its contacts.</summary>
    internal void Detach(Collider collider)
    {
        if (collider.IsSimulated)
        {
            EndContactsOf(collider);
            collider.DetachShapes(this);
        }
        _colliders.Remove(collider);
    }

    /// <summary>Applies every pending collider change: each is rebuilt on the body it belongs to now.</summary>
    internal void Flush()
    {
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            Collider c = _dirtyColliders[i];
            bool simulate = c.ShouldSimulate;
            RigidBody? body = simulate ? c.FindBody() : null;
            // Unchanged and still on the same body: keep the shapes and their contacts.
            if (simulate && c.IsSimulated && !c.ShapeChanged && body == c.AttachedBody)
                continue;
            if (c.IsSimulated)
                Detach(c);
            if (!simulate)
                continue;
            c.Attach(this, body);
            if (c.IsSimulated)
                _colliders.Add(c);
        }
        _dirtyColliders.Clear();
        _dirtySet.Clear();
        // A joint is built between the bodies' poses, so bodies moved since the last sync (a respawn, say) take their
        // transforms' poses first; a joint built between the old poses would drag them back.
        foreach (ConfigurableJoint j in _joints)
            j.PlaceBodiesIfDirty();
        foreach (ConfigurableJoint j in _joints)
            j.RebuildIfDirty();
    }

    private void MarkSubtreeDirty(Transform root)
    {
        // By index: a foreach over the read-only list would box its enumerator on every body moved.
        IReadOnlyList<Component> components = root.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider)
                MarkDirty(collider);
        }
        for (int i = 0; i < root.ChildCount; i++)
            MarkSubtreeDirty(root.GetChild(i));
    }

    /// <summary>Parents are written back before their children, so a child's world pose is final when it is set.</summary>
    private void SortBodiesIfNeeded()
    {
        if (!_bodiesUnsorted)
            return;
        _bodiesUnsorted = false;
        // Insertion sort by depth: stable, so bodies of equal depth keep the order they were added in.
        for (int i = 1; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            int depth = b.Transform.Depth;
            int j = i - 1;
            while (j >= 0 && _bodies[j].Transform.Depth > depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }
            _bodies[j + 1] = b;
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
