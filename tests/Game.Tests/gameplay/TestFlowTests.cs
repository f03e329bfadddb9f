/*
 * Checks the order of the ride's set-up steps and how far the boot's progress bar has moved at
 * each. RecordingSteps stands in for the real steps and notes the bar's segment at every call. One
 * test runs the whole boot up to the main menu, the other calls LevelManager.TestFlowAsync
 * directly and holds the scene load open to see that the flow waits. The steps and the bar are
 * static state, so the first test puts the steps back and the second measures from the bar's
 * current segment.
 */
using DravikScripts;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Platform.Hosts;

namespace Game.Tests.Gameplay;

/// <summary>The ride's set-up before the menu, run by the boot with the steps of its level.</summary>
public sealed class TestFlowTests
{
    [Fact]
    public void The_boot_runs_the_set_up_with_its_steps_in_order_with_the_bar_advanced_between_them()
    {
        var steps = new RecordingSteps();
        BootMode.Steps = steps;
        try
        {
            using var host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
            BootScene.Build();
            Assert.True(host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
        }
        finally
        {
            // Put back even when the boot fails, since later tests would otherwise run with this
            // recorder.
            BootMode.Steps = new NoBootModeSteps();
        }

        Assert.Equal(["trails", "scene 0 TST_Favela TST_ENV_A01", "bikes"], steps.Calls.Select(c => c.Name));
        Assert.Equal(steps.Calls[0].Segment, steps.Calls[1].Segment);
        // The bar stands still between the trails and the scene, then moves two segments before
        // the bikes are loaded.
        Assert.Equal(steps.Calls[1].Segment + 2, steps.Calls[2].Segment);
        Assert.Equal(BootUI.ProgressSegmentCount, BootUI.ProgressSegment);
    }

    [Fact]
    public void The_set_up_waits_for_each_step_before_the_next_and_advances_the_bar_between_them()
    {
        using var host = new HeadlessHost();
        // Left incomplete, so the scene step stays pending until the test completes it.
        var scene = new TaskCompletionSource();
        var steps = new RecordingSteps { Scene = scene.Task };
        int start = BootUI.ProgressSegment;

        Task flow = host.Start(() => LevelManager.TestFlowAsync(steps));
        host.RunFrames(5);
        Assert.False(flow.IsCompleted);
        Assert.Equal(["trails", "scene 0 TST_Favela TST_ENV_A01"], steps.Calls.Select(c => c.Name));
        // The bar must not move while the scene is still loading, however many frames pass.
        Assert.Equal(start, BootUI.ProgressSegment);

        scene.SetResult();
        host.RunFrame();
        Assert.Equal(["trails", "scene 0 TST_Favela TST_ENV_A01", "bikes"], steps.Calls.Select(c => c.Name));
        // Two segments follow the scene and one follows the bikes, three in all from the start.
        Assert.Equal(start + 3, BootUI.ProgressSegment);
        Assert.True(host.RunUntil(() => flow.IsCompleted, 2));
        Assert.True(flow.IsCompletedSuccessfully);
    }

    private sealed class RecordingSteps : IBootModeSteps
    {
        public List<(string Name, int Segment)> Calls { get; } = [];

        public Task Scene { get; init; } = Task.CompletedTask;

        public Task PrepareTrailsAsync() => Record("trails", Task.CompletedTask);

        public Task LoadSceneAsync(int sceneKind, string area, string scene) => Record($"scene {sceneKind} {area} {scene}", Scene);

        public Task PreloadBikeTemplatesAsync() => Record("bikes", Task.CompletedTask);

        private Task Record(string name, Task result)
        {
            // The segment is read at the call itself, before the returned task completes, so it
            // shows the bar as the step found it.
            Calls.Add((name, BootUI.ProgressSegment));
            return result;
        }
    }
}
