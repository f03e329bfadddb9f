/*
 * Checks that the partition holders outlive a scene change and that the level-ready event reaches
 * the shell's step once per run. Both tests start a HeadlessHost first, because the manager is
 * reached through a static instance that belongs to the running host. CountingStep and StepShell
 * stand in for the game's shell, so the second test can count calls without a real level.
 */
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
        // The holders must be children of the root in the order of the enum's values.
        Assert.Equal(Enum.GetValues<Partition>().Select(p => "[" + p + "] Partition : "), Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject.Name));
        Assert.True(partitions.IsKept(Partition.Services));
        Assert.False(partitions.IsKept(Partition.Bike));
        Assert.False(partitions.HolderOf(Partition.Bike)!.ActiveSelf);
        Assert.True(partitions.HolderOf(Partition.Camera)!.ActiveSelf);

        // A non-additive load replaces ordinary scenes; the root survives because it belongs to
        // the persistent scene.
        SceneManager.CreateScene("Level", additive: false);
        host.RunFrame();

        Assert.True(EngineObject.IsAlive(root));
        Assert.Same(SceneManager.PersistentScene, root.Scene);
    }

    [Fact]
    public void LevelReady_AwaitsTheShellsStep_OncePerLiveManager()
    {
        // Shared by both runs, so the count adds up: 1, then 2. A listener left from the first
        // host would make it 3.
        var step = new CountingStep();
        for (int run = 1; run <= 2; run++)
        {
            using var host = new HeadlessHost();
            Ixo.BootScene.Build();
            // The boot has to finish before the controller's shell can be exchanged for the test's
            // own.
            Assert.True(host.RunUntil(() => framework.BootFlowTests.ShellTookOver(), Game.Tests.framework.BootFlowTests.BootFrameBudget));
            Ixo.GameFlowController.Instance!.Shell = new StepShell(step);

            Ixo.EventHub.Instance.Raise(PartitionManager.LevelReadyEvent, null);

            // A manager of the run before must not answer as well.
            Assert.Equal(run, step.Runs);
        }
    }

    private sealed class CountingStep : Ixo.ILevelReadyStep
    {
        public int Runs { get; private set; }

        public Task RunAsync()
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    private sealed class StepShell(Ixo.ILevelReadyStep step) : Ixo.IShellModeController
    {
        public SceneObject SceneObject { get; } = new("shell");

        public Ixo.ModeManager ModeManager { get; } = new();

        public void RequestModeIfRegistered(int mode)
        {
        }

        public Task StepAsync() => Task.CompletedTask;

        public Ixo.ILevelReadyStep? GetLevelReadyStep() => step;
    }
}
