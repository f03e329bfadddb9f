/*
 * Checks the plain data classes behind drawing, with no host or window: shader lookup, mesh
 * validation and copying, a texture's pixel layout and dirty region, and the layer table. The
 * tests build their own meshes and textures, so they share none of those. Shaders and layers are
 * reached through static methods instead, which is why the shader registered here has a name of
 * its own under Tests/.
 */
using System.Numerics;
using Platform.Graphics;

namespace Platform.Tests.Graphics;

public class AssetTests
{
    [Fact]
    public void ShaderFind_AnswersNullForUnknown_AndTheRegisteredShaderOtherwise()
    {
        Assert.Null(Shader.Find("No/Such/Shader"));
        Assert.Null(Shader.Find(null));
        Assert.NotNull(Shader.Find(Shader.LitName));
        Shader s = Shader.Register("Tests/Registered", BuiltinShaders.Vertex, BuiltinShaders.UnlitFragment);
        // Read into a number before the second registration: that call returns this same object,
        // so its old version could not be read afterwards.
        int version = s.Version;
        Assert.Same(s, Shader.Find("Tests/Registered"));
        // Registering again updates the same shader, so materials that use it pick up the new program.
        Assert.Same(s, Shader.Register("Tests/Registered", BuiltinShaders.Vertex, BuiltinShaders.LitFragment));
        Assert.True(s.Version > version);
    }

    /// <summary>
    /// Each row spoils a valid one-triangle mesh in one way; a null expectation means that no
    /// problem is found. The first string only labels the case in the test results.
    /// </summary>
    public static TheoryData<string, Action<Mesh>, string?> MeshProblems => new()
    {
        { "good", _ => { }, null },
        { "short normals", m => m.Normals = [Vector3.UnitY], "has 1 normals for 3 vertices" },
        { "short second uv", m => m.Uv2 = [Vector2.Zero, Vector2.Zero], "has 2 second UVs for 3 vertices" },
        { "index out of range", m => m.Triangles = [0, 1, 3], "sub-mesh 0 refers to vertex 3 of 3" },
        { "negative index", m => m.SetTriangles([0, 1, -1], 1), "sub-mesh 1 refers to vertex -1 of 3" },
        { "partial triangle", m => m.Triangles = [0, 1], "sub-mesh 0 has 2 indices, not a multiple of 3" },
    };

    [Theory]
    [MemberData(nameof(MeshProblems))]
    public void MeshFindProblem_NamesWhatIsWrong(string _, Action<Mesh> spoil, string? expected)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        spoil(mesh);
        Assert.Equal(expected, mesh.FindProblem());
    }

    [Fact]
    public void MeshCopy_IsIndependent_AndEveryChangeBumpsTheVersion()
    {
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Colors = [new Color(2, 0, 0), Color.White, Color.White],
            Triangles = [0, 1, 2],
        };
        Mesh copy = mesh.Copy();
        copy.Vertices[0] = Vector3.One;
        // Writing an array element goes through no setter of the mesh, so the change has to be
        // announced by hand.
        copy.MarkModified();
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(2f, copy.Colors[0].R);

        int v = mesh.Version;
        mesh.SetUVs(1, [Vector2.Zero, Vector2.One, Vector2.UnitX]);
        Assert.True(mesh.Version > v);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(2, []));
    }

    [Fact]
    public void TextureUpdateRegion_WritesRows_AndTracksTheDirtyRegion()
    {
        var t = new Texture2D(4, 4, TextureFormat.RG16);
        t.ClearDirty();
        t.UpdateRegion(1, 2, 2, 2, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal(new RectInt(1, 2, 2, 2), t.DirtyRegion);
        // A texel's offset is (y * width + x) * 2 bytes, so the first byte written, at (1, 2),
        // lands at 18 and the last, at (2, 3), at 29.
        Assert.Equal((byte)1, t.Pixels[(2 * 4 + 1) * 2]);
        Assert.Equal((byte)8, t.Pixels[(3 * 4 + 2) * 2 + 1]);
        // The third byte pair, 5 and 6, reads back with the first byte as all three colour
        // channels and the second as alpha.
        Assert.Equal(Color.FromBytes(5, 5, 5, 6), t.GetPixel(1, 3));
        t.SetPixel(0, 0, Color.White);
        // The dirty region grows to the box around both writes: columns 0 to 2 and rows 0 to 3.
        Assert.Equal(new RectInt(0, 0, 3, 4), t.DirtyRegion);
        // Columns 3 and 4 are asked for, but the last one is 3. The next call fits, but brings 3
        // bytes where 2 texels need 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.UpdateRegion(3, 3, 2, 1, new byte[4]));
        Assert.Throws<ArgumentException>(() => t.UpdateRegion(0, 0, 2, 1, new byte[3]));
    }

    [Fact]
    public void Layers_MapNumbersAndNames()
    {
        Assert.Equal(Layers.UI, Layers.NameToLayer("IxoUI"));
        Assert.Equal("Snapshot", Layers.LayerToName(8));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 5), Layers.GetMask("Snapshot", "IxoUI", "Nope"));
    }
}
