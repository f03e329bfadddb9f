using System.Numerics;
using Raylib_cs;

namespace Platform.Graphics;

/// <summary>A mesh on the GPU: one vertex array with an interleaved buffer and a 32-bit index buffer of all sub-meshes.</summary>
/// <remarks>
/// Attribute slots follow rlgl's defaults, so any program that names its inputs vertexPosition, vertexTexCoord,
/// vertexNormal, vertexColor and vertexTexCoord2 reads them. The second UV set goes up with all four floats (a
/// program may declare it vec2 or vec4); the third UV set sits at <see cref="ThirdUvSlot"/>, which a program reads
/// with <c>layout(location = 7) in vec4</c>.
/// </remarks>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>Attribute location of the third UV set (four floats).</summary>
    public const uint ThirdUvSlot = 7;

    private const int FloatsPerVertex = 20;
    private const int Stride = FloatsPerVertex * sizeof(float);
    private const int GlFloat = 0x1406;

    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _vertexCount;
    private int _indexCount;
    private static float[] _scratch = [];
    private static uint[] _indexScratch = [];

    public int Version { get; private set; } = -1;

    /// <summary>First index and index count of each sub-mesh.</summary>
    public (int First, int Count)[] Ranges { get; private set; } = [];

    public void Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        if (_scratch.Length < n * FloatsPerVertex)
            _scratch = new float[n * FloatsPerVertex];
        Interleave(mesh, _scratch);
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
            total += mesh.GetTriangles(s).Length;
        if (_indexScratch.Length < total)
            _indexScratch = new uint[total];
        var ranges = Ranges.Length == mesh.SubMeshCount ? Ranges : new (int, int)[mesh.SubMeshCount];
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] tri = mesh.GetTriangles(s);
            for (int i = 0; i < tri.Length; i++)
                _indexScratch[at + i] = (uint)tri[i];
            ranges[s] = (at, tri.Length);
            at += tri.Length;
        }
        Ranges = ranges;

        fixed (float* v = _scratch)
        fixed (uint* idx = _indexScratch)
        {
            if (_vao != 0 && n == _vertexCount && total == _indexCount)
            {
                Rlgl.UpdateVertexBuffer(_vbo, v, n * Stride, 0);
                Rlgl.EnableVertexArray(_vao);
                Rlgl.UpdateVertexBufferElements(_ebo, idx, total * sizeof(uint), 0);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Release();
                bool dynamic = mesh.IsDynamic;
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(v, n * Stride, dynamic);
                Attribute(0, 3, 0);   // position
                Attribute(2, 3, 3);   // normal
                Attribute(1, 2, 6);   // uv
                Attribute(5, 4, 8);   // uv2, with its z and w
                Attribute(3, 4, 12);  // colour, float
                Attribute(ThirdUvSlot, 4, 16);
                _ebo = Rlgl.LoadVertexBufferElement(idx, Math.Max(total, 1) * sizeof(uint), dynamic);
                Rlgl.DisableVertexArray();
                _vertexCount = n;
                _indexCount = total;
            }
        }
        Version = mesh.Version;
    }

    public void Bind() => Rlgl.EnableVertexArray(_vao);

    private static void Attribute(uint slot, int components, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(slot, components, GlFloat, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(slot);
    }

    private static void Interleave(Mesh mesh, float[] into)
    {
        Vector3[] p = mesh.Vertices, nrm = mesh.Normals;
        Vector2[] uv = mesh.Uv, uv2 = mesh.Uv2, uv2High = mesh.Uv2High;
        Vector4[] uv3 = mesh.Uv3;
        Color[] col = mesh.Colors;
        for (int i = 0, o = 0; i < p.Length; i++, o += FloatsPerVertex)
        {
            into[o] = p[i].X;
            into[o + 1] = p[i].Y;
            into[o + 2] = p[i].Z;
            Vector3 n = nrm.Length > 0 ? nrm[i] : Vector3.UnitY;
            into[o + 3] = n.X;
            into[o + 4] = n.Y;
            into[o + 5] = n.Z;
            Vector2 t = uv.Length > 0 ? uv[i] : Vector2.Zero;
            into[o + 6] = t.X;
            into[o + 7] = t.Y;
            Vector2 t2 = uv2.Length > 0 ? uv2[i] : Vector2.Zero;
            into[o + 8] = t2.X;
            into[o + 9] = t2.Y;
            Vector2 h2 = i < uv2High.Length ? uv2High[i] : Vector2.Zero;
            into[o + 10] = h2.X;
            into[o + 11] = h2.Y;
            Color c = col.Length > 0 ? col[i] : Color.White;
            into[o + 12] = c.R;
            into[o + 13] = c.G;
            into[o + 14] = c.B;
            into[o + 15] = c.A;
            Vector4 t3 = i < uv3.Length ? uv3[i] : Vector4.Zero;
            into[o + 16] = t3.X;
            into[o + 17] = t3.Y;
            into[o + 18] = t3.Z;
            into[o + 19] = t3.W;
        }
    }

    private void Release()
    {
        if (_vao == 0)
            return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose() => Release();
}
