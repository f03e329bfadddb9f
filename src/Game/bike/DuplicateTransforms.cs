using Platform.Diagnostics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Mirrors the pose of the rig below this object onto copies of it: after every frame's animation and rig, each
/// target whose hierarchy has as many transforms as this one takes their world poses, transform by transform in
/// hierarchy order.
/// </summary>
/// <remarks>
/// The hierarchies are taken when the component is enabled. The first two transforms (the roots and their first
/// child) may be named differently; a later name mismatch is logged and copied anyway. Targets of another size are
/// left alone.
/// </remarks>
public sealed class DuplicateTransforms : Behaviour
{
    public const string MismatchMessage = "HELP!";

    public SceneObject?[]? targets;

    private readonly Dictionary<SceneObject, Transform[]> _targetTransforms = new();
    private Transform[] _own = [];

    protected override void OnEnable()
    {
        _own = [.. SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)];
        _targetTransforms.Clear();
        if (targets is null)
            return;
        foreach (SceneObject? target in targets)
        {
            if (target is { IsDestroyed: false })
                _targetTransforms[target] = [.. target.GetComponentsInChildren<Transform>(includeInactive: true)];
        }
    }

    protected override void OnLateFrame()
    {
        if (targets is null)
            return;
        foreach (SceneObject? target in targets)
        {
            if (target is null || target.IsDestroyed || !_targetTransforms.TryGetValue(target, out Transform[]? copies) || copies.Length != _own.Length)
                continue;
            for (int i = 0; i < _own.Length; i++)
            {
                Transform from = _own[i], to = copies[i];
                if (from.IsDestroyed || to.IsDestroyed)
                    continue;
                if (i >= 2 && !string.Equals(from.SceneObject.Name, to.SceneObject.Name, StringComparison.Ordinal))
                    Log.Error(MismatchMessage);
                to.SetPositionAndRotation(from.Position, from.Rotation);
            }
        }
    }
}
