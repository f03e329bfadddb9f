using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// A constraint of a <see cref="Rig"/>: moves bones after the animator has posed them. It is evaluated by the rig's
/// builder whether or not its own object is active (settings objects deactivate themselves once they have wired it).
/// </summary>
public abstract class RigConstraint : Component
{
    private float _weight = 1f;

    /// <summary>0 (no effect) to 1 (in full); values outside are clamped.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = RigMath.ClampWeight(value, _weight);
    }

    /// <summary>Adds the transforms this constraint writes, so the builder can give them back their animated pose each frame.</summary>
    internal abstract void CollectDriven(List<Transform> driven);

    /// <summary>Applies the constraint at <paramref name="weight"/> (this constraint's weight times its rig's).</summary>
    internal abstract void Apply(float weight);

    internal static bool Usable(Transform? t) => t is not null && !t.IsDestroyed;
}
