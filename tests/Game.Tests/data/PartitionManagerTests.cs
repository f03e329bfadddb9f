using Game.Data;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.data;

public sealed class PartitionManagerTests
{
    [Fact]
    public void Partitions_AreKeptHoldersThatSurviveASingleSceneLoad()
    {
        using var host = new HeadlessHost();
        PartitionManager partitions = PartitionManager.Instance!;

        SceneObject root = partitions.Root!;
        Assert.Equal("[Partitions]", root.Name);
        Assert.Equal(Enum.GetValues<Partition>().Select(p => "[" + p + "] Partition : "), Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name));
        Assert.True(partitions.IsKept(Partition.Services));
        Assert.False(partitions.IsKept(Partition.Bike));
        Assert.False(partitions.HolderOf(Partition.Bike)!.ActiveSelf);
        Assert.True(partitions.HolderOf(Partition.Camera)!.ActiveSelf);

        SceneManager.CreateScene("Level", additive: false);
        host.RunFrame();

        Assert.True(EngineObject.IsAlive(root));
        Assert.Same(SceneManager.PersistentScene, root.Scene);
    }
}
