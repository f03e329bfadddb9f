/*
 * Checks that a mesh rebuilt every frame costs no memory while its shape stays the same. The test
 * fills a mesh once, keeps references to its arrays, repeats the same setters inside an allocation
 * counter, and then changes the length and clears the mesh to see the arrays replaced.
 */
using System.Numerics;
using Platform.Graphics;
using Tests.Shared;

namespace Platform.Tests.Graphics;

public sealed class MeshSetterTests
{
    private static readonly Vector3[] Quad = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    // A rebuild to the same shape writes into the arrays the mesh holds, seen through the version; a new shape or a
    // clear gets arrays of its own.
    [Fact]
    public void SameLengthSets_WriteInPlace_AndBumpTheVersion_OtherLengthsReplaceTheArrays()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        mesh.SetColors([Color.White, Color.White, Color.White, Color.White]);
        mesh.SetUVs(0, [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY]);
        // The cast chooses the span overload explicitly.
        mesh.SetTriangles((ReadOnlySpan<int>)QuadIndices);
        Vector3[] vertices = mesh.Vertices;
        int[] triangles = mesh.Triangles;
        int version = mesh.Version;

        // Only the second round is measured, as the first has to create the arrays. The literals
        // are passed as spans and need no heap arrays, so any bytes counted would come from the
        // setters.
        long allocated = ThreadAllocations.Of(() =>
        {
            mesh.SetVertices([new(2, 0, 0), new(3, 0, 0), new(3, 1, 0), new(2, 1, 0)]);
            mesh.SetColors([Color.Black, Color.Black, Color.Black, Color.Black]);
            mesh.SetUVs(0, [Vector2.One, Vector2.One, Vector2.One, Vector2.One]);
            mesh.SetTriangles((ReadOnlySpan<int>)[3, 2, 0, 2, 1, 0]);
        });

        Assert.Equal(0, allocated);
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(triangles, mesh.Triangles);
        Assert.Equal(new Vector3(3, 1, 0), mesh.Vertices[2]);
        Assert.Equal(Color.Black, mesh.Colors[3]);
        Assert.Equal(Vector2.One, mesh.Uv[0]);
        Assert.Equal([3, 2, 0, 2, 1, 0], mesh.Triangles);
        // Four setter calls, one step each.
        Assert.Equal(version + 4, mesh.Version);

        mesh.SetVertices(Quad.AsSpan(0, 3));
        mesh.SetTriangles((ReadOnlySpan<int>)[0, 1, 2]);
        Assert.NotSame(vertices, mesh.Vertices);
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Equal(new Vector3(1, 0, 0), vertices[1] - vertices[0]);

        mesh.Clear();
        mesh.SetVertices(Quad);
        Assert.Equal(4, mesh.VertexCount);
        // Clear dropped the colours too, and setting vertices alone does not bring them back.
        Assert.Empty(mesh.Colors);
    }
}
