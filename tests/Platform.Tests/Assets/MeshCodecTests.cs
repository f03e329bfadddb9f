/*
 * Writes a one-triangle mesh to bytes with MeshCodec, reads it back and compares the two, once for
 * each mix of skin and third UV set. Triangle builds the mesh for both tests. Damaged input is
 * covered as well: a shortened array or an unknown version byte must give null, and the latter
 * must also give its reason.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Graphics;

namespace Platform.Tests.Assets;

/// <summary>The third UV set of painted meshes through the bundle format, with and without a skin.</summary>
public sealed class MeshCodecTests
{
    /// <summary>
    /// The version follows from the contents: 1, plus 1 for a skin, plus 2 for third UVs, so a mesh
    /// with both is written as 4.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 4)]
    public void The_third_uvs_and_the_skin_survive_a_round_trip_in_their_own_version(bool skinned, bool thirdUvs, int version)
    {
        Mesh mesh = Triangle(skinned, thirdUvs);
        byte[] bytes = MeshCodec.Write(mesh);
        Mesh back = MeshCodec.Read(bytes, "Part", out string? problem)!;

        // Checked before back is used, so a refused mesh fails with its reason instead of a null
        // reference.
        Assert.Null(problem);
        Assert.Equal(version, bytes[6]);
        Assert.Equal(mesh.Uv3, back.Uv3);
        Assert.Equal(mesh.Uv2, back.Uv2);
        Assert.Equal(mesh.Colors, back.Colors);
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
        Assert.Equal(mesh.BoneNames, back.BoneNames);
        Assert.Equal(mesh.VertexAttributeCount, back.VertexAttributeCount);
        // Every cut short of the end is refused, not read as a mesh with less in it.
        for (int cut = bytes.Length - 1; cut > bytes.Length - 24; cut--)
            Assert.Null(MeshCodec.Read(bytes.AsSpan(0, cut), "Part", out _));
    }

    [Fact]
    public void A_version_beyond_the_known_ones_is_refused()
    {
        byte[] bytes = MeshCodec.Write(Triangle(true, true));
        // The highest version written is 4, for a skin with third UVs, so 5 is the first unknown
        // one.
        bytes[6] = 5;
        Assert.Null(MeshCodec.Read(bytes, "Part", out string? problem));
        Assert.Equal("a mesh of another version", problem);
    }

    private static Mesh Triangle(bool skinned, bool thirdUvs)
    {
        var mesh = new Mesh("Part")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
            Uv2 = [new(2f, 0f), new(2f, 0f), new(3f, 1f)],
            Colors = [Color.White, Color.White, new Color(0.5f, 0.25f, 0.125f, 1f)],
            Triangles = [0, 1, 2],
        };
        if (thirdUvs)
            mesh.Uv3 = [new(0.1f, 0.2f, 0.3f, 0.4f), Vector4.One, Vector4.Zero];
        if (skinned)
        {
            // There is a single bone, so each vertex gives its full weight to index 0, the one
            // bind pose and the one name.
            mesh.BindPoses = [Matrix4x4.Identity];
            mesh.BoneWeights = [new BoneWeight(0, 1f), new BoneWeight(0, 1f), new BoneWeight(0, 1f)];
            mesh.BoneNames = ["Root"];
        }
        return mesh;
    }
}
