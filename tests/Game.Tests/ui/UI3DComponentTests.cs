using System.Numerics;
using Ixo.UI;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Game.Tests.UI;

public class UI3DComponentTests
{
    [Theory]
    [InlineData(2f, 0f, 1f, 0f)]   // a flattened parent: left alone
    [InlineData(2f, 2f, 1f, 2f)]   // already uniform
    [InlineData(2f, 4f, 0.5f, 2f)] // z 4 against x 2: halved
    public void UniformScaler_MatchesWorldZToWorldX_ExceptUnderAZeroZ(float x, float z, float localZ, float worldZ)
    {
        using var host = UITest.Start();
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(x, 1, z);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.AddComponent<UI3DUniformScaler>();
        host.RunFrame();

        Assert.Equal(localZ, child.Transform.LocalScale.Z, 4);
        Assert.Equal(worldZ, child.Transform.LossyScale.Z, 4);
    }

    [Fact]
    public void Scaler_SwitchesOffEveryMeshRendererBelow_InTheFrameItsElementCollapses()
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var holder = UITest.Child<ColumnPanel>(root);
        holder.SceneObject.AddComponent<UI3DScaler>();
        var mesh = new SceneObject("mesh");
        mesh.Transform.SetParent(holder.Transform, keepWorldPose: false);
        MeshRenderer r = mesh.AddComponent<MeshRenderer>();
        host.RunFrame();
        Assert.True(r.Enabled);

        holder.Visibility = Visibility.Collapsed;
        host.RunFrame();
        Assert.False(r.Enabled);

