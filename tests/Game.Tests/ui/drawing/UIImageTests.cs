/*
 * Checks UIImage from measuring to drawing: the size it asks for, the quads and UVs of its mesh,
 * its fill parameters, and the shared material it holds in UIMaterialCache. Most checks need a
 * frame to have run, because layout, mesh and renderer state are brought up to date there.
 * Measuring, property rounding and fill parameters are tested without one. Changes of batching
 * group or fill type act on the material at once.
 */
using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI.Drawing;

public class UIImageTests
{
    /// <summary>
    /// The scale is the available size over 64 by 32. Uniform takes the smaller ratio: min(128/64,
    /// 128/32) = 2 gives 128 by 64. UniformToFill takes the larger, 4, and may exceed the space, as
    /// FitWidth may in height. UpOnly and DownOnly hold the scale at 1 when it would go the other
    /// way. An infinite axis follows the finite one (64/32 = 2), and with both infinite the sprite
    /// keeps its own size.
    /// </summary>
    [Theory]
    [InlineData(UIStretch.Uniform, UIStretchDirection.Both, 128f, 128f, 128f, 64f)]
    [InlineData(UIStretch.Uniform, UIStretchDirection.UpOnly, 32f, 32f, 64f, 32f)]
    [InlineData(UIStretch.Uniform, UIStretchDirection.DownOnly, 256f, 256f, 64f, 32f)]
    [InlineData(UIStretch.Fill, UIStretchDirection.Both, float.PositiveInfinity, 64f, 128f, 64f)]
    [InlineData(UIStretch.Fill, UIStretchDirection.Both, 128f, 128f, 128f, 128f)]
    [InlineData(UIStretch.UniformToFill, UIStretchDirection.Both, 128f, 128f, 256f, 128f)]
    [InlineData(UIStretch.FitWidth, UIStretchDirection.Both, 128f, 16f, 128f, 32f)]
    [InlineData(UIStretch.None, UIStretchDirection.Both, 10f, 10f, 64f, 32f)]
    [InlineData(UIStretch.Uniform, UIStretchDirection.Both, float.PositiveInfinity, float.PositiveInfinity, 64f, 32f)]
    public void Measure_OfA64By32Sprite(UIStretch stretch, UIStretchDirection direction, float w, float h, float ew, float eh)
    {
        using var host = UITest.Start();
        UIImage image = UITest.Child<UIImage>(UITest.Root(), i =>
        {
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = DrawingFixtures.Atlas();
            i.AtlasSprite = "Wide";
            i.Stretch = stretch;
            i.StretchDirection = direction;
        });
        Assert.Equal(new Size(ew, eh), image.ComputeDesiredSize(new Size(w, h)));
    }

