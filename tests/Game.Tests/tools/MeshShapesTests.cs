/*
 * Checks the geometry of the generated meshes from their vertices, triangles and normals. Closed
 * shapes must face outwards, a few shapes must have the size asked for, and a height field must
 * follow its height function and face up. The direction of a triangle is taken from the cross
 * product of two of its edges, so the order of its corners matters.
 */
using System.Numerics;
using ContentBuilder.Meshes;
using Platform.Graphics;

namespace Game.Tests.tools;

public sealed class MeshShapesTests
{
    /// <summary>
    /// The vector is a point inside the shape, from which "outwards" is judged. The ramp has its
    /// own, as its origin is not used as an inside point. The meshes are built by functions, so a
    /// failing shape fails in its own test case.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> ClosedShapes => new()
    {
        { "box", () => MeshShapes.Box(new Vector3(1, 2, 3)), Vector3.Zero },
        { "cylinder", () => MeshShapes.Cylinder(0.5f, 2f, 12), Vector3.Zero },
        { "sphere", () => MeshShapes.Sphere(0.7f, 12, 8), Vector3.Zero },
        { "capsule", () => MeshShapes.Capsule(0.3f, 1.6f, 12, 8), Vector3.Zero },
        { "ramp", () => MeshShapes.Ramp(4, 6, 1.5f), new Vector3(0, 0.5f, 4) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShape_FacesAndNormalsPointOutwards(string shape, Func<Mesh> make, Vector3 inside)
    {
        Mesh mesh = make();

        Assert.Null(mesh.FindProblem());
        // Twelve is what a box needs: six faces of two triangles.
        Assert.True(mesh.Triangles.Length >= 12, shape);
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // For corners (0,0,0), (0,0,1), (1,0,0) this gives (0,1,0), which points up; swapping
            // two corners turns it round. A triangle without area gives zero and fails the check
            // below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centre = (a + b + c) / 3;
            // This works because the shapes are convex: seen from a point inside, every face then
            // points away.
            Assert.True(Vector3.Dot(face, centre - inside) > 0, $"{shape}: triangle {i / 3} faces inwards");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(mesh.Normals[t[i + k]], face) > 0, $"{shape}: a normal of triangle {i / 3} disagrees with its face");
        }
    }

    /// <summary>
    /// The capsule's 1.6 is its whole height with the caps, and its width is twice the radius of
    /// 0.3. The sphere's 1.4 is twice 0.7.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 2f, 3f)]
    [InlineData("capsule", 0.6f, 1.6f, 0.6f)]
    [InlineData("sphere", 1.4f, 1.4f, 1.4f)]
    public void Shape_HasTheAskedForSize(string shape, float x, float y, float z)
    {
        Mesh mesh = shape switch
        {
            "box" => MeshShapes.Box(new Vector3(1, 2, 3)),
            "capsule" => MeshShapes.Capsule(0.3f, 1.6f),
            _ => MeshShapes.Sphere(0.7f),
        };
        // Min and Max work on each component separately, which gives the corners of the bounding
        // box.
        Vector3 min = mesh.Vertices.Aggregate(Vector3.Min), max = mesh.Vertices.Aggregate(Vector3.Max);

        Assert.Equal(x, max.X - min.X, 3);
        Assert.Equal(y, max.Y - min.Y, 3);
        Assert.Equal(z, max.Z - min.Z, 3);
    }

    [Fact]
    public void HeightField_FollowsTheHeightsAndFacesUp()
    {
        // The slope differs along x and z, so a mesh with its axes swapped would not match.
        static float Height(float x, float z) => 0.1f * x + MathF.Sin(z);

        Mesh mesh = MeshShapes.HeightField(20, 10, 8, Height, uvTiling: 4);

        Assert.Null(mesh.FindProblem());
        // 8 cells a side need 9 vertices a side, and 9 × 9 = 81.
        Assert.Equal(81, mesh.VertexCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(Height(v.X, v.Z), v.Y, 5));
        // The field is centred on the origin, and its vertices run from the lowest corner to the
        // highest.
        Assert.Equal((new Vector2(-10, -5), new Vector2(10, 5)), (new Vector2(mesh.Vertices[0].X, mesh.Vertices[0].Z), new Vector2(mesh.Vertices[^1].X, mesh.Vertices[^1].Z)));
        Assert.Equal(new Vector2(4, 4), mesh.Uv[^1]);
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(mesh.Vertices[t[i + 1]] - mesh.Vertices[t[i]], mesh.Vertices[t[i + 2]] - mesh.Vertices[t[i]]).Y > 0);
        // The steepest slope is 0.1 along x and 1 along z, where an exact normal has Y = 1 /
        // √2.01, about 0.71. The limit of 0.5 leaves room for the coarse grid.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f));
    }
}
