/*
 * Shows the privacy dialog on a host booted to the main menu and presses its buttons, in two ways.
 * Show calls PrivacyDialog directly: its task ends when the dialog is up, buttons leave it open,
 * and the caller has to close it. OpenStep runs PrivacyDialogStep instead: its task stays
 * unfinished until a button is pressed or the dialog is closed, and the step removes the dialog
 * itself. The open dialog is held in the static PrivacyDialog.Instance, so Dispose closes one that
 * a test left behind.
 */
using Game.Tests.framework;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Screens;

/// <summary>
/// The privacy dialog from its template: which blocks show for which actions, its buttons, closing it, and one
/// showing for the consent step answered through its buttons.
/// </summary>
public sealed class PrivacyDialogTests : IDisposable
{
    private readonly HeadlessHost _host;

    public PrivacyDialogTests()
    {
        _host = new HeadlessHost(packageFolder: ScreenPackage.Shared);
        BootScene.Build();
        // The dialog is shown over the main menu, so the boot has to reach that mode before a test
        // starts.
        Assert.True(_host.RunUntil(() => BootFlowTests.ShellIn((int)UIModeId.MainMenu), BootFlowTests.BootFrameBudget));
    }

    public void Dispose()
    {
        if (PrivacyDialog.Instance is not null)
            PrivacyDialog.Close();
        _host.Dispose();
    }

    /// <summary>
    /// A null action stands for a choice that is not offered. Instance can be read straight after
    /// the wait because the task completes only when the dialog has been loaded, here within 600
    /// frames.
    /// </summary>
    private PrivacyPolicyDialog Show(Action? terms, Action? policy, Action? ok, Action? allow, Action? deny)
    {
        _host.RunUntilComplete(_host.Start(() => PrivacyDialog.ShowAsync(terms, policy, ok, allow, deny)), 600);
        return PrivacyDialog.Instance!;
    }

    private void Click(UIElement e) => ScreenPoints.Click(_host, e);

    /// <summary>
    /// The accept block follows the ok action alone. In the last row deny comes without allow and
    /// the consent block stays collapsed, so deny by itself is not enough to show it.
    /// </summary>
    [Theory]
    // ok, allow, deny given → accept block, consent block.
    [InlineData(true, false, false, Visibility.Visible, Visibility.Collapsed)]
    [InlineData(false, true, true, Visibility.Collapsed, Visibility.Visible)]
    [InlineData(true, true, true, Visibility.Visible, Visibility.Visible)]
    [InlineData(false, false, false, Visibility.Collapsed, Visibility.Collapsed)]
    [InlineData(false, false, true, Visibility.Collapsed, Visibility.Collapsed)]
    public void TheBlocks_ShowForTheActionsGiven_TheStandardBlockAlways(bool ok, bool allow, bool deny, Visibility okBlock, Visibility consentBlock)
    {
        static void Nothing() { }
        PrivacyPolicyDialog dialog = Show(Nothing, Nothing, ok ? Nothing : null, allow ? Nothing : null, deny ? Nothing : null);
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Equal(Visibility.Visible, dialog.uIElementStandard!.Visibility);
        Assert.Equal(okBlock, dialog.uiElementOK!.Visibility);
        Assert.Equal(consentBlock, dialog.uiElementConsent!.Visibility);
    }

    [Fact]
    public void Buttons_RunTheirActions_AndLeaveTheDialogOpen_CloseRemovesIt_AndAReopenLoadsItAgain()
    {
        var pressed = new List<string>();
        PrivacyPolicyDialog dialog = Show(() => pressed.Add("terms"), () => pressed.Add("policy"), null, () => pressed.Add("allow"), () => pressed.Add("deny"));
        Click(dialog.uiButtonTerms!);
        Click(dialog.uiButtonPolicy!);
        Click(dialog.uiButtonConsentDeny!);
        // No accept action: its button does nothing.
        Click(dialog.uiButtonOK!);
        // The list also proves order and absence: allow was given but not pressed, so it must not
        // appear.
        Assert.Equal(["terms", "policy", "deny"], pressed);
        Assert.Same(dialog, PrivacyDialog.Instance);

        PrivacyDialog.Close();
        // A frame runs after Close before the instance and the destroyed state are checked.
        _host.RunFrame();
        Assert.Null(PrivacyDialog.Instance);
        Assert.True(dialog.IsDestroyed);

        // Allow and deny are null this time, so the collapsed consent block below shows that the
        // actions of the first showing were not kept.
        PrivacyPolicyDialog again = Show(null, null, () => pressed.Add("ok"), null, null);
        Assert.NotSame(dialog, again);
        Click(again.uiButtonOK!);
        Assert.Equal("ok", pressed[^1]);
        Assert.Equal(Visibility.Collapsed, again.uiElementConsent!.Visibility);
    }

    /// <summary>
    /// Each action records its own name, which lets a test see exactly which ones ran. The wait is
    /// on the dialog becoming active, as the step itself does not end until it is answered; it is
    /// returned still running.
    /// </summary>
    private Task OpenStep(List<string> ran)
    {
        Task step = _host.Start(() => PrivacyDialogStep.RunAsync(
            () => ran.Add("terms"), () => ran.Add("policy"), () => ran.Add("ok"), () => ran.Add("allow"), () => ran.Add("deny")));
        Assert.True(_host.RunUntil(() => PrivacyDialog.Instance is { SceneObject.ActiveSelf: true }, 600), "the dialog did not open");
        return step;
    }

    [Theory]
    [InlineData("terms")]
    [InlineData("policy")]
    [InlineData("ok")]
    [InlineData("allow")]
    [InlineData("deny")]
    public void TheConsentStepsShowing_RunsThePressedButtonsActionAlone_ClosesTheDialog_AndEnds(string pressed)
    {
        var ran = new List<string>();
        Task step = OpenStep(ran);
        PrivacyPolicyDialog dialog = PrivacyDialog.Instance!;
        UIButton button = pressed switch
        {
            "terms" => dialog.uiButtonTerms!,
            "policy" => dialog.uiButtonPolicy!,
            "ok" => dialog.uiButtonOK!,
            "allow" => dialog.uiButtonConsentAllow!,
            _ => dialog.uiButtonConsentDeny!,
        };
        Click(button);
        // The click alone has to end the step, within ten frames, and the checks below need the
        // dialog gone without a call to Close.
        _host.RunUntilComplete(step, 10);

        Assert.Equal([pressed], ran);
        Assert.Null(PrivacyDialog.Instance);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void TheConsentStepsShowing_ClosedFromOutside_EndsWithNoAction()
    {
        // Capturing starts before the step so that its warning cannot be missed.
        using var log = new LogCapture();
        var ran = new List<string>();
        Task step = OpenStep(ran);
        PrivacyDialog.Close();
        // The step has to finish even though no button was pressed; a caller awaiting it would
        // otherwise wait for good.
        _host.RunUntilComplete(step, 10);

        Assert.Empty(ran);
        Assert.True(log.Contains("[DPRO] the privacy dialog went without an answer", LogLevel.Warning));
    }
}
