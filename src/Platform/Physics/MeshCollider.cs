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

    private protected override bool TryMoveShapes(Quaternion rotation, Vector3 translation) => false;
}
