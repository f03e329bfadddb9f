/*
 * Checks how glyph attributes become the vertices, texture coordinates, colours and indices of a
 * mesh. BuildGlyphAttributes writes a glyph into a slot of the static TextMesh.Glyphs buffers, and
 * Build then turns the first so many slots into quads, so the slots must be filled before Build is
 * called. As those buffers outlive a test, each test that draws glyphs fills its slots anew.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Tests.Shared;

namespace Game.Tests.UI.Text;

public sealed class TextMeshTests
{
    private static readonly FontInformation Atlas = new() { scaleW = 512, scaleH = 2048 };

    /// <summary>
    /// Fills slot 0 with a red glyph. The inline index is written on every call, even when it is 0
    /// for an ordinary glyph, so that an index left by an earlier test cannot turn this glyph into
    /// a sprite.
    /// </summary>
    private static void OneGlyph(Rect position, int inlineIndex = 0)
    {
        var entry = new CharInformation { charID = 'A', uvX = 10, uvY = 2048, uvW = 6, uvH = -9 };
        TextMesh.BuildGlyphAttributes(entry, 0, position, Atlas, 0, Color.Red);
        TextMesh.Glyphs.InlineIndices[0] = inlineIndex;
    }

    [Theory]
    [InlineData(0, 0f, 0f, 10f, 0f, 10f, -20f, 0f, -20f)]
    [InlineData(3, 0f, 0f, 10f, 0f, 10f, -20f, 0f, -20f)]
    [InlineData(1, 0f, 0f, 0f, -20f, 10f, -20f, 10f, 0f)]
    [InlineData(2, 0f, 0f, 0f, 20f, 10f, 20f, 10f, 0f)]
    public void AGlyphQuad_FollowsTheOrientation(int orientation, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        var mesh = new Mesh();
        // Orientations 0 and 3 run the quad's first edge to the right. In 1 that edge runs down
        // and in 2 it runs up, while the quad stays 10 wide and 20 high.
        TextMesh.Build(orientation, 1, mesh);
        Assert.Equal([new Vector3(x0, y0, 0), new(x1, y1, 0), new(x2, y2, 0), new(x3, y3, 0)], mesh.Vertices);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Triangles);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void TextureCoordinates_CoverTheGlyphsRowsInTheGlyphTexture()
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh);
        // The glyph spans columns 10 to 16 and, as uvH is negative, rows 2048 back to 2039. Rows
        // are counted from the other end of the texture, so v goes from 0 to 9/2048.
        float u0 = 10f / 512, u1 = 16f / 512, v1 = 9f / 2048;
        Assert.Equal([new Vector2(u0, 0), new(u1, 0), new(u1, v1), new(u0, v1)], mesh.Uv);
    }

    [Fact]
    public void SecondGlyph_IndexesItsOwnFourVertices()
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        var entry = new CharInformation { charID = 'B', uvW = 6, uvH = -9 };
        TextMesh.BuildGlyphAttributes(entry, 1, new Rect(10, 0, 10, 20), Atlas, 0, Color.White);
        var mesh = new Mesh();
        TextMesh.Build(0, 2, mesh);
        // The second quad repeats the first one's pattern with 4 added to each index.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], mesh.Triangles);
    }

    // A HUD text rewritten while riding: the mesh's own arrays are written again, none made anew.
    [Theory]
    [InlineData(2, 2, 0)]
    [InlineData(2, 1, 3)]
    [InlineData(1, 2, 3)]
    [InlineData(2, 0, 3)]
    public void ARebuildThatFitsTheMesh_WritesItsArraysInPlace(int first, int second, int reserved)
    {
        TwoGlyphs();
        var mesh = new Mesh();
        // The mesh is sized for the larger of the glyph count and the reserve. With a reserve of
        // 3, going from 1 glyph to 2, or from 2 to none, still fits.
        TextMesh.Build(0, first, mesh, reservedGlyphs: reserved);
        Vector3[] vertices = mesh.Vertices;
        Color[] colours = mesh.Colors;
        int[] indices = mesh.Triangles;

        // The first build has already sized the arrays, so the second has nothing left to
        // allocate.
        long allocated = ThreadAllocations.Of(() => TextMesh.Build(0, second, mesh, reservedGlyphs: reserved));

        Assert.Equal(0, allocated);
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(colours, mesh.Colors);
        Assert.Same(indices, mesh.Triangles);
    }

    [Fact]
    public void ReservedRoomPastTheGlyphs_IsCollapsedQuadsThatDrawNothing()
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh, reservedGlyphs: 3);
        Assert.Equal(3 * 4, mesh.VertexCount);
        // Two spare quads give twelve zero indices. A triangle whose corners are all vertex 0 has
        // no area, so nothing is drawn for them.
        Assert.Equal([0, 1, 2, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], mesh.Triangles);
        Assert.All(mesh.Vertices.Skip(4), v => Assert.Equal(Vector3.Zero, v));
        // Vertex 3 is the last corner of the real glyph, so the padding must begin only after it.
        Assert.Equal(Color.Red, mesh.Colors[3]);
        Assert.Null(mesh.FindProblem());
    }

    [Fact]
    public void ARebuildWithMoreGlyphsThanTheMeshHolds_GrowsIt()
    {
        TwoGlyphs();
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh);
        TextMesh.Build(0, 2, mesh);
        Assert.Equal(2 * 4, mesh.VertexCount);
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], mesh.Triangles);
        // Vertex 4 is the first corner of the second glyph, which shows that its position was
        // written after the arrays grew.
        Assert.Equal(new Vector3(10, 0, 0), mesh.Vertices[4]);
    }

    private static void TwoGlyphs()
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        var entry = new CharInformation { charID = 'B', uvW = 6, uvH = -9 };
        TextMesh.BuildGlyphAttributes(entry, 1, new Rect(10, 0, 10, 20), Atlas, 0, Color.White);
    }

    [Fact]
    public void ABlockWithoutGlyphs_UploadsNothing()
    {
        var mesh = new Mesh();
        TextMesh.Build(0, 0, mesh);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 6)]
    public void AnInlineSprite_LeavesADegenerateGlyph(bool drawnAsItsOwnMesh, int indicesTaken)
    {
        OneGlyph(new Rect(0, 0, 10, 20), inlineIndex: 1);
        var inline = new RecordingInline(drawnAsItsOwnMesh);
        var mesh = new Mesh();
        // The glyph's own triangles collapse in both cases. If the inline object reports no mesh
        // of its own, it is handed the glyph's six indices instead, to draw them itself.
        TextMesh.Build(0, 1, mesh, inline: inline);
        Assert.Equal([0, 0, 0, 0, 0, 0], mesh.Triangles);
        Assert.Equal(indicesTaken, inline.Taken.Count);
    }

    [Fact]
    public void SlantedGlyphs_ShiftTheirTopAndBottomEdges()
    {
        OneGlyph(new Rect(0, 0, 10, 20));
        // X shifts the top edge and Y the bottom one: 0 and 10 become 3 and 13 at the top, 10 and
        // 0 become 9 and -1 at the bottom.
        TextMesh.Glyphs.Slants[0] = new Vector2(3, -1);
        var mesh = new Mesh();
        TextMesh.Build(0, 1, mesh, hasSlant: true);
        Assert.Equal([3f, 13f, 9f, -1f], mesh.Vertices.Select(v => v.X));
    }

    private sealed class RecordingInline(bool drawn) : IInlineObjectMeshes
    {
        public List<int> Taken { get; } = [];

        public bool BuildInlineObjectMesh(int inlineIndex, int glyph) => drawn;

        /// <summary>
        /// A span may not be kept after the call, so its contents are copied into the list.
        /// </summary>
        public void TakeGlyphIndices(int inlineIndex, ReadOnlySpan<int> indices) => Taken.AddRange(indices.ToArray());
    }
}