    [Fact]
    public void AMirroredSprite_IsTwoQuads_WithURunningThereAndBack()
    {
        using var host = UITest.Start();
        UIImage image = UITest.Child<UIImage>(UITest.Root(withCamera: true), i =>
        {
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = DrawingFixtures.Atlas();
            i.AtlasSprite = "Mirror";
            i.Stretch = UIStretch.None;
            i.HorizontalAlignment = HorizontalAlignment.Left;
            i.VerticalAlignment = VerticalAlignment.Top;
        });
        host.RunFrame();

        Mesh mesh = image.Mesh!;
        Assert.Equal(new Size(32, 32), image.DesiredSize);
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(12, mesh.Triangles.Length);
        // Corners go left, right, right, left, so u rises from 0.5 to 0.5625 across the first
        // quad; the second quad runs the same range backwards.
        Assert.Equal([0.5f, 0.5625f, 0.5625f, 0.5f], mesh.Uv.Take(4).Select(u => u.X));
        Assert.Equal([0.5625f, 0.5f, 0.5f, 0.5625f], mesh.Uv.Skip(4).Select(u => u.X));
        Assert.Equal(0f, mesh.Vertices[1].X); // the middle stop: the element is centred on its pivot
        Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
        // Renderer and filter must hold the very same instances as the image, not equal copies.
        Assert.Same(image.SharedMaterial, image.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(mesh, image.SceneObject.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void MovingAnImage_RebuildsNothing_ButATintOrFillChangeDoes()
    {
        using var host = UITest.Start();
        var panel = UITest.Child<FillPanel>(UITest.Root(withCamera: true), p =>
        {
            p.Width = 300;
            p.Height = 200;
        });
        UIImage image = UITest.Child<UIImage>(panel, i =>
        {
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = DrawingFixtures.Atlas();
            i.AtlasSprite = "Wide";
            i.Stretch = UIStretch.None;
            i.HorizontalAlignment = HorizontalAlignment.Left;
            i.VerticalAlignment = VerticalAlignment.Top;
        });
        host.RunFrame();
        // The counter is static and shared between images, so its value is taken after the first
        // frame, when this image's first build is already included.
        int builds = UIImage.MeshBuilds;
        Vector3 before = image.Transform.Position;

        // Two ways of moving are tried, one through the layout of the parent and one through the
        // image's own offset. Each gets its own frame, so a rebuild caused by either would show in
        // the count.
        panel.Margin = new RectOffset(40, 0, 30, 0);
        host.RunFrame();
        image.RenderOffset = new Vector2(5, 5);
        host.RunFrame();
        Assert.NotEqual(before, image.Transform.Position);
        Assert.Equal(builds, UIImage.MeshBuilds);

        image.FillAmount = 0.5f;
        host.RunFrame();
        // Exactly one more build: the change must neither be missed nor build the mesh twice.
        Assert.Equal(builds + 1, UIImage.MeshBuilds);
    }

    /// <summary>
    /// Halves round away from zero, so 0.0005 becomes 0.001. The value is not limited to 1, as 1.5
    /// is stored unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.12345f, 0.123f)]
    [InlineData(0.0005f, 0.001f)]
    [InlineData(1.5f, 1.5f)]
    public void FillAmount_IsStoredRoundedToThreeDecimals(float value, float stored)
    {
        using var host = UITest.Start();
        UIImage image = UITest.Child<UIImage>(UITest.Root());
        image.FillAmount = value;
        image.FillAngle = value;
        Assert.Equal(stored, image.FillAmount);
        Assert.Equal(stored, image.FillAngle);
    }

    /// <summary>
    /// The straight fills fit an offset of 1 - 2 × amount or its negative: at 0.25 that is 0.5 for
    /// HorizontalA and VerticalB, and -0.5 for HorizontalB and VerticalA. The axis that is not
    /// filled stays at 1. The two RadialA rows differ only in the last value, which depends on
    /// whether the amount is a quarter or three quarters.
    /// </summary>
    public static TheoryData<UIFillType, float, float, float, float, float, float, float> FillCases => new()
    {
        // type, amount, XFill, YFill, P1.x, P1.y, P2.x, AGTPI (angle 0)
        { UIFillType.None, 0.5f, 0, 0, 0, 0, 0, 0 },
        { UIFillType.HorizontalA, 0.25f, 0.5f, 1, -1, 0, -1, 0 },
        { UIFillType.HorizontalB, 0.25f, -0.5f, 1, 1, 0, 1, 0 },
        { UIFillType.VerticalA, 0.25f, 1, -0.5f, 0, 1, 0, 0 },
        { UIFillType.VerticalB, 0.25f, 1, 0.5f, 0, -1, 0, 0 },
        { UIFillType.RadialA, 0.25f, 0, 0, 1, 0, 0, 1 },
        { UIFillType.RadialA, 0.75f, 0, 0, 1, 0, 0, 0 },
        // a radial fill past 0.995 is drawn whole: the values of a full horizontal fill
        { UIFillType.RadialB, 0.996f, -1, 1, -1, 0, -1, 0 },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void FillParams_ByType(UIFillType type, float amount, float x, float y, float p1x, float p1y, float p2x, float agtpi)
    {
        UIImage.FillParams p = UIImage.ComputeFillParams(type, amount, 0f);
        Assert.Equal(x, p.XFill, 4);
        Assert.Equal(y, p.YFill, 4);
        Assert.Equal(p1x, p.P1.X, 4);
        Assert.Equal(p1y, p.P1.Y, 4);
        Assert.Equal(p2x, p.P2.X, 3);
        Assert.Equal(agtpi, p.Agtpi);
    }

    [Fact]
    public void GroupMinusOne_LeavesTheCache_AndGivesAPrivateCopy_AFillGivesAGroupOfItsOwn()
    {
        using var host = UITest.Start();
        var panel = UITest.Child<FillPanel>(UITest.Root(withCamera: true));
        UIAtlas atlas = DrawingFixtures.Atlas();
        // Both images use the same atlas instance, sprite and default group, so they arrive at the
        // same cache key.
        UIImage MakeImage() => UITest.Child<UIImage>(panel, i =>
        {
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = atlas;
            i.AtlasSprite = "Wide";
        });
        UIImage a = MakeImage(), b = MakeImage();
        host.RunFrame();
        Material shared = a.SharedMaterial!;
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(2, UIMaterialCache.FindEntry(shared)!.refCount);

        // Group -1 means a private copy. The setter gives up the shared hold immediately, without
        // a frame, so the count drops from 2 to 1.
        b.BatchingGroup = -1;
        Assert.NotSame(shared, b.SharedMaterial);
        Assert.Null(UIMaterialCache.FindEntry(b.SharedMaterial!));
        Assert.Equal(1, UIMaterialCache.FindEntry(shared)!.refCount);

        a.FillType = UIFillType.RadialA;
        // A radial fill moves the image to a group taken from its instance id, so it no longer
        // shares a material with its neighbours. The absolute value keeps the group clear of the
        // -1 that means a private copy.
        Assert.Equal(Math.Abs(a.InstanceId), a.BatchingGroup);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Null(UIMaterialCache.FindEntry(shared)); // its last user left, so it went
    }

    [Fact]
    public void AMissingSpriteDrawsNothing_HidingSwitchesTheRendererOff_DestroyLetsGoOfTheMaterial()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root(withCamera: true);
        UIImage image = UITest.Child<UIImage>(root, i =>
        {
            i.Type = UIImageType.AtlasSprite;
            i.Atlas = DrawingFixtures.Atlas();
            i.AtlasSprite = "Nope";
        });
        host.RunFrame();
        Assert.Null(image.SharedMaterial);
        Assert.Equal(Size.Zero, image.DesiredSize);
        // The mesh may be null or empty; both count as drawing nothing.
        Assert.Equal(0, image.Mesh?.VertexCount ?? 0);

        // A failed lookup is not final: once the name is valid, the next frame finds the sprite
        // and gets a material.
        image.AtlasSprite = "Wide";
        host.RunFrame();
        Assert.NotNull(image.SharedMaterial);
        image.Visibility = Visibility.Hidden;
        host.RunFrame();
        // Hiding only disables the renderer, and showing the image again enables the same one.
        Assert.False(image.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        image.Visibility = Visibility.Visible;
        host.RunFrame();
        Assert.True(image.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Scenes.Destroy(image.SceneObject);
        host.RunFrame();
        // The managed object can still be read after its scene object is destroyed, and by then it
        // must have dropped its material.
        Assert.Null(image.SharedMaterial);
    }
}
