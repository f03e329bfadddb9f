using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// Joins neighbouring draws that share one material into one mesh in world space, so they cost one draw call: what
/// makes shared UI materials pay off. Only small meshes without normals of plain mesh renderers join (flat UI
/// geometry); anything lit, lightmapped or skinned is drawn alone.
/// </summary>
/// <remarks>
/// Each run of a camera's pass keeps its joined mesh from frame to frame and builds it again only when a part, its
/// version or its place changed, so a steady frame uploads nothing and allocates nothing. Main thread only.
/// </remarks>
internal sealed class DrawBatcher
{
    /// <summary>Meshes above this many vertices are drawn alone.</summary>
    public const int MaxPartVertices = 1024;

    /// <summary>A joined mesh holds at most this many vertices.</summary>
    public const int MaxRunVertices = 16384;

    private readonly Dictionary<Camera, List<Run>> _runs = new();
    private readonly List<Camera> _gone = new();
    private List<Run>? _current;
    private int _next;

    /// <summary>Meshes joined since start, counting every rebuild; tests read it.</summary>
    public int Joins { get; private set; }

    /// <summary>Starts a camera's pass: its runs are taken in the order the pass asks for them.</summary>
    public void BeginPass(Camera camera)
    {
        if (!_runs.TryGetValue(camera, out _current))
        {
            _current = new List<Run>();
            _runs.Add(camera, _current);
        }
        _next = 0;
    }

    /// <summary>The end (exclusive) of the run of draws from <paramref name="start"/> that can be joined; start + 1 when none can.</summary>
    public static int RunEnd(DrawList list, int start)
    {
        DrawItem first = list[start];
        if (!Joinable(first))
            return start + 1;
        int vertices = first.Mesh.VertexCount, end = start + 1;
        while (end < list.Count)
        {
            DrawItem next = list[end];
            if (!ReferenceEquals(next.Material, first.Material) || !Joinable(next)
                || next.Renderer.ReceiveShadows != first.Renderer.ReceiveShadows
                || vertices + next.Mesh.VertexCount > MaxRunVertices)
                break;
            vertices += next.Mesh.VertexCount;
            end++;
        }
        return end;
    }

    private static bool Joinable(DrawItem item) =>
        item.SubMesh == 0 && item.Renderer is MeshRenderer && item.Renderer.LightmapIndex < 0
        && item.Mesh.SubMeshCount == 1 && item.Mesh.Normals.Length == 0 && item.Mesh.VertexCount <= MaxPartVertices;

    /// <summary>
    /// The joined mesh of draws <paramref name="start"/> to <paramref name="end"/> (exclusive) in world space, built
    /// again only when something in the run changed; null when a part cannot be drawn.
    /// </summary>
    public Mesh? Join(DrawList list, int start, int end, Func<Mesh, bool> drawable)
    {
        List<Run> runs = _current!;
        if (_next == runs.Count)
            runs.Add(new Run());
        Run run = runs[_next++];
        if (run.Matches(list, start, end))
            return run.Mesh;
        for (int i = start; i < end; i++)
        {
            if (!drawable(list[i].Mesh))
                return null;
        }
        run.Build(list, start, end);
        Joins++;
        return run.Mesh;
    }

    /// <summary>Forgets the runs of cameras that are gone (a snapshot's capture camera lives for one render).</summary>
    public void SweepDestroyed()
    {
        foreach (Camera camera in _runs.Keys)
        {
            if (camera.IsDestroyed)
                _gone.Add(camera);
        }
        foreach (Camera camera in _gone)
        {
            foreach (Run r in _runs[camera])
                r.Mesh.Destroy();
            _runs.Remove(camera);
        }
        _gone.Clear();
    }

    private sealed class Run
    {
        public readonly Mesh Mesh = new("Joined draws");
        private readonly List<(Mesh Mesh, int Version, Matrix4x4 World)> _parts = new();
        private Vector3[] _positions = [];
        private Vector2[] _uv = [];
        private Vector2[] _uv2 = [];
        private Color[] _colours = [];
        private int[] _indices = [];

        public Run() => Mesh.MarkDynamic();

        public bool Matches(DrawList list, int start, int end)
        {
            if (_parts.Count != end - start || Mesh.IsDestroyed)
                return false;
            for (int i = start; i < end; i++)
            {
                DrawItem item = list[i];
                (Mesh mesh, int version, Matrix4x4 world) = _parts[i - start];
                if (!ReferenceEquals(mesh, item.Mesh) || version != item.Mesh.Version || world != item.Renderer.WorldMatrix)
                    return false;
            }
            return true;
        }

        public void Build(DrawList list, int start, int end)
        {
            _parts.Clear();
            int vertices = 0, indices = 0;
            for (int i = start; i < end; i++)
            {
                vertices += list[i].Mesh.VertexCount;
                indices += list[i].Mesh.GetTriangles(0).Length;
            }
            bool resized = _positions.Length != vertices || _indices.Length != indices;
            if (_positions.Length != vertices)
            {
                _positions = new Vector3[vertices];
                _uv = new Vector2[vertices];
                _uv2 = new Vector2[vertices];
                _colours = new Color[vertices];
            }
            if (_indices.Length != indices)
                _indices = new int[indices];

            int v = 0, t = 0;
            for (int i = start; i < end; i++)
            {
                DrawItem item = list[i];
                Mesh m = item.Mesh;
                Matrix4x4 world = item.Renderer.WorldMatrix;
                _parts.Add((m, m.Version, world));
                Vector3[] p = m.Vertices;
                Vector2[] uv = m.Uv, uv2 = m.Uv2;
                Color[] c = m.Colors;
                for (int k = 0; k < p.Length; k++)
                {
                    _positions[v + k] = Vector3.Transform(p[k], world);
                    _uv[v + k] = uv.Length > 0 ? uv[k] : Vector2.Zero;
                    _uv2[v + k] = uv2.Length > 0 ? uv2[k] : Vector2.Zero;
                    _colours[v + k] = c.Length > 0 ? c[k] : Color.White;
                }
                // Baked into world space the triangles turn on screen as they did under their own matrix.
                int[] tri = m.GetTriangles(0);
                for (int k = 0; k < tri.Length; k++)
                    _indices[t + k] = v + tri[k];
                v += p.Length;
                t += tri.Length;
            }
            if (resized)
            {
                Mesh.Clear();
                Mesh.Vertices = _positions;
                Mesh.Uv = _uv;
                Mesh.Uv2 = _uv2;
                Mesh.Colors = _colours;
                Mesh.SetTriangles(_indices);
            }
            else
            {
                Mesh.MarkModified();
            }
        }
    }
}
