/*
 * Checks UIBorder from layout to finished mesh: where the cell edges fall, what the vertices
 * carry, which material is chosen, and what happens as a border is hidden and shown. A test starts
 * a headless host at a screen size that fixes the UI scale, builds a border under a root with
 * Border, runs frames so that layout and mesh building happen, then reads the mesh or
 * UIGeometry.LastBorderStops. Those stops are static and describe the last border built, so they
 * must be read before another is. One test calls the mesh builder directly, to choose a rectangle
 * that layout would not give.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.UI.Drawing;

public class UIBorderTests
{
    /// <summary>
    /// The border is 100 × 50 before scaling, and its mesh is centred on the element, so x runs
    /// from -50 to 50 and y from -25 to 25. setUp runs last and can override these values.
    /// </summary>
    private static UIBorder Border(UIElement parent, int border, Action<UIBorder>? setUp = null) => UITest.Child<UIBorder>(parent, b =>
    {
        b.Width = 100;
        b.Height = 50;
        b.Border = new RectOffset(border, border, border, border);
        setUp?.Invoke(b);
    });

    /// <summary>
    /// The 2400 × 1080 screen gives a UI scale of 2, which doubles both size and insets: x runs
    /// from -100 to 100 and the inner edge is at -100 + 2 × 10 = -80. At 1136 × 640 the scale is 1.
    /// </summary>
    [Theory]
    [InlineData(1136, 640, new float[] { -50, -40, 40, 50 }, new float[] { -25, -15, 15, 25 })]
    [InlineData(2400, 1080, new float[] { -100, -80, 80, 100 }, new float[] { -50, -30, 30, 50 })]
    public void Stops_OfASolidBorder_AreTheBorderScaled(int screenW, int screenH, float[] xs, float[] ys)
    {
        using HeadlessHost host = UITest.Start(screenW, screenH);
        UIBorder border = Border(UITest.Root(withCamera: true), 10);
        host.RunFrame();
        Assert.Equal(xs, UIGeometry.LastBorderStops.X);
        Assert.Equal(ys, UIGeometry.LastBorderStops.Y);
        Assert.Equal(32, border.Mesh!.VertexCount); // eight cells, the centre left out
    }

    [Fact]
    public void StopsAtScaleTwo_OnTheSameRenderSize_MoveInwardToThirtyAndFive()
    {
        using HeadlessHost host = UITest.Start(2400, 1080);
        // Only the insets are scaled here while the rectangle stays 100 × 50. The inner edges
        // therefore move in by 20: -50 + 20 = -30 across and -25 + 20 = -5 down.
        var p = new BorderMeshParams { type = UIBorderType.Solid, rect = new FloatRect(-50, -25, 100, 50), border = UIManager.ScaleRectOffset(new RectOffset(10, 10, 10, 10)) };
        UIGeometry.BuildBorderShapeMesh(UITest.Child<UIBorder>(UITest.Root()), ClipState.Unclipped, p, new BorderMeshLists());
        Assert.Equal([-50f, -30f, 30f, 50f], UIGeometry.LastBorderStops.X);
        Assert.Equal([-25f, -5f, 5f, 25f], UIGeometry.LastBorderStops.Y);
    }

    /// <summary>
    /// With zero insets the outer cells have no area, so only the filled centre is left. Its
    /// corners go clockwise from the top left, and the two triangles share the edge between corners
    /// 1 and 3. The opaque shader is expected because nothing here is translucent.
    /// </summary>
    [Fact]
    public void ASolidFilledBorderWithoutInsets_IsOneCell()
    {
        using HeadlessHost host = UITest.Start();
        UIBorder border = Border(UITest.Root(withCamera: true), 0, b => b.Fill = true);
        host.RunFrame();
        Mesh mesh = border.Mesh!;
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal([0, 1, 3, 1, 2, 3], mesh.Triangles);
        Assert.Equal([new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)], mesh.Uv);
        Assert.Equal(new Vector3(-50, 25, 0), mesh.Vertices[0]);
        Assert.Equal(UIShaderIds.DiffuseSolidShader, border.SharedMaterial!.Shader.Name);
    }

    [Theory]
    [InlineData(1136, 640, 2, false, 16352, 153)]
    [InlineData(2400, 1080, 2, false, 2 * 511, 153)]
    [InlineData(2400, 1080, 10, false, 10 * 511, 153)]
    [InlineData(1136, 640, 10, true, 10 * 511, 512)]
    public void RoundedBorders_PackRadiusAndLineWidth(int screenW, int screenH, int border, bool fill, int radius, int lineWidth)
    {
        using HeadlessHost host = UITest.Start(screenW, screenH);
        UIBorder b = Border(UITest.Root(withCamera: true), border, x =>
        {
            x.Type = UIBorderType.Rounded;
            x.Fill = fill;
        });
        host.RunFrame();
        Assert.Equal(fill ? 64 : 48, b.Mesh!.VertexCount); // sixteen cells, the four inner ones only when filled
        Vector2 uv = b.Mesh.Uv[0];
        // Two numbers share one float: the first times 4096, plus the second. For 10 × 511 the sum
        // passes 2^24, beyond which a float cannot hold each whole number, so the expected value
        // is computed in float as well and loses the same low bits. Integer arithmetic here could
        // give a different number.
        Assert.Equal(radius * 4096f + lineWidth, uv.Y);
        // the outer corner of the top-left cell: u and v at their 511 ends
        Assert.Equal(511 * 4096f + 511, uv.X);
        // Five stops on each axis make four cells a side, sixteen in all. The values fall and rise
        // again because the two halves mirror each other about the middle.
        Assert.Equal([1f, 0f, 0f, 0f, 1f], UIGeometry.LastBorderStops.U);
        Assert.Equal([0f, 1f, 1f, 1f, 0f], UIGeometry.LastBorderStops.V);
    }

    /// <summary>
    /// Black is key 0 and white is key 1, so the red channel shows how far along the gradient a
    /// corner lies. At 0 degrees it runs from top to bottom; at 90 degrees it runs from right to
    /// left. The border has no insets, so its four vertices are exactly these corners.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)] // top-left, top-right, bottom-right, bottom-left
    [InlineData(90f, 1f, 0f, 0f, 1f)]
    public void GradientVertexColours_FollowTheOrientation(float orientation, float tl, float tr, float br, float bl)
    {
        using HeadlessHost host = UITest.Start();
        var gradient = new Gradient();
        gradient.ColorKeys = [new(Color.Black, 0f), new(Color.White, 1f)];
        UIBorder b = Border(UITest.Root(withCamera: true), 0, x =>
        {
            x.Fill = true;
            x.VertexColourType = UIVertexColourType.Gradient;
            x.Gradient = gradient;
            x.GradientOrientation = orientation;
        });
        host.RunFrame();
        Assert.Equal([tl, tr, br, bl], b.Mesh!.Colors.Select(c => MathF.Round(c.R, 4)));
    }

    /// <summary>
    /// Alpha going from 1 to 0.5 needs another shader, so a draw colour change is reported after
    /// the vertex colour change. Going from 0.5 to 0.4 stays translucent, keeps the material and
    /// reports only the vertex colour.
    /// </summary>
    [Fact]
    public void VertexColourAlphaCrossingOne_AlsoChangesTheSolidMaterial()
    {
        using HeadlessHost host = UITest.Start();
        UIBorder b = Border(UITest.Root(withCamera: true), 0, x => x.Fill = true);
        host.RunFrame();
        var seen = new List<int>();
        // The handlers are kept in variables because Remove needs the same delegates that Add was
        // given. The property table is static, so handlers left behind would go on hearing later
        // tests.
        Action<object> a = _ => seen.Add(UIPropertyIds.DrawColour), v = _ => seen.Add(UIPropertyIds.VertexColour);
        UIElement.PropertyTable.Add(UIPropertyIds.DrawColour, a);
        UIElement.PropertyTable.Add(UIPropertyIds.VertexColour, v);
        try
        {
            b.VertexColour = new Color(1, 1, 1, 0.5f);
            Assert.Equal([UIPropertyIds.VertexColour, UIPropertyIds.DrawColour], seen);
            Assert.Equal(UIShaderIds.TransparentSolidShader, b.SharedMaterial!.Shader.Name);
            seen.Clear();
            b.VertexColour = new Color(1, 1, 1, 0.4f);
            Assert.Equal([UIPropertyIds.VertexColour], seen);
        }
        finally
        {
            UIElement.PropertyTable.Remove(UIPropertyIds.DrawColour, a);
            UIElement.PropertyTable.Remove(UIPropertyIds.VertexColour, v);
        }
    }

    [Fact]
    public void AMirroredSpriteBorder_HasFiveStops_WithUGoingThereAndBack()
    {
        using HeadlessHost host = UITest.Start();
        UIBorder b = Border(UITest.Root(withCamera: true), 8, x =>
        {
            x.Type = UIBorderType.Sprite;
            x.SpriteType = UISpriteSource.AtlasSprite;
            x.Atlas = DrawingFixtures.Atlas();
            x.AtlasSprite = "Mirror";
        });
        host.RunFrame();
        List<float> xs = UIGeometry.LastBorderStops.X, us = UIGeometry.LastBorderStops.U;
        Assert.Equal(5, xs.Count);
        // The middle stop at x = 0 is the mirror axis. There u reaches its far end, 0.5625, and
        // then returns through the same values, so stops 0 and 4 match, as do 1 and 3.
        Assert.Equal(0f, xs[2]);
        Assert.Equal(us[0], us[4]);
        Assert.Equal(us[1], us[3]);
        Assert.Equal(0.5625f, us[2]);
        Assert.NotNull(b.SharedMaterial);
    }

    [Fact]
    public void AHiddenBorder_BuildsNoMesh_AndLetsGoOfItsMaterial()
    {
        using HeadlessHost host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        var panel = UITest.Child<FillPanel>(root, p =>
        {
            p.ClipContents = true;
            p.Width = 100;
            p.Height = 100;
        });
        UIBorder b = Border(panel, 0, x => x.Fill = true);
        host.RunFrame();
        Material shared = b.SharedMaterial!;
        Assert.NotNull(UIMaterialCache.FindEntry(shared));

        // An offset of 1000 puts the border wholly outside its 100-wide clipping panel. Being
        // clipped away is enough to release both material and mesh, though the element is still
        // visible by its own setting.
        b.RenderOffset = new Vector2(1000, 0);
        host.RunFrame();
        Assert.Null(b.SharedMaterial);
        Assert.Null(b.Mesh);
    }

    /// <summary>
    /// At scale 2 the border and padding double but the child's content size does not. Across, 2 +
    /// 3 + 1 + 1 = 7 gives 10 + 14 = 24; down, 4 + 5 + 1 + 1 = 11 gives 10 + 22 = 32. Left and top
    /// alignment keep the border from stretching, so the child is left with exactly 10 × 10.
    /// </summary>
    [Fact]
    public void Measure_AddsTheScaledBorderAndPadding_ArrangeDeflatesTheChild()
    {
        using HeadlessHost host = UITest.Start(2400, 1080);
        UIBorder b = UITest.Child<UIBorder>(UITest.Root(withCamera: true), x =>
        {
            x.Border = new RectOffset(2, 3, 4, 5);
            x.Padding = new RectOffset(1, 1, 1, 1);
            x.HorizontalAlignment = HorizontalAlignment.Left;
            x.VerticalAlignment = VerticalAlignment.Top;
        });
        var child = UITest.Child<ContentElement>(b, c => c.Content = new Size(10, 10));
        host.RunFrame();
        Assert.Equal(new Size(10 + 2 * 7, 10 + 2 * 11), b.DesiredSize);
        Assert.Equal(new Size(10, 10), child.RenderSize);
    }

    [Fact]
    public void ABorderCollapsedAndShownAgain_StillDrawsUnderItsChild()
    {
        using HeadlessHost host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        UIGrid panel = UITest.Child<UIGrid>(root);
        UIBorder face = Border(panel, 0, b => b.Fill = true);
        UIBorder inner = UITest.Child<UIBorder>(face, b => b.Fill = true);
        host.RunFrames(2);
        // A lower index is drawn earlier and so lies underneath. The same comparison after the
        // panel returns catches a child that is put back into the drawing order before its parent.
        Assert.True(DrawIndex(host, face) < DrawIndex(host, inner));

        // Hidden and shown as a menu panel is: its drawing comes back parents first.
        panel.Visibility = Visibility.Collapsed;
        host.RunFrames(2);
        panel.Visibility = Visibility.Visible;
        host.RunFrames(2);
        Assert.True(DrawIndex(host, face) < DrawIndex(host, inner), "the border draws over its child");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABorderShownAgain_RebuildsTheSameMeshInItsArrays_WithoutAllocating(bool sprite)
    {
        using HeadlessHost host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        UIGrid panel = UITest.Child<UIGrid>(root);
        UIBorder b = Border(panel, 8, x =>
        {
            x.Fill = true;
            if (!sprite)
                return;
            x.Type = UIBorderType.Sprite;
            x.SpriteType = UISpriteSource.AtlasSprite;
            x.Atlas = DrawingFixtures.Atlas();
            x.AtlasSprite = "Mirror";
        });
        host.RunFrames(2);
        Mesh mesh = b.Mesh!;
        // The arrays are copied because the rebuild writes into the same mesh; comparing the mesh
        // with itself would prove nothing.
        Vector3[] vertices = mesh.Vertices.ToArray();
        int[] triangles = mesh.Triangles.ToArray();
        Vector2[] uvs = mesh.Uv.ToArray();
        // Hidden and shown once, as the crash panel is by the ride's preparation.
        panel.Visibility = Visibility.Collapsed;
        host.RunFrames(2);
        panel.Visibility = Visibility.Visible;
        host.RunFrames(2);
        // Taken after the warm-up round, so the later check shows that the measured round really
        // rebuilt the mesh. Without it, a border that skipped the rebuild would also allocate
        // nothing and pass.
        int builds = UIBorder.MeshBuilds;

        panel.Visibility = Visibility.Collapsed;
        host.RunFrames(2);
        // Only showing is measured; the hiding frames run before it. The earlier round has already
        // paid for one-time allocations.
        long allocated = ThreadAllocations.Of(() =>
        {
            panel.Visibility = Visibility.Visible;
            host.RunFrames(2);
        });

        Assert.True(UIBorder.MeshBuilds > builds, "the border was not rebuilt as it came back");
        Assert.Same(mesh, b.Mesh);
        Assert.Equal(vertices, mesh.Vertices);
        Assert.Equal(triangles, mesh.Triangles);
        Assert.Equal(uvs, mesh.Uv);
        Assert.Empty(mesh.Uv2);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Gives the element's position within the first pass that draws it, so two results can be
    /// compared only when both elements are in the same pass. An element that was not drawn throws,
    /// so no made-up index can satisfy an ordering check.
    /// </summary>
    private static int DrawIndex(HeadlessHost host, UIElement element)
    {
        foreach (RecordedPass pass in host.Renderer.Passes)
        {
            for (int i = 0; i < pass.Items.Count; i++)
            {
                if (pass.Items[i].Renderer.SceneObject == element.SceneObject)
                    return i;
            }
        }
        throw new InvalidOperationException(element.SceneObject.Name + " was not drawn");
    }
}
