using Platform.Diagnostics;

namespace Platform.Graphics;

/// <summary>
/// What one camera draws: every enabled renderer on a layer in the camera's culling mask, one item per sub-mesh with
/// a material, sorted by render queue, then sort key, then the order renderers were enabled.
/// </summary>
/// <remarks>Reused from frame to frame; building allocates nothing once the list has grown.</remarks>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new();
    private readonly HashSet<Mesh> _reportedMeshes = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<DrawItem> Items => _items;

    public int Count => _items.Count;

    public DrawItem this[int index] => _items[index];

    public void Build(Camera camera) => Build(camera.CullingMask, Renderer.EnabledRenderers, camera);

    /// <summary>Fills the list from <paramref name="renderers"/> for a camera with <paramref name="cullingMask"/>.</summary>
    public void Build(int cullingMask, List<Renderer> renderers, Camera? camera = null)
    {
        _items.Clear();
        // By index: a will-render handler may enable or disable renderers.
        for (int k = 0; k < renderers.Count; k++)
        {
            Renderer r = renderers[k];
            if (!Layers.Contains(cullingMask, r.SceneObject.Layer))
                continue;
            if (camera is not null && r.HasWillRender)
                r.RaiseWillRender(camera);
            Mesh? mesh = r.DrawMesh;
            if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0)
                continue;
            Material?[] materials = r.DrawMaterials;
            int slots = Math.Min(materials.Length, mesh.SubMeshCount);
            for (int s = 0; s < slots; s++)
            {
                Material? m = materials[s];
                if (m is null || m.IsDestroyed || m.Shader.DrawsNothing || mesh.GetTriangles(s).Length == 0)
                    continue;
                _items.Add(new DrawItem(r, mesh, s, m, m.RenderQueue, r.SortKey, r.Order));
            }
        }
        // A cached delegate over the list's span: List.Sort(IComparer) would allocate a delegate per call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items).Sort(Compare);
    }

    /// <summary>Logs once per mesh why it cannot be drawn; true when it can.</summary>
    internal bool CheckDrawable(Mesh mesh)
    {
        string? problem = mesh.FindProblem();
        if (problem is null)
            return true;
        if (_reportedMeshes.Add(mesh))
            Log.Error($"Mesh '{mesh.Name}' is not drawn: it {problem}.");
        return false;
    }

    private static readonly Comparison<DrawItem> Compare = static (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0)
            return c;
        c = a.SortKey.CompareTo(b.SortKey);
        if (c != 0)
            return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.SubMesh.CompareTo(b.SubMesh);
    };
}
