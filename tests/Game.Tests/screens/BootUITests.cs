/*
 * Checks the boot progress bar, which turns a count of finished segments and the share of a
 * running span into a target fraction and moves towards it frame by frame. Progress is static on
 * BootUI, so tests that need a known start get their screen from Screen, which resets it. The last
 * test covers frame pacing, which is off while the boot screen is on top and on again under a
 * dialog or once the screen is gone.
 */
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Screens;

public sealed class BootUITests
{
    private static BootUI Screen()
    {
        BootUI ui = BootUI.Create(new SceneObject("Boot").Transform);
        BootUI.ResetProgress();
        return ui;
    }

    /// <summary>
    /// The target is (segment + progress * span) / 11: 1 + 0.5 * 7 gives 4.5 / 11, and 8 + 1 * 2
    /// gives 10 / 11. A NaN progress counts as 0, which leaves 1 / 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, 7, 4.5 / 11)]
    [InlineData(1, double.NaN, 7, 1.0 / 11)]
    [InlineData(8, 1.0, 2, 10.0 / 11)]
    [InlineData(0, 1.0, 11, 1.0)]
    public void SetProgress_AimsAtTheCompletedSegmentsPlusTheSpansShare(int segment, double progress, int span, double expected)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        BootUI ui = Screen();
        BootUI.AdvanceSegments(segment);

        BootUI.SetProgress(progress, span);

        Assert.Equal(expected, ui.TargetProgress, 6);
    }

    [Fact]
    public void Bar_MovesAtMostASixtiethPerFrame_ReachingTheEndIn60Frames()
    {
        using var host = new HeadlessHost();
        BootUI ui = Screen();
        BootUI.SetProgress(1, BootUI.ProgressSegmentCount);

        // 30 steps of 1/60 make 0.5. After 59 the bar is still short of 1, and the 60th closes the
        // gap.
        host.RunFrames(30);
        Assert.Equal(0.5, ui.ShownProgress, 3);
        host.RunFrames(29);
        Assert.True(ui.ShownProgress < 1);
        host.RunFrame();
        Assert.Equal(1.0, ui.ShownProgress, 6);
    }

    [Fact]
    public void AdvanceSegments_LogsAndCounts_EvenWithoutABootScreen()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Nothing resets the static count here, so the checks are relative to it: 2 and then 1
        // make 3.
        int before = BootUI.ProgressSegment;

        BootUI.AdvanceSegments(2);
        BootUI.LogAdvance(1, "bikes");

        Assert.Equal(before + 3, BootUI.ProgressSegment);
        Assert.Contains(log.Entries, e => e.Message.StartsWith($"[DT][BTP] {before} -> {before + 2} ", StringComparison.Ordinal) && e.Message.EndsWith(" []", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message.StartsWith($"[DT][BTP] {before + 2} -> {before + 3} ", StringComparison.Ordinal) && e.Message.EndsWith(" [bikes]", StringComparison.Ordinal));
    }

    private sealed class OpenDialog : IModalDialog
    {
        public Type GetDialogType() => GetType();

        public DialogState GetState() => DialogState.Shown;

        public Task CloseAsync()
        {
            DialogStack.PopCheck(this);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void WhileTheScreenShows_FramesRunUnpaced_ButADialogOverItAndTheScreenGoneArePaced()
    {
        using var rig = new ShellRig();
        BootUI ui = Screen();
        rig.Host.RunFrame();
        Assert.False(Application.PaceFrames);

        var dialog = new OpenDialog();
        DialogStack.Push(dialog);
        rig.Host.RunFrame();
        Assert.True(Application.PaceFrames);
        DialogStack.PopCheck(dialog);
        rig.Host.RunFrame();
        Assert.False(Application.PaceFrames);

        // Hiding the screen restores pacing at once, while the checks around the dialog each need
        // a frame first.
        ui.SceneObject.SetActive(false);
        Assert.True(Application.PaceFrames);
    }
}
