using Platform.SceneGraph;

namespace Platform.Graphics;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField]
    private Mesh? _sharedMesh;

    private bool _ownsMesh;

    /// <summary>The mesh as an asset, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first read so edits do not reach other users.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_sharedMesh is not null && !_ownsMesh)
            {
                _sharedMesh = _sharedMesh.Copy();
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set => SharedMesh = value;
    }
}
