using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Diagnostics;

namespace Platform.Physics;

/// <summary>Builds Jitter2 triangle shapes from indexed triangles in a collider's space.</summary>
internal static class TriangleShapes
{
    /// <summary>
    /// Adds one shape per triangle. Vertices are scaled, turned and moved into the holder's frame; triangles face the
    /// side their normal (b − a) × (c − a) points to, and rays from behind pass through them.
    /// </summary>
    public static void Add(List<RigidBodyShape> into, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices,
        Vector3 scale, Quaternion rotation, Vector3 translation, string owner)
    {
        if (indices.Length < 3 || vertices.Length < 3)
            return;
        if (indices.Length % 3 != 0)
        {
            Log.Warn($"Mesh collider on '{owner}': {indices.Length} indices is not a whole number of triangles; the last {indices.Length % 3} are ignored.");
            indices = indices[..(indices.Length - indices.Length % 3)];
        }
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            placed[i] = (Vector3.Transform(vertices[i] * scale, rotation) + translation).ToJ();
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                Log.Error($"Mesh collider on '{owner}': index {indices[i]} is outside the {vertices.Length} vertices; the mesh is left out.");
                return;
            }
        }
        var mesh = new TriangleMesh(placed, indices, true);
        foreach (TriangleShape shape in TriangleShape.CreateAllShapes(mesh))
            into.Add(shape);
    }
}
