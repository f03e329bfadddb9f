/*
 * Checks what a UIShapedBorder derives from its properties: a whole-number layout border from the
 * line weight, and the radius, line weight and width sent to its material when a frame runs.
 * Material values depend on the screen scale, so the window size given to the host is part of each
 * expectation.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.Hosts;

namespace Game.Tests.UI.Drawing;

public class UIShapedBorderTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. The third value is another
    /// weight with the same result, such as 2.4 for 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 2.4f)]
    [InlineData(3.5f, 4, 3.6f)]
    [InlineData(5f, 5, 5.2f)]
    public void TheBorder_IsTheLineWeightRoundedHalfToEven(float weight, int border, float sameBorder)
    {
        using HeadlessHost host = UITest.Start();
        UIShapedBorder b = UITest.Child<UIShapedBorder>(UITest.Root(withCamera: true), x => x.LineWeight = weight);
        Assert.Equal(new RectOffset(border, border, border, border), b.Border);
        int raised = 0;
        Action<object> count = _ => raised++;
        // The handler is added after the element is built, so the first border is not counted. The
        // table is static, hence the removal in the finally block.
        UIElement.PropertyTable.Add(UIPropertyIds.DecoratorBorder, count);
        try
        {
            b.LineWeight = sameBorder; // rounds the same: no new border
            Assert.Equal(0, raised);
        }
        finally
        {
            UIElement.PropertyTable.Remove(UIPropertyIds.DecoratorBorder, count);
        }
    }

    [Fact]
    public void AtScaleTwo_RadiusAndLineWeightAreSentFourfold_AndTheWidthTwice()
    {
        using HeadlessHost host = UITest.Start(2400, 1080);
        UIShapedBorder b = UITest.Child<UIShapedBorder>(UITest.Root(withCamera: true), x =>
        {
            x.Width = 100;
            x.Height = 50;
            x.Radius = new Vector4(4, 1, 2, 3);
        });
        host.RunFrame();
        Material m = b.Material!;
        Assert.Equal(new Vector4(16, 4, 8, 12), m.GetVector(UIShapedBorder.RadiusId));
        // No line weight is set here: the 20 is the element's initial 5 times four.
        Assert.Equal(20f, m.GetFloat(UIShapedBorder.LineWeightId));
        Assert.Equal(2 * b.RenderSize.Width, m.GetFloat(UIShapedBorder.WidthId));
        // Two triangles share the edge between vertices 1 and 2, making one quad.
        Assert.Equal([0, 1, 2, 3, 2, 1], b.Mesh!.Triangles);

        b.Shape = 1;
        b.Type = 1;
        host.RunFrame();
        // Shape 1 sends the first radius for all four corners, 4 × 4 = 16, and Type 1 sends no
        // line weight.
        Assert.Equal(new Vector4(16), m.GetVector(UIShapedBorder.RadiusId));
        Assert.Equal(0f, m.GetFloat(UIShapedBorder.LineWeightId));
    }

    [Fact]
    public void AHiddenShapedBorder_KeepsItsMaterialUpdated_WithAnEmptyMesh()
    {
        using HeadlessHost host = UITest.Start();
        var panel = UITest.Child<FillPanel>(UITest.Root(withCamera: true), p =>
        {
            p.ClipContents = true;
            p.Width = 100;
            p.Height = 100;
        });
        UIShapedBorder b = UITest.Child<UIShapedBorder>(panel, x =>
        {
            x.Width = 40;
            x.Height = 40;
            // An offset of 500 moves the border fully outside the 100 wide clipping panel.
            x.RenderOffset = new Vector2(500, 0);
        });
        host.RunFrame();
        Assert.Equal(0, b.Mesh!.VertexCount);
        Assert.Equal(40f, b.Material!.GetFloat(UIShapedBorder.WidthId));
    }
}
