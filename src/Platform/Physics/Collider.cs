using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.SceneGraph;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the rigid body on its own object or its nearest ancestor
/// (several colliders then make one compound body); without such a body it is static level geometry.
/// </summary>
/// <remarks>
/// Sizes are in metres in the object's space and follow its world scale at the time the shape is built. Changes to
/// the enabled flag, trigger flag, centre or hierarchy apply before the next step or query.
/// </remarks>
public abstract class Collider : Component
{
    [SerializeField] private bool _enabled = true;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector3 _center;
    [SerializeField] private PhysicMaterial? _material;

    private List<RigidBodyShape> _shapes = new(1);
    // The shapes of a collider that left the simulation unchanged, put back as they are when it returns.
    private List<RigidBodyShape> _spareShapes = new(1);
    private Vector3 _spareScale;
    private PhysicsWorld? _world;
    private RigidBody? _attachedBody;
    private JBody? _holder;
    private bool _ownsHolder;
    private int _poseVersion;
    private Vector3 _builtScale;
    private Quaternion _builtRotation = Quaternion.Identity;
    private Vector3 _builtTranslation;

    /// <summary>A disabled collider neither collides nor is hit by queries.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            // Only whether it simulates changed: the shapes built before are still right.
            RefreshState();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkDirty();
        }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
                return;
            _center = value;
            MarkDirty();
        }
    }

    /// <summary>The surface material; <see cref="PhysicMaterial.Default"/> when none is set.</summary>
    public PhysicMaterial Material
    {
        get => _material ?? PhysicMaterial.Default;
        set => _material = value;
    }

    /// <summary>The body this collider moves with (on its object or the nearest ancestor), or null when static.</summary>
    public RigidBody? AttachedBody => _attachedBody;

    /// <summary>True while the shape is in the simulation (alive, enabled and active in the hierarchy).</summary>
    public bool IsSimulated => _holder is not null;

    internal int LayerMaskBit => 1 << SceneObject.Layer;

    internal JBody? Holder => _holder;

    internal bool OwnsHolder => _ownsHolder;

    internal List<RigidBodyShape> Shapes => _shapes;

    /// <summary>Adds the Jitter2 shapes for this collider, placed by <paramref name="rotation"/> and <paramref name="translation"/> in the holder's frame.</summary>
    /// <param name="scale">World scale of the collider's object.</param>
    private protected abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation);

    /// <summary>Moves already built shapes to a new place in the holder's frame; false when they must be rebuilt.</summary>
    private protected virtual bool TryMoveShapes(Quaternion rotation, Vector3 translation)
    {
        foreach (RigidBodyShape s in _shapes)
        {
            if (s is not TransformedShape t)
                return false;
            t.Translation = translation.ToJ();
            t.Transformation = JitterConvert.RotationMatrix(rotation);
        }
        return true;
    }

    /// <summary>True when the shape's source data changed since it was built.</summary>
    internal virtual bool NeedsRebuild => false;

    /// <summary>Whether a shape of this kind may ride on a moving body.</summary>
    private protected virtual bool SupportsDynamicBodies => true;

    /// <summary>Wraps a convex shape so it sits at the given place in the holder's frame.</summary>
    private protected static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 translation)
    {
        JVector t = translation.ToJ();
        JMatrix m = JitterConvert.RotationMatrix(rotation);
        return new TransformedShape(shape, t, m);
    }

    /// <summary>Scale applied to a sphere-like size: the largest absolute axis of the world scale.</summary>
    private protected static float MaxAbs(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    /// <summary>Asks for the shape to be rebuilt before the next step or query.</summary>
    private protected void MarkDirty()
    {
        ShapeChanged = true;
        (_world ?? PhysicsWorld.Current)?.MarkDirty(this);
    }

    /// <summary>True when a setting of the shape changed since it was built, so it must be rebuilt.</summary>
    internal bool ShapeChanged { get; private set; } = true;

    // Activity or hierarchy changed: check where the collider belongs, rebuilding only if that changed.
    internal override void RefreshState() => (_world ?? PhysicsWorld.Current)?.MarkDirty(this);

    internal override void DestroyNow()
    {
        base.DestroyNow();
        _world?.Detach(this);
    }

    /// <summary>Whether the collider should be in the simulation right now.</summary>
    internal bool ShouldSimulate =>
        _enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true, IsDestroying: false };

    /// <summary>The body this collider should ride on: the nearest live body on its object or an ancestor.</summary>
    internal RigidBody? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            RigidBody? b = t.SceneObject.GetComponent<RigidBody>();
            if (b is { IsSimulated: true })
                return b;
        }
        return null;
    }

    /// <summary>Builds the shapes into <paramref name="body"/> (or a static holder of its own when null).</summary>
    internal void Attach(PhysicsWorld world, RigidBody? body)
    {
        _world = world;
        Vector3 scale = Transform.LossyScale;
        Quaternion rotation;
        Vector3 translation;
        if (body is not null)
        {
            if (!SupportsDynamicBodies && !body.IsKinematic)
            {
                Diagnostics.Log.Warn($"{GetType().Name} on '{Name}' cannot move with the body '{body.Name}'; it is left out of the simulation.");
                return;
            }
            _holder = body.JitterBody!;
            _ownsHolder = false;
            RelativePose(body, out rotation, out translation);
        }
        else
        {
            _holder = world.CreateStaticHolder(Transform.Position, Transform.Rotation);
            _ownsHolder = true;
            rotation = Quaternion.Identity;
            translation = _center * scale;
        }
        _attachedBody = body;
        bool reuse = !ShapeChanged && _spareShapes.Count > 0 && scale == _spareScale;
        ShapeChanged = false;
        _builtScale = scale;
        _builtRotation = rotation;
        _builtTranslation = translation;
        _poseVersion = Transform.Version;
        (_shapes, _spareShapes) = (_spareShapes, _shapes);
        _spareShapes.Clear();
        if (!reuse || !TryMoveShapes(rotation, translation))
        {
            _shapes.Clear();
            BuildShapes(_shapes, scale, rotation, translation);
        }
        foreach (RigidBodyShape s in _shapes)
        {
            _holder.AddShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            world.RegisterShape(s, this);
        }
        body?.MarkMassDirty();
    }

    /// <summary>
    /// Builds the shapes of a collider not yet in the simulation, so that joining it later (a crash's colliders) makes
    /// none; does nothing once it has shapes.
    /// </summary>
    public void BuildShapesAhead()
    {
        if (_holder is not null || _spareShapes.Count > 0)
            return;
        Vector3 scale = Transform.LossyScale;
        BuildShapes(_spareShapes, scale, Quaternion.Identity, _center * scale);
        _spareScale = scale;
        ShapeChanged = false;
    }

    /// <summary>Takes the shapes out of the simulation.</summary>
    internal void DetachShapes(PhysicsWorld world)
    {
        if (_holder is null)
            return;
        foreach (RigidBodyShape s in _shapes)
        {
            world.UnregisterShape(s);
            if (_holder.IsValid && s.RigidBody == _holder)
                _holder.RemoveShape(s, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        (_shapes, _spareShapes) = (_spareShapes, _shapes);
        _shapes.Clear();
        _spareScale = _builtScale;
        if (_ownsHolder && _holder.IsValid)
            world.RemoveHolder(_holder);
        _attachedBody?.MarkMassDirty();
        _holder = null;
        _attachedBody = null;
        _ownsHolder = false;
    }

    /// <summary>Follows a moved transform: a static holder moves, a compound shape slides within its body.</summary>
    internal void SyncPose()
    {
        if (_holder is null)
            return;
        if (NeedsRebuild)
        {
            MarkDirty();
            return;
        }
        if (Transform.Version == _poseVersion)
            return;
        _poseVersion = Transform.Version;
        if (Transform.LossyScale != _builtScale)
        {
            MarkDirty();
            return;
        }
        if (_ownsHolder)
        {
            _holder.Position = Transform.Position.ToJ();
            _holder.Orientation = Transform.Rotation.ToJ();
            return;
        }
        RigidBody body = _attachedBody!;
        if (body.SceneObject == SceneObject)
            return;
        // Writing the body's pose back moves this transform too; only a move relative to the body matters.
        RelativePose(body, out Quaternion rotation, out Vector3 translation);
        if (Vector3.DistanceSquared(translation, _builtTranslation) < 1e-10f && MathF.Abs(Quaternion.Dot(rotation, _builtRotation)) > 1f - 1e-7f)
            return;
        _builtRotation = rotation;
        _builtTranslation = translation;
        if (!TryMoveShapes(rotation, translation))
            MarkDirty();
        body.MarkMassDirty();
    }

    private void RelativePose(RigidBody body, out Quaternion rotation, out Vector3 translation)
    {
        Quaternion inverseBody = Quaternion.Inverse(body.Transform.Rotation);
        Vector3 centreWorld = Transform.TransformPoint(_center);
        translation = Vector3.Transform(centreWorld - body.Transform.Position, inverseBody);
        rotation = Quaternion.Normalize(inverseBody * Transform.Rotation);
    }
}
