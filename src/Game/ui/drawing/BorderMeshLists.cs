using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The border builder's output: views of its shared lists, cleared at the start of every build. Triangles are null
/// when the build produced none.
/// </summary>
public sealed class BorderMeshLists
{
    public List<Color> colours = null!;
    public List<int>? triangles;
    public List<Vector2> uv0 = null!;
    public List<Vector2> uv1 = null!;
    public List<Vector3> vertices = null!;
}
