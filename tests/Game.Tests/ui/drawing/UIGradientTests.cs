/*
 * Checks the mesh that UIGradient builds for a black-to-white gradient: band edges of two vertices
 * each, placed along an axis set by the orientation. Square creates the element under a root with
 * a camera and runs one frame, after which the tests read the mesh. A running host is needed
 * first, so each test starts its own.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.UI.Drawing;

public class UIGradientTests
{
    private static Gradient BlackToWhite()
    {
        var g = new Gradient();
        g.ColorKeys = [new(Color.Black, 0f), new(Color.White, 1f)];
        return g;
    }

    private static UIGradient Square(HeadlessHost host, float orientation, bool bestFit = true, float width = 100)
    {
        UIGradient g = UITest.Child<UIGradient>(UITest.Root(withCamera: true), x =>
        {
            x.Width = width;
            x.Height = 100;
            x.Gradient = BlackToWhite();
            x.Orientation = orientation;
            x.BestFit = bestFit;
        });
        // The mesh is read straight after this call, so the frame that lays out the element and
        // builds it has to run here.
        host.RunFrame();
        return g;
    }

    [Fact]
    public void TwoKeysAtZeroDegrees_AreTwoBandEdges_FromTopToBottom()
    {
        using HeadlessHost host = UITest.Start();
        Mesh mesh = Square(host, 0f).Mesh!;
        // The 100 by 100 square is centred on its pivot with y up, so it reaches 50 each way. Each
        // band edge lists its right end before its left.
        Assert.Equal([new Vector3(50, 50, 0), new Vector3(-50, 50, 0), new Vector3(50, -50, 0), new Vector3(-50, -50, 0)], mesh.Vertices);
        Assert.Equal([Color.Black, Color.Black, Color.White, Color.White], mesh.Colors);
        Assert.Equal([0, 2, 3, 0, 3, 1], mesh.Triangles);
        Assert.Empty(mesh.Uv);
    }

    /// <summary>
    /// Whole turns are taken off or added: 450 - 360 = 90 and -90 + 360 = 270.
    /// </summary>
    [Theory]
    [InlineData(450f, 90f)]
    [InlineData(-90f, 270f)]
    [InlineData(45f, 45f)]
    public void Orientation_IsStoredBackWithinATurn(float set, float stored)
    {
        using HeadlessHost host = UITest.Start();
        Assert.Equal(stored, Square(host, set).Orientation, 3);
    }

    /// <summary>
    /// The order turns just past 90 degrees and back just past 270. Both limits have a small
    /// margin, as 90.05 and 270.05 still belong to the range before them.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(90.05f, false)]
    [InlineData(90.06f, true)]
    [InlineData(270.05f, true)]
    [InlineData(270.06f, false)]
    public void TriangleOrder_TurnsBetweenTheThresholds(float orientation, bool turned)
    {
        using HeadlessHost host = UITest.Start();
        int[] t = Square(host, orientation).Mesh!.Triangles;
        Assert.Equal(turned ? new[] { 0, 3, 2, 0, 1, 3 } : new[] { 0, 2, 3, 0, 3, 1 }, t.Take(6));
    }

    [Fact]
    public void AtFortyFiveDegrees_BestFitPutsTheCornersOutsideTheAxis_AndAddsBands()
    {
        using HeadlessHost host = UITest.Start();
        Mesh fitted = Square(host, 45f, width: 200).Mesh!;
        Mesh diagonal = Square(host, 45f, bestFit: false, width: 200).Mesh!;
        // Keys 0 and 1 and the four corners: six band edges either way.
        Assert.Equal(12, fitted.VertexCount);
        // Six band edges with two vertices each make 12. Index 2 is therefore the first vertex of
        // the second band edge.
        Assert.Equal(12, diagonal.VertexCount);
        // With best fit the first corner lies before time 0, so its band and the next are both clamped black.
        Assert.Equal(Color.Black, fitted.Colors[2]);
        Assert.NotEqual(Color.Black, diagonal.Colors[2]);
    }

    [Fact]
    public void MeasuresOneByOne_AndTakesItsSizeFromLayout()
    {
        using HeadlessHost host = UITest.Start();
        UIGradient g = UITest.Child<UIGradient>(UITest.Root(withCamera: true));
        host.RunFrame();
        // With no size set the element asks for 1 by 1, yet layout stretches it to the width of
        // the root.
        Assert.Equal(new Size(1, 1), g.DesiredSize);
        Assert.Equal(UIRoot.ReferenceWidth, g.RenderSize.Width);
    }
}
