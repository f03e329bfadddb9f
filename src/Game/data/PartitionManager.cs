using Ixo;
using Platform.SceneGraph;

namespace Game.Data;

/// <summary>One persistent holder object per <see cref="Partition"/>, under "[Partitions]".</summary>
public sealed class PartitionManager : AutoSingleton<PartitionManager>
{
    /// <summary>Partitions whose objects are kept when a level is left.</summary>
    public static readonly Partition[] KeptPartitions = { Partition.Services, Partition.Audio, Partition.Interface };

    /// <summary>Partitions whose holders start inactive (shown when a ride starts).</summary>
    public static readonly Partition[] InactivePartitions = { Partition.Bike, Partition.Rider };

    private readonly Dictionary<Partition, Record> _records = new();

    public SceneObject? Root { get; private set; }

    /// <summary>The holder object of <paramref name="partition"/>, or null before the partitions exist.</summary>
    public SceneObject? HolderOf(Partition partition) => _records.TryGetValue(partition, out Record? r) ? r.Holder : null;

    public bool IsKept(Partition partition) => _records.TryGetValue(partition, out Record? r) && r.Kept;

    /// <summary>The named event raised when a level is ready.</summary>
    public const string LevelReadyEvent = "OnLevelReady";

    protected override void Initialize()
    {
        CreatePartitions();
        EventHub.Instance.AddListener(LevelReadyEvent, OnLevelReady);
    }

    // The hub outlives engine runs; a destroyed manager must not be called again.
    protected override void EndHook()
    {
        EventHub.Instance.RemoveListener(LevelReadyEvent, OnLevelReady);
        base.EndHook();
    }

    private void OnLevelReady(Component? sender, EventArgs args) => TaskUtil.RunFireAndForget(OnLevelReadyAsync());

    /// <summary>Awaits the shell's level-ready step, when the shell has one.</summary>
    private static async Task OnLevelReadyAsync()
    {
        if (GameFlowController.Instance?.Shell?.GetLevelReadyStep() is { } step)
            await step.RunAsync();
    }

    public void CreatePartitions()
    {
        if (Root is not null)
            return;
        Root = new SceneObject("[Partitions]");
        Scenes.KeepAcrossSceneLoads(Root);
        foreach (Partition value in Enum.GetValues<Partition>())
        {
            var holder = new SceneObject("[" + value + "] Partition : ");
            holder.Transform.SetParent(Root.Transform, keepWorldPose: false);
            _records[value] = new Record(holder);
        }
        foreach (Partition value in KeptPartitions)
            _records[value].Kept = true;
        foreach (Partition value in InactivePartitions)
            _records[value].Holder.SetActive(false);
    }

    private sealed class Record(SceneObject holder)
    {
        public SceneObject Holder { get; } = holder;

        public bool Kept { get; set; }
    }
}
