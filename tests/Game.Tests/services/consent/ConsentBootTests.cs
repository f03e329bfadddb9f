/*
 * Runs the whole boot over a temporary package and checks which privacy and consent dialogs appear
 * and what is stored afterwards. The constructor resets the static services, installs the boot
 * steps and makes a fake dialog host answer the consent form. Boot then runs a headless host until
 * the shell takes over, pressing a button each time the game's own privacy dialog shows. Stored
 * answers outlive a Boot call while the consent services are reset after it, which lets one test
 * boot twice as a returning player would.
 */
using DravikScripts;
using Game.Delivery;
using Game.Data;
using Game.Services;
using Game.Tests.Data;
using Game.Tests.Services;
using Game.Tests.framework;
using Game.Tests.Screens;
using Ixo;
using Ixo.UI;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Sorrel;
using Sorrel.StandIn;

namespace Game.Tests.Services.Consent;

/// <summary>
/// The executable's boot with the platform services' steps, over a built package: the game's privacy dialog answered
/// through its buttons, the consent SDK's stand-in form through a fake host.
/// </summary>
public sealed class ConsentBootTests : IDisposable
{
    private readonly DeployedPackage _package = new();
    private readonly FakeDialogHost _dialogs = new();

    public ConsentBootTests()
    {
        // Ids, data keys and consent services are static, so leftovers of an earlier test are
        // cleared before this boot is set up.
        IdManager.Reset();
        DataFileKeys.Clear();
        BootStart.InstallBootSteps();
        BootStart.InstallPlatformSteps();
        ConsentFlow.Reset();
        SorrelEngine.Reset();
        SorrelDesktopInstanceFactory.Settings = new SorrelStandInSettings { LoadLatency = TimeSpan.Zero };
        // The stand-in's form loads on a worker while the boot's frames run its deadlines in game time: a busy
        // machine must not see the form time out.
        ConsentFlow.LoadTimeoutSeconds = ConsentFlow.AnswerTimeoutSeconds = 1e6f;
        StandInDialogs.Host = _dialogs;
        // Fixes the country at GB, which the stored URL keys and the country assert below depend
        // on.
        SystemLocale.Override = "en_GB";
        _dialogs.Answer = d => d.Title switch
        {
            SorrelDesktopSdkFacade.FormTitle => FakeDialogHost.ButtonOf(d, SorrelDesktopSdkFacade.ConsentButton),
            _ => StandInDialog.Closed,
        };
    }

    public void Dispose()
    {
        BootServices.Reset();
        ServicesConfigProvider.PrivacyDialog = null;
        ServicesConfigProvider.ConsentPrompt = null;
        StandInDialogs.Reset();
        SorrelDesktopInstanceFactory.Settings = new SorrelStandInSettings();
        SorrelEngine.Reset();
        ConsentFlow.Reset();
        // Puts back the time-outs that the constructor raised to a million seconds; they are
        // static and would otherwise stay that long for later tests.
        ConsentFlow.LoadTimeoutSeconds = 15;
        ConsentFlow.AnswerTimeoutSeconds = 300;
        SystemLocale.Override = null;
        Environment.SetEnvironmentVariable(DialogAutomation.EnvironmentVariable, null);
        ParameterProvider.CurrentCountry = "";
        IdManager.Reset();
        CurrentPlayerId.Set("");
        _package.Dispose();
    }

