using System.Numerics;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Platform.Graphics;

/// <summary>
/// Draws <see cref="SharedMesh"/> bent by its <see cref="Bones"/>: the vertices are skinned on the CPU into a
/// dynamic copy in world space, at most once a frame, when a camera first asks for the mesh.
/// </summary>
/// <remarks>
/// Bone i pairs with the mesh's bind pose i. A missing bone leaves its vertices rigidly on this renderer's object.
/// </remarks>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField]
    private Mesh? _sharedMesh;

    [SerializeField]
    private Transform?[] _bones = [];

    [SerializeField]
    private Transform? _rootBone;

    private Mesh? _skinned;
    private Matrix4x4[] _skin = [];
    private long _skinnedFrame = -1;
    private Mesh? _reported;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _skinned = null;
        }
    }

    public Transform?[] Bones
    {
        get => _bones;
        set
        {
            _bones = value ?? [];
            _skinnedFrame = -1;
        }
    }

    /// <summary>The top of the skeleton; outfit parts find the rider's bones below it.</summary>
    public Transform? RootBone
    {
        get => _rootBone;
        set => _rootBone = value;
    }

    /// <summary>Stored for content; every renderer here is skinned whenever a camera draws.</summary>
    public bool UpdateWhenOffscreen;

    /// <summary>The skinned copy last made, in world space; null before the first skinning.</summary>
    public Mesh? SkinnedMesh => _skinned;

    internal override Matrix4x4 WorldMatrix => Matrix4x4.Identity;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (_skinnedFrame != Time.FrameCount)
                UpdateSkin();
            return _skinned;
        }
    }

    /// <summary>
    /// Replaces each bone by the bone of the same name in <paramref name="skeleton"/> (a name not there leaves the
    /// entry empty), so a part made with its own copy of a skeleton moves with another one.
    /// </summary>
    public void RemapBones(IReadOnlyDictionary<string, Transform> skeleton)
    {
        var bones = new Transform?[_bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            string? name = BoneName(i);
            bones[i] = name is not null && skeleton.TryGetValue(name, out Transform? bone) ? bone : null;
        }
        Bones = bones;
    }

    /// <summary>The bones by name, the first of each name winning.</summary>
    public Dictionary<string, Transform> BonesByName()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (Transform? bone in _bones)
        {
            if (bone is not null && !bone.IsDestroyed)
                map.TryAdd(bone.SceneObject.Name, bone);
        }
        return map;
    }

    /// <summary>Skins the mesh now from the bones' current poses.</summary>
    public void UpdateSkin()
    {
        _skinnedFrame = Time.FrameCount;
        Mesh? source = _sharedMesh;
        if (source is null || source.IsDestroyed)
        {
            _skinned = null;
            return;
        }
        if (_skinned is null || _skinned.VertexCount != source.VertexCount)
        {
            if (source.FindProblem() is { } problem)
            {
                if (!ReferenceEquals(_reported, source))
                    Log.Error($"Skinned mesh '{source.Name}' on '{SceneObject.Name}' {problem}; it is not drawn.");
                _reported = source;
                _skinned = null;
                return;
            }
            _skinned = source.Copy();
            _skinned.MarkDynamic();
        }
        Matrix4x4[] bindPoses = source.BindPoses;
        if (_skin.Length != bindPoses.Length)
            _skin = new Matrix4x4[bindPoses.Length];
        Matrix4x4 own = Transform.LocalToWorld;
        for (int i = 0; i < _skin.Length; i++)
        {
            Transform? bone = i < _bones.Length ? _bones[i] : null;
            _skin[i] = bone is null || bone.IsDestroyed ? own : bindPoses[i] * bone.LocalToWorld;
        }

        Vector3[] vertices = source.Vertices, normals = source.Normals;
        Vector3[] outVertices = _skinned.Vertices, outNormals = _skinned.Normals;
        BoneWeight[] weights = source.BoneWeights;
        bool skinned = weights.Length == vertices.Length && _skin.Length > 0;
        for (int v = 0; v < vertices.Length; v++)
        {
            Matrix4x4 m = skinned ? Blend(weights[v]) : own;
            outVertices[v] = Vector3.Transform(vertices[v], m);
            if (v < normals.Length)
            {
                Vector3 n = Vector3.TransformNormal(normals[v], m);
                float length = n.Length();
                outNormals[v] = length > 1e-12f ? n / length : normals[v];
            }
        }
        _skinned.MarkModified();
    }

    private Matrix4x4 Blend(BoneWeight w)
    {
        Matrix4x4 m = _skin[w.Bone0] * w.Weight0;
        if (w.Weight1 != 0f)
            m += _skin[w.Bone1] * w.Weight1;
        if (w.Weight2 != 0f)
            m += _skin[w.Bone2] * w.Weight2;
        if (w.Weight3 != 0f)
            m += _skin[w.Bone3] * w.Weight3;
        return m;
    }

    private string? BoneName(int i)
    {
        string[] names = _sharedMesh?.BoneNames ?? [];
        if (i < names.Length && names[i].Length > 0)
            return names[i];
        Transform? bone = _bones[i];
        return bone is null || bone.IsDestroyed ? null : bone.SceneObject.Name;
    }
}
