using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// A set of rig constraints: every <see cref="RigConstraint"/> below this object (inactive ones too), evaluated by the
/// <see cref="RigBuilder"/> that holds the rig as a layer, each scaled by <see cref="Weight"/>.
/// </summary>
public sealed class Rig : Component
{
    private float _weight = 1f;

    /// <summary>0 (the animated pose) to 1 (the constraints in full); values outside are clamped.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = RigMath.ClampWeight(value, _weight);
    }
}
