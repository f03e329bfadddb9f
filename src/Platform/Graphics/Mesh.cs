using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>
/// Triangle geometry in the engine's own vertex layout: positions, normals, two UV channels, float colours (which may
/// exceed 1) and 32-bit indices split into sub-meshes. Plain CPU data; a renderer uploads it lazily and again after
/// every change.
/// </summary>
/// <remarks>
/// Per-vertex arrays are either empty or as long as <see cref="Vertices"/>. Editing an array in place is not seen:
/// assign it again or call <see cref="MarkModified"/>.
/// </remarks>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private Vector4[] _uv3 = [];
    private Vector2[] _uvHigh = [];
    private Vector2[] _uv2High = [];
    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private BoneWeight[] _boneWeights = [];
    private Matrix4x4[] _bindPoses = [];
    private string[] _boneNames = [];

    public Mesh(string name = "Mesh") => Name = name;

    public override string Name { get; set; }

    /// <summary>Bumped on every change; renderers compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh changes often, so its GPU buffers are made for frequent updates.</summary>
    public bool IsDynamic { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; MarkModified(); }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkModified(); }
    }

    /// <summary>UV channel 0.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? []; MarkModified(); }
    }

    /// <summary>UV channel 1: lightmap coordinates for lit shaders, free data for others.</summary>
    public Vector2[] Uv2
    {
        get => _uv2;
        set { _uv2 = value ?? []; MarkModified(); }
    }

    /// <summary>The z and w of UV channel 1 (empty unless set through <see cref="SetUVs4"/>).</summary>
    internal Vector2[] Uv2High => _uv2High;

    /// <summary>
    /// UV channel 2: four floats per vertex of free data for shaders that read it (skins keep surface values here).
    /// </summary>
    public Vector4[] Uv3
    {
        get => _uv3;
        set { _uv3 = value ?? []; MarkModified(); }
    }

    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkModified(); }
    }

    /// <summary>Up to four bones per vertex for skinning; empty for a rigid mesh.</summary>
    public BoneWeight[] BoneWeights
    {
        get => _boneWeights;
        set { _boneWeights = value ?? []; MarkModified(); }
    }

    /// <summary>Per bone, the matrix from mesh space into the bone's space at bind time (row vectors: v × M).</summary>
    public Matrix4x4[] BindPoses
    {
        get => _bindPoses;
        set { _bindPoses = value ?? []; MarkModified(); }
    }

    /// <summary>Per bone, the name of the bone it was bound to, so a renderer can find the bones again by name.</summary>
    public string[] BoneNames
    {
        get => _boneNames;
        set { _boneNames = value ?? []; MarkModified(); }
    }

    public int VertexCount => _vertices.Length;

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_subMeshes.Count < value)
                _subMeshes.Add([]);
            if (_subMeshes.Count > value)
                _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            MarkModified();
        }
    }

    /// <summary>Indices of sub-mesh 0 (three per triangle).</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>The box around the vertices as last computed or set; culling and effects read it, drawing does not.</summary>
    public Platform.Mathematics.Bounds Bounds { get; set; }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices.</summary>
    public void RecalculateBounds() => Bounds = Platform.Mathematics.Bounds.Around(_vertices);

    /// <summary>Tells renderers the data changed after an in-place edit of an array.</summary>
    public void MarkModified() => Version++;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets the indices of a sub-mesh, adding sub-meshes up to it when needed.</summary>
    public void SetTriangles(int[] indices, int subMesh = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        while (_subMeshes.Count <= subMesh)
            _subMeshes.Add([]);
        _subMeshes[subMesh] = indices ?? [];
        MarkModified();
    }

    /// <summary>Sets the indices of a sub-mesh; indices as many as before are written in place.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        if (subMesh < _subMeshes.Count && _subMeshes[subMesh] is { Length: > 0 } old && old.Length == indices.Length)
        {
            indices.CopyTo(old);
            MarkModified();
            return;
        }
        SetTriangles(indices.ToArray(), subMesh);
    }

    // The setters below write in place when the length is unchanged, so a mesh rebuilt every few frames to the same
    // shape (a quad whose colour or size changes) allocates nothing.
    public void SetVertices(ReadOnlySpan<Vector3> values) => Vertices = Fill(_vertices, values);

    public void SetNormals(ReadOnlySpan<Vector3> values) => Normals = Fill(_normals, values);

    public void SetColors(ReadOnlySpan<Color> values) => Colors = Fill(_colors, values);

    /// <summary>Sets UV channel 0 or 1.</summary>
    public void SetUVs(int channel, ReadOnlySpan<Vector2> values)
    {
        switch (channel)
        {
            case 0: Uv = Fill(_uv, values); break;
            case 1: Uv2 = Fill(_uv2, values); break;
            default: throw new ArgumentOutOfRangeException(nameof(channel), channel, "Meshes have UV channels 0 and 1.");
        }
    }

    /// <summary>
    /// Reads a UV channel (0, 1 or 2) as four floats per vertex into <paramref name="into"/>; channels 0 and 1 keep
    /// their z and w beside the two floats the GPU sees. An empty channel reads as zeros.
    /// </summary>
    public void GetUVs4(int channel, List<Vector4> into)
    {
        into.Clear();
        int n = _vertices.Length;
        switch (channel)
        {
            case 0:
            case 1:
                Vector2[] xy = channel == 0 ? _uv : _uv2, zw = channel == 0 ? _uvHigh : _uv2High;
                for (int i = 0; i < n; i++)
                {
                    Vector2 a = i < xy.Length ? xy[i] : default, b = i < zw.Length ? zw[i] : default;
                    into.Add(new Vector4(a, b.X, b.Y));
                }
                break;
            case 2:
                for (int i = 0; i < n; i++)
                    into.Add(i < _uv3.Length ? _uv3[i] : default);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(channel), channel, "Meshes have UV channels 0 to 2.");
        }
    }

    /// <summary>Sets a UV channel (0, 1 or 2) from four floats per vertex.</summary>
    public void SetUVs4(int channel, ReadOnlySpan<Vector4> values)
    {
        if (channel == 2)
        {
            Uv3 = values.ToArray();
            return;
        }
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)channel, 1u, nameof(channel));
        Vector2[] oldXy = channel == 0 ? _uv : _uv2, oldZw = channel == 0 ? _uvHigh : _uv2High;
        // Same length: written in place, so a mesh refreshed every frame allocates nothing.
        bool reuse = oldXy.Length == values.Length && oldZw.Length == values.Length;
        Vector2[] xy = reuse ? oldXy : new Vector2[values.Length];
        Vector2[] zw = reuse ? oldZw : new Vector2[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            xy[i] = new Vector2(values[i].X, values[i].Y);
            zw[i] = new Vector2(values[i].Z, values[i].W);
        }
        if (channel == 0)
        {
            _uvHigh = zw;
            _uv = xy;
        }
        else
        {
            _uv2High = zw;
            _uv2 = xy;
        }
        MarkModified();
    }

    /// <summary>How many per-vertex data sets the mesh carries (positions, normals, colours, each UV channel, bones).</summary>
    public int VertexAttributeCount =>
        (_vertices.Length > 0 ? 1 : 0) + (_normals.Length > 0 ? 1 : 0) + (_colors.Length > 0 ? 1 : 0) +
        (_uv.Length > 0 ? 1 : 0) + (_uv2.Length > 0 ? 1 : 0) + (_uv3.Length > 0 ? 1 : 0) + (_boneWeights.Length > 0 ? 1 : 0);

    private static T[] Fill<T>(T[] old, ReadOnlySpan<T> values)
    {
        if (old.Length != values.Length || old.Length == 0)
            return values.ToArray();
        values.CopyTo(old);
        return old;
    }

    /// <summary>Removes all vertices and indices, keeping one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _uv3 = [];
        _uvHigh = [];
        _uv2High = [];
        _boneWeights = [];
        _bindPoses = [];
        _boneNames = [];
        _subMeshes.Clear();
        _subMeshes.Add([]);
        MarkModified();
    }

    /// <summary>Smooth normals from the triangles of every sub-mesh (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (int[] indices in _subMeshes)
        {
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if ((uint)a >= normals.Length || (uint)b >= normals.Length || (uint)c >= normals.Length)
                    continue;
                // Clockwise front faces in a left-handed world.
                Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Normals = normals;
    }

    /// <summary>Why the mesh cannot be drawn (mismatched array lengths, indices out of range), or null when it can.</summary>
    public string? FindProblem()
    {
        int n = _vertices.Length;
        if (_normals.Length != 0 && _normals.Length != n)
            return $"has {_normals.Length} normals for {n} vertices";
        if (_uv.Length != 0 && _uv.Length != n)
            return $"has {_uv.Length} UVs for {n} vertices";
        if (_uv2.Length != 0 && _uv2.Length != n)
            return $"has {_uv2.Length} second UVs for {n} vertices";
        if (_uv3.Length != 0 && _uv3.Length != n)
            return $"has {_uv3.Length} third UVs for {n} vertices";
        if (_colors.Length != 0 && _colors.Length != n)
            return $"has {_colors.Length} colours for {n} vertices";
        if (_boneWeights.Length != 0 && _boneWeights.Length != n)
            return $"has {_boneWeights.Length} bone weights for {n} vertices";
        if (_boneNames.Length != 0 && _boneNames.Length != _bindPoses.Length)
            return $"has {_boneNames.Length} bone names for {_bindPoses.Length} bind poses";
        foreach (BoneWeight w in _boneWeights)
        {
            if (!w.IndicesBelow(_bindPoses.Length))
                return $"has a bone weight naming a bone outside its {_bindPoses.Length} bind poses";
        }
        for (int s = 0; s < _subMeshes.Count; s++)
        {
            int[] indices = _subMeshes[s];
            if (indices.Length % 3 != 0)
                return $"sub-mesh {s} has {indices.Length} indices, not a multiple of 3";
            foreach (int index in indices)
            {
                if ((uint)index >= (uint)n)
                    return $"sub-mesh {s} refers to vertex {index} of {n}";
            }
        }
        return null;
    }

    /// <summary>A separate copy of all the data, with its own instance id.</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(),
            _colors = (Color[])_colors.Clone(),
            _uv3 = (Vector4[])_uv3.Clone(),
            _uvHigh = (Vector2[])_uvHigh.Clone(),
            _uv2High = (Vector2[])_uv2High.Clone(),
            _boneWeights = (BoneWeight[])_boneWeights.Clone(),
            _bindPoses = (Matrix4x4[])_bindPoses.Clone(),
            _boneNames = (string[])_boneNames.Clone(),
            IsDynamic = IsDynamic,
        };
        copy._subMeshes.Clear();
        foreach (int[] indices in _subMeshes)
            copy._subMeshes.Add((int[])indices.Clone());
        return copy;
    }

    /// <summary>Renderer-owned GPU state; null until first drawn.</summary>
    internal IDisposable? GpuData { get; set; }

    /// <summary>Frees the GPU copy now (the CPU data stays) and marks the mesh destroyed.</summary>
    public void Destroy()
    {
        GpuData?.Dispose();
        GpuData = null;
        IsDestroyed = true;
    }
}