        holder.Visibility = Visibility.Visible;
        host.RunFrame();
        Assert.True(r.Enabled);
    }

    [Fact]
    public void Scaler_ConstantUpdate_DoesNotCompoundThePosition()
    {
        using var host = UITest.Start(2400, 1080);
        float s = UIManager.UiScaleFactor;
        var o = new SceneObject("content");
        o.Transform.LocalPosition = new Vector3(10, 5, 3);
        o.AddComponent<UI3DScaler>().ConstantUpdate = true;
        host.RunFrames(5);
        Assert.Equal(new Vector3(10 * s, 5 * s, 3), o.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(UIRotate3D.Spin, 30)]
    [InlineData(UIRotate3D.Swing, 30)]
    [InlineData(7, 30)] // any other type holds the rotation it has
    public void Rotate3D_SpinsOrSwingsItsElement_OverTheFramesSinceItStarted(int spinType, int frames)
    {
        using var host = UITest.Start();
        UIRoot root = UITest.Root();
        var holder = UITest.Child<ColumnPanel>(root);
        holder.RenderRotation = new Vector3(1, 2, 3);
        UIRotate3D rotate = holder.SceneObject.AddComponent<UIRotate3D>();
        rotate.spinType = spinType;
        (rotate.speedX, rotate.speedY, rotate.speedZ) = (1f, 2f, 0.5f);
        rotate.ampZ = 10f;
        host.RunFrames(frames);

        float t = rotate.Elapsed;
        Assert.True(t > 0f);
        Vector3 expected = spinType switch
        {
            UIRotate3D.Spin => new Vector3(t * 20f, t * 40f, t * 5f),
            UIRotate3D.Swing => new Vector3(20f * MathF.Sin(t), 20f * MathF.Sin(2f * t), 10f * MathF.Sin(0.5f * t)),
            _ => new Vector3(1, 2, 3),
        };
        Assert.Equal(expected.X, holder.RenderRotation.X, 3);
        Assert.Equal(expected.Y, holder.RenderRotation.Y, 3);
        Assert.Equal(expected.Z, holder.RenderRotation.Z, 3);
        // The element turns its scene object with it.
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(-expected.Y * MathF.PI / 180f, -expected.X * MathF.PI / 180f, -expected.Z * MathF.PI / 180f).W,
            holder.Transform.LocalRotation.W, 3);
    }

    [Fact]
    public void Mesh_ScalesWithTheUIAtStart_AndDrawsItsRenderersOnlyWhileVisible()
    {
        using var host = UITest.Start(2400, 1080);
        float s = UIManager.UiScaleFactor;
        Assert.NotEqual(1f, s);
        UIRoot root = UITest.Root();
        var holder = UITest.Child<ColumnPanel>(root);
        var mesh = UITest.Child<UIMesh>(holder, m => m.RenderScale = new Vector2(2f, 3f));
        var part = new SceneObject("part");
        part.Transform.SetParent(mesh.Transform, keepWorldPose: false);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        host.RunFrame();
        Assert.Equal(new Vector3(2f * s, 3f * s, s), mesh.Transform.LocalScale);
        Assert.True(r.Enabled);

        mesh.Visibility = Visibility.Hidden;
        Assert.False(r.Enabled);
        mesh.Visibility = Visibility.Visible;
        Assert.True(r.Enabled);
    }

    [Fact]
    public void SceneObject_TakesTheScaledRenderScale_WithZFollowingX_WhenItsVisualChanges()
    {
        using var host = UITest.Start(2400, 1080);
        float s = UIManager.UiScaleFactor;
        UIRoot root = UITest.Root();
        var holder = UITest.Child<ColumnPanel>(root);
        var hosted = UITest.Child<UISceneObject>(holder, e =>
        {
            e.Width = 50;
            e.Height = 50;
        });
        host.RunFrame();
        Assert.Equal(new Vector3(s, s, s), hosted.Transform.LocalScale);

        hosted.RenderScale = new Vector2(2f, 0.5f);
        host.RunFrame();
        Assert.Equal(new Vector3(2f * s, 0.5f * s, 2f * s), hosted.Transform.LocalScale);
    }

    [Fact]
    public void Scaler_OnAShapedBorder_ScalesItsLineWeightOnce_InsteadOfItsPosition()
    {
        using var host = UITest.Start(2400, 1080);
        float s = UIManager.UiScaleFactor;
        UIRoot root = UITest.Root();
        var column = UITest.Child<ColumnPanel>(root);
        UITest.Child<ColumnPanel>(column, p => p.Height = 40);
        var border = UITest.Child<UIShapedBorder>(column, b => b.LineWeight = 5f);
        border.SceneObject.AddComponent<UI3DScaler>().ConstantUpdate = true;
        host.RunFrames(5);
        Assert.Equal((int)(5f * s), border.LineWeight);
        // Where the layout put it.
        Assert.NotEqual(0f, border.CachedPosition.Y);
        Assert.Equal(border.CachedPosition, border.Transform.LocalPosition);
    }

    [Fact]
    public void EnabledScalers_KeepThe3DUIModeOn_FromTheFirstToTheLast()
    {
        using var host = UITest.Start();
        var switches = new List<bool>();
        Action<bool> record = switches.Add;
        UI3DMode.Switched += record;
        try
        {
            Assert.False(UI3DMode.IsOn);
            var a = new SceneObject("a").AddComponent<UI3DScaler>();
            var b = new SceneObject("b").AddComponent<UI3DScaler>();
            host.RunFrame();
            Assert.True(UI3DMode.IsOn);
            Assert.Equal(2, UI3DMode.EnabledScalers);

            a.Enabled = false;
            host.RunFrame();
            Assert.True(UI3DMode.IsOn);
            b.SceneObject.SetActive(false);
            Assert.False(UI3DMode.IsOn);
            a.Enabled = false;
            Assert.Equal(0, UI3DMode.EnabledScalers);
            Assert.Equal([true, false], switches);

            // Without the toolkit's 3D flag a scaler is not counted, and so never switches the mode off either.
            UI3DMode.Supported = false;
            a.Enabled = true;
            Assert.False(UI3DMode.IsOn);
            UI3DMode.Supported = true;
            a.Enabled = false;
            Assert.Equal(0, UI3DMode.EnabledScalers);
        }
        finally
        {
            UI3DMode.Switched -= record;
            UI3DMode.Supported = true;
        }
    }
}
