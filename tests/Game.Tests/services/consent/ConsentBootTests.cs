using DravikScripts;
using Game.Content;
using Game.Data;
using Game.Services;
using Game.Tests.Data;
using Game.Tests.framework;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Sorrel;
using Sorrel.StandIn;

namespace Game.Tests.Services.Consent;

/// <summary>The executable's boot with the platform services' steps, over a built package.</summary>
public sealed class ConsentBootTests : IDisposable
{
    private readonly DeployedPackage _package = new();
    private readonly FakeDialogHost _dialogs = new();

    public ConsentBootTests()
    {
        IdManager.Reset();
        DataFileKeys.Clear();
        Desktop.BootStart.InstallBootSteps();
        Desktop.BootStart.InstallPlatformSteps();
        ConsentFlow.Reset();
        SorrelEngine.Reset();
        SorrelDesktopInstanceFactory.Settings = new SorrelStandInSettings { LoadLatency = TimeSpan.Zero };
        StandInDialogs.Host = _dialogs;
        SystemLocale.Override = "en_GB";
        _dialogs.Answer = d => d.Title switch
        {
            StandInPrivacyDialog.Title => FakeDialogHost.ButtonOf(d, StandInPrivacyDialog.OkButton),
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
        SystemLocale.Override = null;
        ParameterProvider.CurrentCountry = "";
        IdManager.Reset();
        CurrentPlayerId.Set("");
        _package.Dispose();
    }

    private void Boot(LogCapture log)
    {
        using var host = new HeadlessHost(dataFolder: _package.Folders.Persistent, packageFolder: _package.Folders.Package);
        BootScene.Build();
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), 200_000), string.Join("\n", log.Entries.Select(e => e.Message)));
        SorrelEngine.Reset();
        ConsentFlow.Reset();
        IdManager.Reset();
    }

    [Fact]
    public void FirstBoot_AsksForTheTermsThenForConsent_StoresTheAnswers_AndTheSecondBootAsksNothing()
    {
        using var log = new LogCapture();
        Boot(log);

        Assert.Equal([StandInPrivacyDialog.Title, SorrelDesktopSdkFacade.FormTitle], _dialogs.Shown.Select(d => d.Title));
        Assert.Equal("GB", ParameterProvider.CurrentCountry);
        Assert.Equal("https://motostunt.example/privacy", PrefsStore.GetString("dpPrivacyURL_GB_1", "****"));
        Assert.Equal("https://motostunt.example/terms", PrefsStore.GetString("dpTermsURL_GB_1", "****"));
        Assert.Equal(1, PrefsStore.GetInt(PrivacyAcceptance.AcceptedKey, -1));
        Assert.Equal(1, PrefsStore.GetInt(SorrelDesktopSdkFacade.StoredConsentKey, -1));
        Assert.Equal(1, PrefsStore.GetInt("IDFA_shown_0", -1));
        Assert.True(log.Contains("Callback: Was consent given: True"));

        _dialogs.Shown.Clear();
        Boot(log);
        Assert.Empty(_dialogs.Shown);
    }

    [Fact]
    public void ABootWhoseDialogsAreClosedUnanswered_StillReachesTheShell_AndStoresNoAcceptance()
    {
        using var log = new LogCapture();
        _dialogs.Answer = _ => StandInDialog.Closed;
        Boot(log);

        Assert.Equal(2, _dialogs.Shown.Count);
        Assert.False(PrivacyConsent.HasStoredTermsAcceptance());
        Assert.False(PrefsStore.HasKey(SorrelDesktopSdkFacade.StoredConsentKey));
    }
}
