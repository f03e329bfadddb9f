using System.Numerics;
using Jitter2.Collision.Shapes;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Platform.Physics;

/// <summary>
/// Static level geometry from a triangle mesh (every sub-mesh). It may sit on a kinematic body but not on a moving
/// dynamic one.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Mesh? _sharedMesh;
    private int _builtVersion = -1;

    /// <summary>The mesh whose triangles collide; changes to it apply at the next step.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            MarkDirty();
        }
    }

    /// <summary>Rebuilds the shape when the mesh was edited since it was built.</summary>
    internal override bool NeedsRebuild => _sharedMesh is not null && _sharedMesh.Version != _builtVersion;

    private protected override bool SupportsDynamicBodies => false;

    private protected override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        Mesh? mesh = _sharedMesh;
        _builtVersion = mesh?.Version ?? -1;
        if (mesh is null)
            return;
        for (int s = 0; s < mesh.SubMeshCount; s++)
            TriangleShapes.Add(into, mesh.Vertices, mesh.GetTriangles(s), scale, rotation, translation, Name);
    }

    /// <summary>
    /// The lightmap coordinate of the mesh's surface at <paramref name="worldPoint"/> (a ray hit on this collider):
    /// the second UV set, or the first when the mesh has none, interpolated on the nearest triangle.
    /// </summary>
    public bool TryGetLightmapCoord(Vector3 worldPoint, out Vector2 coord)
    {
        coord = Vector2.Zero;
        Mesh? mesh = _sharedMesh;
        if (mesh is null)
            return false;
        Vector2[] uvs = mesh.Uv2.Length == mesh.VertexCount ? mesh.Uv2 : mesh.Uv;
        Vector3[] v = mesh.Vertices;
        if (uvs.Length != v.Length || !Matrix4x4.Invert(Transform.LocalToWorld, out Matrix4x4 toLocal))
            return false;
        Vector3 p = Vector3.Transform(worldPoint, toLocal);
        float best = float.PositiveInfinity;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            int[] t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                (Vector3 w, float d) = Barycentric.Nearest(p, v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                if (d >= best)
                    continue;
                best = d;
                coord = uvs[t[i]] * w.X + uvs[t[i + 1]] * w.Y + uvs[t[i + 2]] * w.Z;
            }
        }
        return best < float.PositiveInfinity;
    }

    private protected override bool TryMoveShapes(Quaternion rotation, Vector3 translation) => false;
}
