using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// Evaluates its rigs' constraints once a frame right after the animators, in layer order. Each frame the bones the
/// constraints write get back the pose the animator gave them (or, for a bone the animator does not play, the pose
/// it had before the rig first moved it), so constraints never build on their own last result.
/// </summary>
/// <remarks>The rig rests while the animator on the same object is disabled.</remarks>
public sealed class RigBuilder : Behaviour
{
    private static readonly List<RigBuilder> _enabled = new();

    public List<RigLayer> Layers = new();

    private readonly List<(Rig Rig, RigConstraint Constraint)> _constraints = new();
    private readonly List<Transform> _driven = new();
    private Pose[] _base = [];
    private Pose[] _written = [];
    private bool _built;

    internal static List<RigBuilder> EnabledBuilders => _enabled;

    /// <summary>Collects the active layers' constraints and the bones they drive; run again after wiring them.</summary>
    public void Build()
    {
        _constraints.Clear();
        _driven.Clear();
        foreach (RigLayer layer in Layers)
        {
            if (!layer.Active || layer.Rig is null || layer.Rig.IsDestroyed)
                continue;
            foreach (RigConstraint c in layer.Rig.SceneObject.GetComponentsInChildren<RigConstraint>(includeInactive: true))
            {
                _constraints.Add((layer.Rig, c));
                c.CollectDriven(_driven);
            }
        }
        _base = new Pose[_driven.Count];
        _written = new Pose[_driven.Count];
        for (int i = 0; i < _driven.Count; i++)
            _base[i] = _written[i] = Pose.Of(_driven[i]);
        _built = true;
    }

    /// <summary>One evaluation of every constraint at its weight times its rig's.</summary>
    public void Evaluate()
    {
        if (!_built)
            Build();
        for (int i = 0; i < _driven.Count; i++)
        {
            Transform bone = _driven[i];
            if (bone.IsDestroyed)
                continue;
            var now = Pose.Of(bone);
            // Unchanged since the rig wrote it: nothing animated it this frame, so start again from its base.
            if (now.Equals(_written[i]))
                _base[i].ApplyTo(bone);
            else
                _base[i] = now;
        }
        foreach ((Rig rig, RigConstraint constraint) in _constraints)
        {
            if (!rig.IsDestroyed && !constraint.IsDestroyed)
                constraint.Apply(constraint.Weight * rig.Weight);
        }
        for (int i = 0; i < _driven.Count; i++)
        {
            if (!_driven[i].IsDestroyed)
                _written[i] = Pose.Of(_driven[i]);
        }
    }

    // A disabled animator hands the bones to the ragdoll; the rig leaves them alone too.
    internal void EvaluateIfAnimated()
    {
        if (_animator is null || _animator.IsDestroyed)
            _animator = GetComponent<Animator>();
        if (_animator is null || _animator.Enabled)
            Evaluate();
    }

    private Animator? _animator;

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation)
    {
        public static Pose Of(Transform t) => new(t.LocalPosition, t.LocalRotation);

        public void ApplyTo(Transform t)
        {
            t.LocalPosition = Position;
            t.LocalRotation = Rotation;
        }
    }
}