    /// <summary>
    /// Boots to the shell. Each time the privacy dialog shows, <paramref name="press"/> picks the button the player
    /// presses (null: the dialog was not expected) and the dialog must close after it.
    /// </summary>
    private int Boot(LogCapture log, Func<PrivacyPolicyDialog, UIElement?>? press = null)
    {
        int showings = 0;
        using (var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package))
        {
            BootScene.Build();
            // Each round ends in one of two ways: the shell has taken over with no dialog left,
            // which leaves the loop, or a dialog is active and gets its press. The log is the
            // failure message because a stuck boot shows little else.
            while (true)
            {
                Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver() || PrivacyDialog.Instance is { SceneObject.ActiveSelf: true }, 200_000),
                    string.Join("\n", log.Entries.Select(e => e.Message)));
                if (PrivacyDialog.Instance is not { } dialog)
                    break;
                showings++;
                // Fails both when no press was given and when the press returns null, so a test
                // that passes none also asserts that the dialog stays away.
                UIElement button = press?.Invoke(dialog) ?? throw new InvalidOperationException("the privacy dialog showed");
                ScreenPoints.Click(host, button);
                // Compares with this very dialog and does not wait for null, because the boot may
                // put up a new one right after it closes.
                Assert.True(host.RunUntil(() => !ReferenceEquals(PrivacyDialog.Instance, dialog), 100), "the privacy dialog stayed open");
                Assert.True(dialog.IsDestroyed);
            }
        }
        // The host is gone by now, but the package folder is kept. Resetting the services here
        // means that a second Boot can know the earlier answers only from what was stored.
        SorrelEngine.Reset();
        ConsentFlow.Reset();
        IdManager.Reset();
        return showings;
    }

    /// <summary>
    /// The first boot takes both answers, the second must find them stored.
    /// </summary>
    [Fact]
    public void FirstBoot_AsksForTheTermsOnThePrivacyDialogThenForConsent_StoresTheAnswers_AndTheSecondBootAsksNothing()
    {
        ScreenPackage.AddTo(_package.Folders.Package);
        using var log = new LogCapture();
        PrivacyPolicyDialog? asked = null;
        int showings = Boot(log, d =>
        {
            asked = d;
            return d.uiButtonOK;
        });

        Assert.Equal(1, showings);
        // Outside the targeted-advert page the dialog asks for the terms alone.
        Assert.Equal(Visibility.Visible, asked!.uiElementOK!.Visibility);
        Assert.Equal(Visibility.Collapsed, asked.uiElementConsent!.Visibility);
        Assert.Equal([SorrelDesktopSdkFacade.FormTitle], _dialogs.Shown.Select(d => d.Title));
        Assert.Equal("GB", ParameterProvider.CurrentCountry);
        // The defaults "****" and -1 differ from the expected values, so a key that was never
        // written fails the assert.
        Assert.Equal("https://motostunt.example/privacy", PrefsStore.GetString("dpPrivacyURL_GB_1", "****"));
        Assert.Equal("https://motostunt.example/terms", PrefsStore.GetString("dpTermsURL_GB_1", "****"));
        Assert.Equal(1, PrefsStore.GetInt(PrivacyAcceptance.AcceptedKey, -1));
        Assert.Equal(1, PrefsStore.GetInt(SorrelDesktopSdkFacade.StoredConsentKey, -1));
        Assert.Equal(1, PrefsStore.GetInt("IDFA_shown_0", -1));
        Assert.True(log.Contains("Callback: Was consent given: True"));

        _dialogs.Shown.Clear();
        // No press is given: a privacy dialog in this boot would throw. The cleared list covers
        // the consent form.
        Assert.Equal(0, Boot(log));
        Assert.Empty(_dialogs.Shown);
    }

    /// <summary>
    /// Reading the terms is not accepting them. The first press opens the page and closes the
    /// dialog, which then shows a second time for the OK press, hence two showings.
    /// </summary>
    [Fact]
    public void PressingTheTermsButton_OpensTheTerms_AndThePrivacyDialogComesBackUntilAccepted()
    {
        ScreenPackage.AddTo(_package.Folders.Package);
        var bridge = new RecordingBridge();
        // The factory is replaced before the reset so that the next bridge made is the recording
        // one; the finally block goes through the same order to put the desktop bridge back.
        AndroidBridge.BridgeFactory = () => bridge;
        AndroidBridge.Reset();
        try
        {
            using var log = new LogCapture();
            int pressed = 0;
            int showings = Boot(log, d => ++pressed == 1 ? d.uiButtonTerms : d.uiButtonOK);

            Assert.Equal(2, showings);
            Assert.Equal(["open https://motostunt.example/terms"], bridge.Calls.Where(c => c.StartsWith("open ", StringComparison.Ordinal)));
            Assert.Equal(1, PrefsStore.GetInt(PrivacyAcceptance.AcceptedKey, -1));
        }
        finally
        {
            AndroidBridge.BridgeFactory = TestBridges.Desktop;
            AndroidBridge.Reset();
        }
    }

    /// <summary>
    /// Closing is not an answer: the boot has to go on, but neither the terms nor the consent may
    /// be stored, so both stay open for a later boot.
    /// </summary>
    [Fact]
    public void ABootWhoseDialogsAreClosedByTheAutomation_StillReachesTheShell_AndStoresNoAcceptance()
    {
        ScreenPackage.AddTo(_package.Folders.Package);
        Environment.SetEnvironmentVariable(DialogAutomation.EnvironmentVariable, "close");
        // Done after the variable is set. It also drops the fake host, which would otherwise
        // answer the consent form with its consent button.
        StandInDialogs.Reset();
        using var log = new LogCapture();
        Assert.Equal(0, Boot(log));

        Assert.True(log.Contains("[DLG] 'privacy' closed unanswered (MOTOSTUNT_DIALOGS=close)"));
        Assert.True(log.Contains("[DLG] '" + SorrelDesktopSdkFacade.FormTitle + "' closed unanswered (MOTOSTUNT_DIALOGS=close)"));
        Assert.False(PrivacyConsent.HasStoredTermsAcceptance());
        Assert.False(PrefsStore.HasKey(SorrelDesktopSdkFacade.StoredConsentKey));
    }

    /// <summary>
    /// A privacy dialog that cannot be built must not stop the boot. The failure is logged as an
    /// error, no acceptance or URL is stored, and the consent form still follows.
    /// </summary>
    [Fact]
    public void ABootWhosePrivacyDialogDoesNotLoad_LogsIt_AsksForConsent_AndReachesTheShell_WithNoAcceptanceStored()
    {
        // No interface bundle in the package: the dialog's template is missing.
        using var log = new LogCapture();
        Assert.Equal(0, Boot(log));

        Assert.True(log.Contains("[DPRO] the privacy dialog could not be shown", LogLevel.Error));
        // Boot leaves its loop only with no dialog instance, and none may be left half built after
        // the failure either.
        Assert.Null(PrivacyDialog.Instance);
        Assert.False(PrivacyConsent.HasStoredTermsAcceptance());
        Assert.Equal("****", PrefsStore.GetString("dpPrivacyURL_GB_1", "****"));
        // The boot went on to the consent step.
        Assert.Equal([SorrelDesktopSdkFacade.FormTitle], _dialogs.Shown.Select(d => d.Title));
    }
}
