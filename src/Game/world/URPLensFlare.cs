using System.Numerics;
using Platform.Graphics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A sun or lamp flare as one dynamic mesh: a quad per flare element at the object's position, with colour, ray
/// position, size and the source position in the vertex colours and UV sets for a flare shader that spreads the quads
/// on screen. The bounds are widened so the flare is drawn while its source is off screen.
/// </summary>
public sealed class URPLensFlare : Behaviour
{
    [Serializable]
    public sealed class FlareSettings
    {
        public float rayPosition;
        public Color color = Color.White;
        public Vector2 size = new(0.3f, 0.3f);
        public Rect textureRect = new(0, 0, 1, 1);
    }

    public MeshRenderer? m_MeshRenderer;
    public MeshFilter? m_MeshFilter;
    public Material? material;
    public bool rotationFade;
    public float OcclusionRadius = 15f;
    public string? boneName;
    public List<FlareSettings>? Flares;

    private Vector4[] _positions = [];
    private Color[] _colours = [];
    private Vector4[] _rays = [];
    private Mesh? _mesh;

    public Mesh? FlareMesh => _mesh;

    private bool Skipped => !string.IsNullOrEmpty(boneName);

    protected override void OnCreate()
    {
        if (Skipped)
            return;
        m_MeshFilter ??= GetComponent<MeshFilter>();
        m_MeshRenderer ??= GetComponent<MeshRenderer>();
        Flares ??= new List<FlareSettings>();
        _mesh = new Mesh("LensFlare");
        _mesh.MarkDynamic();
        if (m_MeshFilter is not null)
            m_MeshFilter.SharedMesh = _mesh;
        if (m_MeshRenderer is not null && material is not null)
            m_MeshRenderer.SharedMaterial = material;
    }

    protected override void OnEnable()
    {
        if (!Skipped)
            BuildMesh(this);
    }

    protected override void OnFrame()
    {
        if (!Skipped)
            RefreshMesh(this);
    }

    /// <summary>Lays out four vertices and two triangles per flare and fills the per-flare data.</summary>
    public static void BuildMesh(URPLensFlare flare)
    {
        if (flare._mesh is not { } mesh || flare.Flares is not { } flares)
            return;
        int n = flares.Count * 4;
        if (flare._positions.Length != n)
        {
            flare._positions = new Vector4[n];
            flare._colours = new Color[n];
            flare._rays = new Vector4[n];
        }
        mesh.Clear();
        var vertices = new Vector3[n];
        var uv = new Vector2[n];
        var triangles = new int[flares.Count * 6];
        for (int i = 0; i < flares.Count; i++)
        {
            int b = i * 4;
            vertices[b] = new Vector3(-1, -1, 0);
            vertices[b + 1] = new Vector3(1, -1, 0);
            vertices[b + 2] = new Vector3(1, 1, 0);
            vertices[b + 3] = new Vector3(-1, 1, 0);
            Rect r = flares[i].textureRect;
            uv[b] = new Vector2(r.X, r.Y + r.Height);
            uv[b + 1] = new Vector2(r.X + r.Width, r.Y + r.Height);
            uv[b + 2] = new Vector2(r.X + r.Width, r.Y);
            uv[b + 3] = new Vector2(r.X, r.Y);
            int t = i * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 1;
            triangles[t + 2] = b + 2;
            triangles[t + 3] = b + 2;
            triangles[t + 4] = b + 3;
            triangles[t + 5] = b;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.RecalculateBounds();
        WriteFlareData(flare, mesh);
        mesh.Triangles = triangles;
    }

    /// <summary>Per frame: colours, ray data and source position again, then the widened bounds.</summary>
    public static void RefreshMesh(URPLensFlare flare)
    {
        if (flare._mesh is { } mesh && flare.Flares is not null && flare._positions.Length == flare.Flares.Count * 4)
            WriteFlareData(flare, mesh);
    }

    /// <summary>Every vertex of a flare gets its colour, faded by the object's yaw with <see cref="rotationFade"/>.</summary>
    public static void BuildColours(URPLensFlare flare)
    {
        float fade = 1f;
        if (flare.rotationFade)
        {
            float yaw = flare.Transform.EulerAngles.Y % 360f;
            if (yaw < 0f)
                yaw += 360f;
            fade = Math.Clamp(1f - MathF.Abs((yaw - 180f) / 180f) * 2f, 0f, 1f);
        }
        List<FlareSettings> flares = flare.Flares!;
        for (int i = 0; i < flares.Count; i++)
        {
            Color c = flares[i].color;
            c = c with { A = c.A * fade };
            for (int k = 0; k < 4; k++)
                flare._colours[i * 4 + k] = c;
        }
    }

    /// <summary>Every vertex of a flare gets (ray position, −1, size x, size y).</summary>
    public static void BuildFlareData(URPLensFlare flare)
    {
        List<FlareSettings> flares = flare.Flares!;
        for (int i = 0; i < flares.Count; i++)
        {
            FlareSettings f = flares[i];
            var data = new Vector4(f.rayPosition, -1f, f.size.X, f.size.Y);
            for (int k = 0; k < 4; k++)
                flare._rays[i * 4 + k] = data;
        }
    }

    /// <summary>Every vertex gets the object's world position (x, y, z, 1).</summary>
    public static void BuildFlareVertices(URPLensFlare flare)
    {
        var p = new Vector4(flare.Transform.Position, 1f);
        Array.Fill(flare._positions, p);
    }

    private static void WriteFlareData(URPLensFlare flare, Mesh mesh)
    {
        BuildColours(flare);
        BuildFlareData(flare);
        BuildFlareVertices(flare);
        mesh.Colors = flare._colours;
        mesh.SetUVs4(1, flare._rays);
        mesh.Uv3 = flare._positions;
        float r = flare.OcclusionRadius;
        mesh.Bounds = new Bounds(mesh.Bounds.Center, new Vector3(r, r, r));
    }
}
