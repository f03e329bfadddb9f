/*
 * Gathers triangles in parallel lists and copies them into a Mesh. Quad goes through Triangle,
 * which gives each corner its own vertex, so neighbouring faces can keep different normals and
 * UVs.
 */
using System.Numerics;
using Platform.Graphics;

namespace ContentBuilder.Meshes;

/// <summary>Collects triangles, winding each so its front faces the given outward direction.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _indices = new();

    public void Triangle(Vertex a, Vertex b, Vertex c, Vector3 outward)
    {
        // The length is twice the triangle's area, so collapsed triangles are dropped here.
        Vector3 face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        if (face.LengthSquared() < 1e-14f)
            return;
        // Corners (0, 0, 0), (1, 0, 0), (0, 1, 0) face +z; with an outward of -z, swapping two
        // corners reverses that.
        if (Vector3.Dot(face, outward) < 0)
            (b, c) = (c, b);
        foreach (Vertex v in new[] { a, b, c })
        {
            // Taken before the position is added, so the count is the new vertex's index.
            _indices.Add(_positions.Count);
            _positions.Add(v.Position);
            _normals.Add(v.Normal);
            _uv.Add(v.Uv);
        }
    }

    /// <summary>A flat quad p0 p1 p2 p3 (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        Vertex v0 = new(p0, normal, new Vector2(0, 0)), v1 = new(p1, normal, new Vector2(1, 0));
        Vertex v2 = new(p2, normal, new Vector2(1, 1)), v3 = new(p3, normal, new Vector2(0, 1));
        Triangle(v0, v1, v2, normal);
        Triangle(v0, v2, v3, normal);
    }

    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = _positions.ToArray(),
        Normals = _normals.ToArray(),
        Uv = _uv.ToArray(),
        Triangles = _indices.ToArray(),
    };
}
