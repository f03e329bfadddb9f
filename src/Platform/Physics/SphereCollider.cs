using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>A sphere; its radius may change while the game runs.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Smallest radius the simulation accepts; smaller values are held here.</summary>
    public const float MinimumRadius = 1e-4f;

    [SerializeField] private float _radius = 0.5f;
    private SphereShape? _sphere;
    private float _scale = 1f;

    /// <summary>Radius in metres, in the object's space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value || !float.IsFinite(value))
                return;
            _radius = value;
            if (_sphere is not null)
            {
                // Resized in place: rebuilding would drop the contacts the shape has.
                _sphere.Radius = MathF.Max(MinimumRadius, MathF.Abs(value) * _scale);
                AttachedBody?.MarkMassDirty();
            }
        }
    }

    private protected override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        _scale = MaxAbs(scale);
        _sphere = new SphereShape(MathF.Max(MinimumRadius, MathF.Abs(_radius) * _scale));
        into.Add(Place(_sphere, rotation, translation));
    }
}
