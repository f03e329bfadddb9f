/*
 * Checks the geometry behind UI meshes: cutting quads by a clip, judging how much of a shape a
 * clip hides, building meshes, and splitting polygons into triangles. Clips and shapes are corner
 * arrays with y running down, many of them made by Box. The mesh builders take no clip method as
 * an argument, so those tests set up the static ClipStack first: cleared for a rectangle clip, or
 * holding a Polygon entry for an outline clip. A test that pushes an entry must clear the stack
 * again, since it is shared.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;

namespace Game.Tests.UI.Drawing;

public class UIGeometryTests
{
    /// <summary>
    /// Corners run top-left, top-right, bottom-right, bottom-left with y down. Checks by index,
    /// such as Vertices[2] for the bottom-right corner, depend on this order.
    /// </summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    public static TheoryData<string, float[], float[]?> ClipBoundsCases => new()
    {
        // name, corners (x0, y0, x1, y1), expected box or null for empty
        { "overlap", [50, 50, 150, 150], [50, 50, 100, 100] },
        { "disjoint", [200, 0, 300, 100], null },
        { "inside", [10, 20, 30, 40], [10, 20, 30, 40] },
    };

    [Theory]
    [MemberData(nameof(ClipBoundsCases))]
    public void ClipBounds_InBothMethods_CutsTheCornersByTheClip(string name, float[] corners, float[]? expected)
    {
        foreach (UIClipMethod method in new[] { UIClipMethod.Rectangle, UIClipMethod.Polygon })
        {
            // The clip is the first argument and the shape the second; ComputeClipState takes them
            // the other way round.
            Vector2[] result = UIGeometry.ClipBounds(Box(0, 0, 100, 100), Box(corners[0], corners[1], corners[2], corners[3]), method);
            if (expected is null)
            {
                Assert.Empty(result);
                continue;
            }
            Assert.True(result.Length == 4, $"{name} {method}: {result.Length} points");
            // Comparing only the extremes leaves each method free to start at another corner or to
            // wind the other way.
            Assert.Equal(expected[0], result.Min(p => p.X), 3);
            Assert.Equal(expected[1], result.Min(p => p.Y), 3);
            Assert.Equal(expected[2], result.Max(p => p.X), 3);
            Assert.Equal(expected[3], result.Max(p => p.Y), 3);
        }
    }

    [Fact]
    public void ClipBounds_RectangleMethod_KeepsTheCornerOrder()
    {
        Vector2[] r = UIGeometry.ClipBounds(Box(0, 0, 100, 100), Box(50, 50, 150, 150), UIClipMethod.Rectangle);
        Assert.Equal(Box(50, 50, 100, 100), r);
        // A null clip means no clipping: the corners come back with the same values in the same
        // order.
        Assert.Equal(Box(1, 2, 3, 4), UIGeometry.ClipBounds(null, Box(1, 2, 3, 4), UIClipMethod.Polygon));
    }

    /// <summary>
    /// The clip is 100 by 100 throughout. A box starting at x = 100 only shares its edge and is
    /// still Partial, while one starting at 100.5 is Hidden. CullOnly does not report partial
    /// cover: the box from 90 to 120 is Partial for the other methods but Unclipped here.
    /// </summary>
    [Theory]
    [InlineData(UIClipMethod.Rectangle, 100f, 0f, 120f, 20f, ClipState.Partial)] // touching from outside
    [InlineData(UIClipMethod.Rectangle, 100.5f, 0f, 120f, 20f, ClipState.Hidden)]
    [InlineData(UIClipMethod.Rectangle, 10f, 10f, 20f, 20f, ClipState.Unclipped)]
    [InlineData(UIClipMethod.Rectangle, 90f, 10f, 120f, 20f, ClipState.Partial)]
    [InlineData(UIClipMethod.Polygon, 90f, 10f, 120f, 20f, ClipState.Partial)]
    [InlineData(UIClipMethod.Polygon, 100.5f, 0f, 120f, 20f, ClipState.Hidden)]
    [InlineData(UIClipMethod.CullOnly, 90f, 10f, 120f, 20f, ClipState.Unclipped)]
    [InlineData(UIClipMethod.CullOnly, 200f, 10f, 220f, 20f, ClipState.Hidden)]
    public void ComputeClipState_ByMethod(UIClipMethod method, float x0, float y0, float x1, float y1, ClipState expected) =>
        Assert.Equal(expected, UIGeometry.ComputeClipState(Box(x0, y0, x1, y1), Box(0, 0, 100, 100), method));

    [Fact]
    public void ComputeClipState_InATurnedClip_LooksAtTheOutline_NotItsBox()
    {
        // A diamond: its box holds (5, 5)-(15, 15), which lies outside the diamond's top-left edge.
        Vector2[] diamond = [new(50, 0), new(100, 50), new(50, 100), new(0, 50)];
        Assert.Equal(ClipState.Hidden, UIGeometry.ComputeClipState(Box(5, 5, 15, 15), diamond, UIClipMethod.Polygon));
        // The top-left edge is the line x + y = 50. Corner (20, 20) adds up to 40 and lies
        // outside, while (40, 40) adds up to 80 and lies inside, hence Partial.
        Assert.Equal(ClipState.Partial, UIGeometry.ComputeClipState(Box(20, 20, 40, 40), diamond, UIClipMethod.Polygon));
        Assert.Equal(ClipState.Unclipped, UIGeometry.ComputeClipState(Box(40, 40, 60, 60), diamond, UIClipMethod.Polygon));
        // Corners exactly on the outline count as inside, and the clip may be wound either way.
        Assert.Equal(ClipState.Unclipped, UIGeometry.ComputeClipState(diamond, [.. diamond.Reverse()], UIClipMethod.Polygon));
    }

    [Fact]
    public void RectangleClip_OfANarrowQuad_GivesNoGeometry()
    {
        ClipStack.Clear();
        // What remains inside the clip is 0.0005 wide here and is dropped; the next quad keeps
        // about 0.1 and is built.
        Assert.False(UIGeometry.BuildPolygonMesh(Box(99.9995f, 0, 120, 10), default, Box(0, 0, 100, 100), false, false, false, out _));
        Assert.True(UIGeometry.BuildPolygonMesh(Box(99.9f, 0, 120, 10), default, Box(0, 0, 100, 100), false, false, false, out _));
    }

    [Fact]
    public void RectangleClip_ClampsCorners_MapsUvs_AndBlendsCornerColours()
    {
        ClipStack.Clear();
        Color[] colours = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1), Color.White];
        Vector2[] uvs = Box(0, 0, 1, 1);
        // The quad spans x from -50 to 50 and y from 0 to 100, so the clip leaves 0 to 50 on both
        // axes. Mesh y is negated, which puts the bottom-right corner at (50, -50). Half the width
        // is cut off on the left, so u starts at 0.5; v is flipped, giving 1 at the top and 0.5
        // halfway down.
        Assert.True(UIGeometry.BuildPolygonMeshColoured(Box(-50, 0, 50, 100), uvs, colours, Box(0, 0, 100, 50), false, false, false,
            out UIPolygonMesh mesh));
        Assert.Equal(new Vector3(0, 0, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(50, -50, 0), mesh.Vertices[2]);
        Assert.Equal(new Vector2(0.5f, 1f), mesh.Uvs[0]);
        Assert.Equal(new Vector2(1f, 0.5f), mesh.Uvs[2]);
        Assert.Equal(UIGeometry.RectangleIndices, mesh.Triangles.ToArray());
        // The clamped bottom-right corner sits at the middle of the right edge: halfway from green to blue.
        Assert.Equal(new Color(0, 0.5f, 0.5f), mesh.Colours[2]);

        Assert.True(UIGeometry.BuildPolygonMeshColoured(Box(0, 0, 100, 100), uvs, colours, Box(0, 0, 100, 100), false, false, false,
            out mesh));
        // With nothing cut away, the corner colours arrive unblended.
        Assert.Equal(Color.White, mesh.Colours[3]);
        Assert.Equal(new Color(0, 0, 1), mesh.Colours[2]);
    }

    [Fact]
    public void PolygonClip_OfAQuadByADiamond_GivesTrianglesFacingTheCamera_AndColours()
    {
        ClipStack.Clear();
        // The pushed outline is far larger than the quad and cuts nothing; its entry selects the
        // polygon method, and the diamond passed below does the cutting.
        ClipStack.Push(Box(-1000, -1000, 1000, 1000), (byte)UIClipMethod.Polygon);
        try
        {
            Vector2[] diamond = [new(50, 0), new(100, 50), new(50, 100), new(0, 50)];
            Color[] colours = [Color.White, Color.White, Color.White, Color.White];
            Assert.True(UIGeometry.BuildPolygonMeshColoured(Box(0, 0, 100, 100), Box(0, 0, 1, 1), colours, diamond, false, false, false,
                out UIPolygonMesh mesh));
            // The diamond lies wholly within the quad, so the result is its own four points, split
            // into two triangles.
            Assert.Equal(4, mesh.Vertices.Length);
            Assert.Equal(4, mesh.Colours.Length);
            Assert.Equal(6, mesh.Triangles.Length);
            for (int t = 0; t < mesh.Triangles.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
                // clockwise in mesh space (y up), as the unclipped quads are
                Assert.True(UIGeometry.Cross(new Vector2(b.X - a.X, b.Y - a.Y), new Vector2(c.X - a.X, c.Y - a.Y)) < 0);
            }
        }
        finally
        {
            // The stack is static, so an entry left behind after a failed assert would change the
            // clip method in later tests.
            ClipStack.Clear();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EarClipping_OfASquare_GivesTwoTriangles_EitherWayRound(bool clockwise)
    {
        Vector2[] square = Box(0, 0, 10, 10);
        if (clockwise)
            Array.Reverse(square);
        List<int> indices = new UIPolygonBuffer().Triangulate(square);
        // A polygon of n points gives n - 2 triangles: four points make two triangles, or six
        // indices.
        Assert.Equal(6, indices.Count);
        Assert.Equal(4, indices.Distinct().Count());
    }

    [Fact]
    public void EarClipping_WithCollinearPoints_DropsTheFlatCorner()
    {
        Vector2[] points = [new(0, 0), new(5, 0), new(10, 0), new(10, 10), new(0, 10)];
        List<int> indices = new UIPolygonBuffer().Triangulate(points);
        // Five points still give 5 - 2 = 3 triangles, so the point (5, 0) is counted like the
        // others.
        Assert.Equal(9, indices.Count);
        for (int t = 0; t < indices.Count; t += 3)
        {
            Vector2 a = points[indices[t]], b = points[indices[t + 1]], c = points[indices[t + 2]];
            // The strict comparison rules out a triangle of no area, such as (0, 0), (5, 0), (10,
            // 0), and shows that the winding of the input is kept.
            Assert.True(UIGeometry.Cross(b - a, c - a) > 0);
        }
    }

    [Fact]
    public void IntersectSegments_OfParallels_GivesNone_AndCrossingLinesTheirPoint()
    {
        Assert.False(UIGeometry.IntersectSegments(new(0, 0), new(10, 0), default, default, new(0, 5), new(10, 5), out _, out _));
        // Each end of the first segment carries a UV, and the crossing point gets the blend: (5,
        // 0) is halfway along, so u is 0.5.
        Assert.True(UIGeometry.IntersectSegments(new(0, 0), new(10, 0), new(0, 0), new(1, 0), new(5, -5), new(5, 5),
            out Vector2 p, out Vector2 uv));
        Assert.Equal(new Vector2(5, 0), p);
        Assert.Equal(new Vector2(0.5f, 0), uv);
    }

    /// <summary>
    /// Rounding half to even would turn 0.0005 into 0. The extreme values must come back unchanged,
    /// although scaling them by 1000 would overflow a float.
    /// </summary>
    [Theory]
    [InlineData(0.12345f, 3, 0.123f)]
    [InlineData(0.0005f, 3, 0.001f)]
    [InlineData(-0.0005f, 3, -0.001f)]
    [InlineData(float.MaxValue, 3, float.MaxValue)]
    [InlineData(float.MinValue, 3, float.MinValue)]
    public void RoundTo_RoundsHalvesAwayFromZero(float value, int decimals, float expected) =>
        Assert.Equal(expected, UIGeometry.RoundTo(value, decimals), 6);

    [Fact]
    public void EdgeClip_KeepsCollinearPoints_AndCutsTheOutsidePart()
    {
        Vector2[] square = Box(0, 0, 10, 10);
        // The caller supplies the output arrays and the method returns how many entries it filled,
        // so only the first n may be read.
        var positions = new Vector3[7];
        var uvs = new Vector2[7];
        // edge from (5, 10) up to (5, 0): the left half is inside
        int n = PolygonClip.ClipToEdge2D(square, Box(0, 0, 1, 1), new(5, 10), new(5, 0), 4, positions, uvs);
        Assert.Equal(4, n);
        Assert.All(positions.Take(n), p => Assert.True(p.X <= 5.0001f));
        // All three points are on one line: a point on the edge counts as inside.
        Assert.True(PolygonClip.IsInside(new(0, 0), new(10, 0), new(5, 0)));
    }
}
