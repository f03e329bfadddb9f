/*
 * Runs the device checks over a booted package in a headless host and answers their dialog as a
 * player would. The step stays pending while its dialog is up, so the test runs frames until the
 * dialog is shown, reads its texts, clicks the button and only then runs the step to its end. A
 * check's number picks the outcome: 0 shows the deprecated texts and lets the game go on, 1 shows
 * the unsupported texts and quits.
 */
using Game.Services;
using Game.Tests.Data;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Services;

/// <summary>The device checks over the booted package, its dialog templates and its texts.</summary>
public sealed class DeviceCheckStepTests : IDisposable
{
    private readonly BootedPackage _boot = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;

    public DeviceCheckStepTests()
    {
        // A wait left counted by an earlier test would make the dialog's button ignore its click.
        UIWaitIndicator.ResetCounts();
        _host = _boot.Boot(_log);
    }

    public void Dispose()
    {
        // The host goes first, while the log and the package it was booted with are still there.
        _host.Dispose();
        _log.Dispose();
        _boot.Dispose();
        AppQuit.Reset();
        UIWaitIndicator.ResetCounts();
    }

    /// <summary>
    /// Builds the text keys from the check's key, so "DEV" with number 0 reads its title from
    /// TX_DLG_DeprecatedDEV_Hdr.
    /// </summary>
    private static DeviceCheck Check(string key, bool holds, int number) => new(key, () => holds,
        $"TX_DLG_Deprecated{key}_Hdr", $"TX_DLG_Deprecated{key}_Body", $"TX_DLG_Deprecated{key}_Btn",
        $"TX_DLG_Unsupported{key}_Hdr", $"TX_DLG_Unsupported{key}_Body", $"TX_DLG_Unsupported{key}_Btn", number);

    [Theory]
    [InlineData(0, "OLDER DEVICE", "This device will soon no longer be supported. You can keep playing on it for now.", false)]
    [InlineData(1, "DEVICE NOT SUPPORTED", "This device is no longer supported, so the game cannot be played on it.", true)]
    public void ACheckThatHolds_ShowsTheDialogItsNumberNames_AndAnUnsupportedDeviceQuitsAfterIt(int number, string title, string body, bool quits)
    {
        // The first check does not hold and must be passed over, although its number is that of an
        // unsupported device.
        Task step = _host.Start(() => DeviceCheckStep.RunAsync([Check("GLES2", false, 1), Check("DEV", true, number)]));

        // Being on top of the stack is not enough: the test waits for the Shown state before it
        // reads and clicks.
        Assert.True(_host.RunUntil(() => DialogStack.PeekTop() is ModalDialog_GenericConfirmation { } d && d.GetState() == DialogState.Shown, 10_000));
        var dialog = (ModalDialog_GenericConfirmation)DialogStack.PeekTop()!;
        Assert.Equal((title, body), (dialog.uiTextBlockTitle!.Text, dialog.uiTextBlockBody!.Text));
        Assert.Equal("OK", dialog.xuiButton0!.GetElement()!.SceneObject.GetComponentInChildren<UITextBlock>(includeInactive: true)!.Text);
        Assert.False(step.IsCompleted);
        Assert.False(Application.IsQuitting);

        dialog.xuiButton0.Click();
        _host.RunUntilComplete(step, 1000);

        Assert.Equal(quits, Application.IsQuitting);
        Assert.Equal(1, _log.Count("[DEVCHK] DEV: this device is " + (quits ? "unsupported" : "deprecated"), LogLevel.Warning));
    }

    [Fact]
    public void TheDesktop_PassesEveryRegisteredCheck_WithNoDialog()
    {
        // Registered first, so that the missing dialog comes from checks that do not hold and not
        // from an empty list.
        DeviceCheckSettings.RegisterDialogs();
        Task step = _host.Start(() => new BootPlatformSteps().LastStartupAsync());
        _host.RunUntilComplete(step, 10);

        Assert.True(step.IsCompletedSuccessfully);
        Assert.Null(DialogStack.PeekTop());
        Assert.False(Application.IsQuitting);
        Assert.Equal(0, _log.Count("[DEVCHK]", LogLevel.Warning));
    }
}
