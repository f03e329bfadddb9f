using System.Numerics;
using Platform.Mathematics;

namespace Platform.SceneGraph;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and the object's place in the hierarchy.
/// </summary>
/// <remarks>
/// World values are derived from the local ones and cached until the transform or an ancestor changes. Each change
/// moves <see cref="Version"/> of the transform and its whole subtree on, which is how physics notices a teleport.
/// </remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform()
    {
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so moving that many under it later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Number of ancestors: 0 for a root.</summary>
    public int Depth
    {
        get
        {
            int depth = 0;
            for (Transform? t = _parent; t is not null; t = t._parent)
                depth++;
            return depth;
        }
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? SceneObject.RootIndex;

    // Own changes; the version a reader sees adds the ancestors' ones, so a change reaches the subtree without a walk.
    private int _ownVersion;

    /// <summary>Grows whenever this transform's world pose may have changed (its own change or an ancestor's).</summary>
    /// <remarks>Reading it costs a walk up to the root.</remarks>
    public int Version
    {
        get
        {
            int v = _ownVersion;
            for (Transform? p = _parent; p is not null; p = p._parent)
                v += p._ownVersion;
            return v;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            value = Quaternion.Normalize(value);
            if (_localRotation == value)
                return;
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The matrix taking local points to world points, in System.Numerics' row-vector form.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathematics.Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse);
        return Vector3.Transform(point, inverse);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Turns the forward axis toward a world point, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-10f)
            return;
        Rotation = Mathematics.Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for a root of its scene), keeping its world pose by
    /// default.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
            return;
        for (Transform? t = parent; t is not null; t = t._parent)
        {
            if (t == this)
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
        }

        // Read only when kept: reading a world pose computes and caches it, and a clean cache is what a later move of
        // an ancestor has to walk down to mark dirty again.
        Vector3 worldPosition = keepWorldPose ? Position : default;
        Quaternion worldRotation = keepWorldPose ? Rotation : default;
        Vector3 worldScale = keepWorldPose ? LossyScale : default;

        int versionBefore = Version;
        Transform? oldParent = _parent;
        if (oldParent is not null)
            oldParent._children.Remove(this);
        else
            SceneObject.DetachFromRoots();

        _parent = parent;
        if (parent is not null)
            parent._children.Add(this);
        else
            SceneObject.AttachToRoots(oldParent?.SceneObject.OwnerScene);

        if (keepWorldPose)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            if (parent is not null)
            {
                Vector3 parentScale = parent.LossyScale;
                _localScale = new Vector3(
                    SafeDivide(worldScale.X, parentScale.X),
                    SafeDivide(worldScale.Y, parentScale.Y),
                    SafeDivide(worldScale.Z, parentScale.Z));
            }
            else
            {
                _localScale = worldScale;
            }
        }
        // The new ancestors' changes count from here on: one past what the transform showed before, never back.
        _ownVersion += versionBefore - Version;
        MarkDirty();

        oldParent?.SceneObject.NotifyChildrenChanged();
        parent?.SceneObject.NotifyChildrenChanged();
        SceneObject.RefreshHierarchyActive();
    }

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.SceneObject.Name == name)
                return child;
        }
        return null;
    }

    /// <summary>Moves this transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.SceneObject.NotifyChildrenChanged();
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void MarkDirty()
    {
        _ownVersion++;
        if (!_worldDirty)
            MarkWorldDirty();
    }

    // A dirty transform's descendants are all dirty already (a world pose is only cleaned after its parent's), so the
    // walk stops at the first one it finds dirty, itself included.
    private void MarkWorldDirty()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        foreach (Transform child in _children)
            child.MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
            return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                          Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
