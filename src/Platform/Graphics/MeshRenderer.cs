namespace Platform.Graphics;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with this renderer's materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
                _filter = GetComponent<MeshFilter>();
            return _filter?.SharedMesh;
        }
    }
}
