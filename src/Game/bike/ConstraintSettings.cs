using Platform.Animation;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Wires a rig constraint on its own object to the rider's bones (found under the animator) and the bike's points
/// (found under the bike) by name, then deactivates its object so it never runs by itself.
/// </summary>
public abstract class ConstraintSettings : Behaviour
{
    /// <summary>Wires the constraint; nothing is wired without the animator among the parents or without the constraint.</summary>
    public void Apply()
    {
        Transform? animator = SceneObject.GetComponentInParent<Animator>(includeInactive: true)?.Transform;
        Transform? bike = SceneObject.GetComponentInParent<MotoController>(includeInactive: true)?.Transform;
        if (animator is not null)
            Wire(animator, bike);
        SceneObject.SetActive(false);
    }

    /// <summary>Sets the constraint's references; <paramref name="bike"/> is null when the rider sits on none.</summary>
    protected abstract void Wire(Transform animator, Transform? bike);

    protected static Transform? Find(Transform? under, string name) => name.Length == 0 ? null : RigSearch.FindDescendant(under, name);

    /// <summary>The named sources found under the bike, with their weights; names not found are left out.</summary>
    protected static void FillSources(List<(Transform, float)> sources, SourceObject[] names, Transform? bike)
    {
        sources.Clear();
        foreach (SourceObject s in names)
        {
            if (Find(bike, s.name) is { } found)
                sources.Add((found, s.weight));
        }
    }

    /// <summary>A source of a multi-parent or multi-aim constraint, by name.</summary>
    [Serializable]
    public sealed class SourceObject
    {
        public string name = "";
        public float weight = 1f;
    }
}
