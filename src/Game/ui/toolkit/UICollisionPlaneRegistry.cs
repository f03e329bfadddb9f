using Platform.Mathematics;

namespace Ixo.UI;

/// <summary>The enabled collision planes, the number started under each root, and the ray test of one root's planes.</summary>
/// <remarks>Main thread only; the hit list is reused by every test.</remarks>
public sealed class UICollisionPlaneRegistry : AutoSingleton<UICollisionPlaneRegistry>
{
    private readonly List<UICollisionPlane> _planes = new(128);
    private readonly List<UIPlaneHit> _hits = new(8);
    private readonly Dictionary<int, int> _rootCounts = new();
    private UIPlaneHit _scratch;

    public IReadOnlyList<UICollisionPlane> Planes => _planes;

    internal void Add(UICollisionPlane plane)
    {
        if (!_planes.Contains(plane))
            _planes.Add(plane);
    }

    internal void Remove(UICollisionPlane plane) => _planes.Remove(plane);

    internal void CountPlane(UIRoot root) =>
        _rootCounts[root.GetHashCode()] = PlaneCount(root) + 1;

    internal void ReleasePlane(UIRoot root)
    {
        int key = root.GetHashCode();
        if (!_rootCounts.TryGetValue(key, out int count))
            return;
        if (count <= 1)
            _rootCounts.Remove(key);
        else
            _rootCounts[key] = count - 1;
    }

    /// <summary>Number of collision planes started under <paramref name="root"/>; roots without any take no pointer input.</summary>
    public int PlaneCount(UIRoot root) => _rootCounts.TryGetValue(root.GetHashCode(), out int n) ? n : 0;

    /// <summary>
    /// Tests <paramref name="ray"/> against every plane whose element belongs to <paramref name="root"/>, on the layers
    /// of all roots. The returned list is reused by the next call.
    /// </summary>
    public List<UIPlaneHit> RaycastRoot(UIRoot root, in Ray ray)
    {
        _hits.Clear();
        int mask = 0;
        IReadOnlyList<UIRoot> roots = UIRoot.EnabledRoots;
        for (int i = 0; i < roots.Count; i++)
            mask |= 1 << (roots[i].Layer & 31);
        for (int i = 0; i < _planes.Count; i++)
        {
            UICollisionPlane plane = _planes[i];
            if (!ReferenceEquals(plane.Element?.OwnerRoot, root))
                continue;
            if (plane.Raycast(ray, mask, ref _scratch))
                _hits.Add(_scratch);
        }
        return _hits;
    }
}
