using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Copies of templates kept for reuse: a copy given back is switched off and parked, and taking one reuses a parked
/// copy of the same template before making a new one. A reused copy is put back as its template was made: its
/// template's local pose, and every <see cref="RotateObject"/> in it turned back to the rotation it started with.
/// </summary>
/// <remarks>Main thread only. Copies destroyed with their scene are dropped when next met.</remarks>
public static class SceneObjectPool
{
    private static readonly Dictionary<SceneObject, Stack<SceneObject>> _parked = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<SceneObject, SceneObject> _templateOf = new(ReferenceEqualityComparer.Instance);

    // Kept so a reuse, which a respawn makes, allocates nothing.
    private static readonly List<RotateObject> _spinners = [];

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, reused when one is parked.</summary>
    public static SceneObject Take(SceneObject template, Transform parent)
    {
        if (_parked.TryGetValue(template, out Stack<SceneObject>? parked))
        {
            while (parked.TryPop(out SceneObject? copy))
            {
                if (copy.IsDestroyed)
                {
                    _templateOf.Remove(copy);
                    continue;
                }
                Reuse(copy, template, parent);
                return copy;
            }
        }
        ForgetDestroyed();
        SceneObject made = Scenes.Instantiate(template, parent);
        _templateOf[made] = template;
        // Room to reuse and park the copy, made now (a level load) rather than by the first reuse (a respawn).
        made.GetComponentsInChildren(includeInactive: true, _spinners);
        _spinners.Clear();
        if (!_parked.TryGetValue(template, out parked))
            _parked[template] = parked = new Stack<SceneObject>();
        parked.EnsureCapacity(CopiesOf(template));
        return made;
    }

    /// <summary>Parks <paramref name="copy"/> for the next <see cref="Take"/>; an object the pool did not make is destroyed.</summary>
    public static void Return(SceneObject copy)
    {
        if (copy.IsDestroyed)
            return;
        if (!_templateOf.TryGetValue(copy, out SceneObject? template) || template.IsDestroyed)
        {
            _templateOf.Remove(copy);
            Scenes.Destroy(copy);
            return;
        }
        copy.SetActive(false);
        if (!_parked.TryGetValue(template, out Stack<SceneObject>? parked))
            _parked[template] = parked = new Stack<SceneObject>();
        parked.Push(copy);
    }

    private static int CopiesOf(SceneObject template)
    {
        int copies = 0;
        foreach (SceneObject of in _templateOf.Values)
        {
            if (ReferenceEquals(of, template))
                copies++;
        }
        return copies;
    }

    // Templates and copies go with their scenes; a new copy is rare, so that is when the pool lets go of them.
    private static void ForgetDestroyed()
    {
        List<SceneObject>? gone = null;
        foreach ((SceneObject copy, SceneObject template) in _templateOf)
        {
            if (copy.IsDestroyed || template.IsDestroyed)
                (gone ??= new List<SceneObject>()).Add(copy);
        }
        if (gone is null)
            return;
        foreach (SceneObject copy in gone)
        {
            SceneObject template = _templateOf[copy];
            _templateOf.Remove(copy);
            if (template.IsDestroyed)
                _parked.Remove(template);
        }
    }

    private static void Reuse(SceneObject copy, SceneObject template, Transform parent)
    {
        Transform t = copy.Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        foreach (RotateObject spinner in copy.GetComponentsInChildren(includeInactive: true, _spinners))
            spinner.RestoreRotation();
        _spinners.Clear();
        copy.SetActive(true);
    }
}
