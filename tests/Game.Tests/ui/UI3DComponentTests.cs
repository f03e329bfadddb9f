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
}
