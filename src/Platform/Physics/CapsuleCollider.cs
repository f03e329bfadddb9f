/*
 * Turns a radius, a full height and an axis into one Jitter2 shape for the base collider to place.
 * A setter that changes a value marks the collider dirty, and the shape is later rebuilt through
 * BuildShapes with the object's world scale. Moving built shapes is refused, so a new pose also
 * leads to a rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>A capsule: a cylinder with hemispherical ends, lying along one of the object's axes.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
                return;
            _radius = value;
            MarkDirty();
        }
    }

    /// <summary>Full height in metres, end to end, including both caps.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value)
                return;
            _height = value;
            MarkDirty();
        }
    }

    /// <summary>The axis the capsule lies along: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The cast turns a negative value into a huge one, so a single comparison rejects both
            // ends.
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The capsule axis is 0 (x), 1 (y) or 2 (z).");
            if (_direction == value)
                return;
            _direction = value;
            MarkDirty();
        }
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        Vector3 s = Vector3.Abs(scale);
        float along = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger of the two crosswise scales sets the
        // radius.
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float radius = MathF.Max(1e-4f, _radius * across);
        // Removes both caps from the full height: defaults at scale 1 give 2 - 2 * 0.5 = 1, while
        // scale (2, 1, 1) gives 0 and a sphere.
        float length = MathF.Max(0f, _height * along - 2f * radius);
        // The shape lies along y; turn it onto the chosen axis.
        Quaternion toAxis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 0f ? new CapsuleShape(radius, length) : new SphereShape(radius);
        // The axis turn applies first, then the collider's rotation.
        into.Add(Place(shape, rotation * toAxis, translation));
    }

    /// <summary>
    /// The base version would write the rotation without the axis turn, standing an x or z capsule
    /// along y.
    /// </summary>
    private protected override bool TryMoveShapes(Quaternion rotation, Vector3 translation) => false;
}
