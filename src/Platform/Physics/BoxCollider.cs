using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>A box, given by its full size along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in metres, in the object's space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            _size = value;
            MarkDirty();
        }
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        Vector3 size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), rotation, translation));
    }
}
