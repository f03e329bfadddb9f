/*
 * Drives the targeted-ads consent flow on a headless host and checks its result, the dialogs shown
 * and the values left in PrefsStore. A test builds a ConsentRig, sets the fake provider, SDK
 * settings or dialog answers, and only then starts the flow, because the rig's constructor resets
 * the static state these settings live in. Tests that look at a half-finished run start it on the
 * host and step frames themselves; the others let the rig run the task to its end. Disposing the
 * rig clears the flow, tags and dialogs again for the next test.
 */
using Game.Data;
using Game.Services;
using Ixo;
using Ixo.UI;
using Platform.Diagnostics;
using Sorrel.StandIn;

namespace Game.Tests.Services.Consent;

public class ConsentFlowTests
{
    /// <summary>
    /// Both keys end in 4, the ConsentKeyVersion that FakeParameterProvider starts with. They are
    /// spelled out here, so a change to the key format or to that default must be made here too.
    /// </summary>
    private const string ConsentKey = "DPH_TgtAdsConsent_4";
    private const string ShownKey = "DPH_TgtAdsShown_4";

    /// <summary>
    /// Selects the SDK path. The fake provider leaves ConsentSdkEnabled false, so a plain
    /// ConsentRig goes to the provider's own prompt instead. The default DE is in the fake's
    /// consent region list, US is not.
    /// </summary>
    private static ConsentRig SdkRig(string country = "DE")
    {
        var rig = new ConsentRig(country);
        rig.Provider.ConsentSdkEnabled = true;
        return rig;
    }

    [Fact]
    public void OutsideTheConsentRegions_ConsentIsGivenAtOnce_AndNothingIsStored()
    {
        using ConsentRig rig = SdkRig("US");
        // No dialog answer is set, so a form shown by mistake would stay open and also appear in
        // Shown.
        ConsentFlowResult run = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));

        Assert.Equal(ConsentFlowResult.ConsentGiven, run);
        Assert.Empty(rig.Dialogs.Shown);
        Assert.False(PrefsStore.HasKey(ConsentKey));
        Assert.False(PrefsStore.HasKey(ShownKey));
    }

    [Fact]
    public void TheAutomationTag_AsksOutsideTheRegionsToo()
    {
        using ConsentRig rig = SdkRig("US");
        // Must follow the rig's construction, which empties the tags. With the tag set, US is
        // treated as a place to ask although the region list holds only DE and FR.
        AutomationTags.Set([AutomationTags.Consent]);
        rig.Dialogs.Answer = d => 0;
        ConsentFlowResult run = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));

        Assert.Equal(ConsentFlowResult.ConsentGiven, run);
        Assert.Single(rig.Dialogs.Shown);
    }

    /// <summary>
    /// Button 0 consents and is stored as 1; button 1 denies and is stored as 0, so index and
    /// stored value run opposite ways.
    /// </summary>
    [Theory]
    [InlineData(0, ConsentFlowResult.ConsentGiven, 1)]
    [InlineData(1, ConsentFlowResult.ConsentDenied, 0)]
    public void TheSdksForm_AsksOnce_StoresTheAnswer_AndBlocksTheControlsMeanwhile(int button, ConsentFlowResult expected, int stored)
    {
        using ConsentRig rig = SdkRig();
        // Started without waiting and without an automatic answer, so the form stays open while
        // the blocked controls and the bridge entry are checked.
        Task<ConsentFlowResult> run = rig.Host.Start(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));
        rig.RunUntil(() => rig.Dialogs.Open is not null);
        Assert.False(ControlEventBlocker.AreEventsEnabled);
        Assert.True(ForeignUi.IsUp);
        Assert.Contains(AndroidBridge.entries, e => e.Text == "cmpAd:0");

        rig.Dialogs.Open!.Press(button);
        rig.Host.RunUntilComplete(run, ConsentRig.FrameBudget);

        Assert.Equal(expected, ConsentRig.ResultOf(run));
        // The fallback of -1 tells a missing key from a stored denial, which is 0.
        Assert.Equal(stored, PrefsStore.GetInt(ConsentKey, -1));
        Assert.Equal(1, PrefsStore.GetInt(ShownKey, -1));
        Assert.True(ControlEventBlocker.AreEventsEnabled);
        Assert.False(ForeignUi.IsUp);
        Assert.DoesNotContain(AndroidBridge.entries, e => e.Text == "cmpAd:0");

        // The SDK keeps the answer: a second request asks nothing.
        ConsentFlowResult again = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));
        Assert.Equal(expected, again);
        Assert.Single(rig.Dialogs.Shown);
    }

    /// <summary>
    /// Both attempts call RunSdkAsync directly and share the flow's static state. One load callback
    /// against two consent callbacks shows that the loaded form is reused by the second attempt.
    /// </summary>
    [Fact]
    public void TheForm_IsLoadedInTheFirstAttemptOnly()
    {
        using ConsentRig rig = SdkRig();
        rig.Dialogs.Answer = d => 0;
        var log = new LogCapture();
        using (log)
        {
            rig.Run(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Request));
            rig.Run(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Manage));
        }

        Assert.Equal(1, log.Entries.Count(e => e.Message == "Callback: Consent Loaded! (IxoSorrelConsentLoadListener)"));
        Assert.Equal(2, log.Entries.Count(e => e.Message == "Callback: Was consent given: True"));
        // The request found no answer yet and asked; the privacy options always ask.
        Assert.Equal(2, rig.Dialogs.Shown.Count);
    }

    [Fact]
    public void ALoadFailure_StillRequests_EndsInLoadFailedEvenWhenAnswered_StoresNothing_AndTheNextAttemptLoadsAgain()
    {
        using ConsentRig rig = SdkRig();
        // Changes the settings object the rig has already given to the SDK factory, which works
        // because nothing has started the SDK yet.
        rig.Sdk.LoadFails = true;
        var log = new LogCapture();
        ConsentFlowResult run;
        using (log)
            run = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));

        Assert.Equal(ConsentFlowResult.LoadFailed, run);
        // The two errors come from two stages: first the load fails, then the request made
        // regardless fails for want of a loaded form.
        Assert.True(log.Contains("[TGTA][CMP] Load fail [3, stand-in: the consent form could not be loaded]", LogLevel.Error));
        Assert.True(log.Contains("[TGTA][CMP] Fail [3, stand-in: no consent form loaded]", LogLevel.Error));
        Assert.False(PrefsStore.HasKey(ConsentKey));
        Assert.False(PrefsStore.HasKey(ShownKey));

        // The same rig goes on without a reset, so this attempt starts from the state the failed
        // one left. It can only succeed if the failure was not remembered as a finished load.
        rig.Sdk.LoadFails = false;
        rig.Dialogs.Answer = d => 0;
        Assert.Equal(ConsentFlowResult.ConsentGiven, rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false)));
    }

    [Fact]
    public void ASilentSdk_EndsTheAttemptAfterItsTimeOuts_WithNothingStored()
    {
        using ConsentRig rig = SdkRig();
        rig.Sdk.Silent = true;
        // Replaces the huge limits set by the rig. The load wait and the answer wait run one after
        // the other, 2 + 3 = 5 seconds of host clock time, and the range below allows one more
        // second for frame steps.
        ConsentFlow.LoadTimeoutSeconds = 2;
        ConsentFlow.AnswerTimeoutSeconds = 3;
        double start = rig.Host.Clock.CurrentTime;
        ConsentFlowResult run = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false));

        Assert.Equal(ConsentFlowResult.LoadFailed, run);
        Assert.InRange(rig.Host.Clock.CurrentTime - start, 5, 6);
        Assert.False(PrefsStore.HasKey(ShownKey));
        Assert.True(ControlEventBlocker.AreEventsEnabled);
    }

    [Fact]
    public void ASecondAttemptWhileOneRuns_WaitsForIt_AndBothGetTheirAnswers()
    {
        using ConsentRig rig = SdkRig();
        Task<ConsentFlowResult> request = rig.Host.Start(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Request));
        rig.RunUntil(() => rig.Dialogs.Open is not null);
        Task<ConsentFlowResult> manage = rig.Host.Start(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Manage));
        // A few frames give the second attempt the chance to open a form of its own; the single
        // dialog shows that it is waiting.
        rig.Host.RunFrames(5);
        Assert.Single(rig.Dialogs.Shown);

        rig.Dialogs.Open!.Press(0);
        // Waiting for both conditions makes sure the first attempt is over and that the open
        // dialog belongs to the manage attempt.
        rig.RunUntil(() => request.IsCompleted && rig.Dialogs.Open is not null);
        // The second answer differs from the first, so a mixed-up result would show in the
        // assertions.
        rig.Dialogs.Open!.Press(1);
        rig.Host.RunUntilComplete(manage, ConsentRig.FrameBudget);

        Assert.Equal(ConsentFlowResult.ConsentGiven, ConsentRig.ResultOf(request));
        Assert.Equal(ConsentFlowResult.ConsentDenied, ConsentRig.ResultOf(manage));
    }

    [Fact]
    public void AClosedForm_GrantsNothing_AndIsAskedAgain()
    {
        using ConsentRig rig = SdkRig();
        // Closed makes the fake host call Close instead of pressing a button. The flow reports a
        // denial, but the SDK stores no answer, so the second request has to ask again.
        rig.Dialogs.Answer = d => StandInDialog.Closed;
        Assert.Equal(ConsentFlowResult.ConsentDenied, rig.Result(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Request)));
        Assert.Equal(ConsentFlowResult.ConsentDenied, rig.Result(() => ConsentFlow.RunSdkAsync(ConsentFlowMode.Request)));

        Assert.Equal(2, rig.Dialogs.Shown.Count);
        Assert.False(PrefsStore.HasKey(SorrelDesktopSdkFacade.StoredConsentKey));
    }

    [Fact]
    public void WithoutTheSdk_TheOwnPromptAsksOnce_ButManageAlwaysAsks()
    {
        // With the SDK left off, StartAsync uses the provider's prompt, which PromptShowings
        // counts.
        using var rig = new ConsentRig();
        rig.Provider.Prompt = _ => Task.FromResult(ConsentFlowResult.ConsentDenied);

        Assert.Equal(ConsentFlowResult.ConsentDenied, rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false)));
        Assert.Equal(ConsentFlowResult.ConsentDenied, rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Request, false)));
        // The second request returned the stored denial without a prompt, so the count stays at 1
        // until the manage call raises it to 2.
        Assert.Equal(1, rig.Provider.PromptShowings);
        Assert.Equal(0, PrefsStore.GetInt(ConsentKey, -1));

        rig.Provider.Prompt = _ => Task.FromResult(ConsentFlowResult.ConsentGiven);
        Assert.Equal(ConsentFlowResult.ConsentGiven, rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Manage, false)));
        Assert.Equal(2, rig.Provider.PromptShowings);
        Assert.Equal(1, PrefsStore.GetInt(ConsentKey, -1));
        Assert.True(TargetedAdsConsent.IsGiven);
    }

    [Fact]
    public void AFailingOwnPrompt_IsNoAnswer_AndCleansUp()
    {
        using var rig = new ConsentRig();
        // The prompt hands back a faulted task. The flow must turn that into LoadFailed rather
        // than let the exception reach the caller.
        rig.Provider.Prompt = _ => Task.FromException<ConsentFlowResult>(new NotImplementedException("no prompt"));
        ConsentFlowResult run = rig.Result(() => ConsentFlow.StartAsync(ConsentFlowMode.Manage, false));

        Assert.Equal(ConsentFlowResult.LoadFailed, run);
        Assert.False(PrefsStore.HasKey(ShownKey));
        Assert.False(ForeignUi.IsUp);
        Assert.DoesNotContain(AndroidBridge.entries, e => e.Text == "targAd:1");
    }

    [Fact]
    public void TheOwnPromptStandIn_AllowGives_ClosingDenies()
    {
        // Calls the prompt directly, past the provider's Prompt delegate, so its answers come from
        // the fake dialog host.
        using var rig = new ConsentRig();
        rig.Dialogs.Answer = d => 0;
        Assert.Equal(ConsentFlowResult.ConsentGiven, rig.Result(() => OwnConsentPrompt.RunAsync(ConsentFlowMode.Request)));
        rig.Dialogs.Answer = d => StandInDialog.Closed;
        Assert.Equal(ConsentFlowResult.ConsentDenied, rig.Result(() => OwnConsentPrompt.RunAsync(ConsentFlowMode.Request)));
    }

    /// <summary>
    /// A stored value of -1 means no key is written. Without one, US reads default 0, DE reads
    /// default 1 and tagged US reads default 2. In DE a stored choice wins: 0 gives false although
    /// default 1 is true, and 1 gives true although all defaults are false.
    /// </summary>
    [Theory]
    [InlineData("US", false, -1, true, false, false, true)]
    [InlineData("DE", false, -1, false, true, false, true)]
    [InlineData("DE", false, 0, false, true, false, false)]
    [InlineData("DE", false, 1, false, false, false, true)]
    [InlineData("US", true, -1, false, false, true, true)]
    public void IsGiven_ReadsTheStoredChoiceInTheRegions_ElseTheProvidersDefault(string country, bool tagged, int stored, bool default0, bool default1, bool default2, bool expected)
    {
        using var rig = new ConsentRig(country);
        rig.Provider.ConsentDefault0 = default0;
        rig.Provider.ConsentDefault1 = default1;
        rig.Provider.ConsentDefault2 = default2;
        AutomationTags.Set(tagged ? [AutomationTags.Consent] : []);
        if (stored >= 0)
            PrefsStore.SetInt(ConsentKey, stored);

        Assert.Equal(expected, TargetedAdsConsent.IsGiven);
    }

    [Fact]
    public void TheGate_RunsTheSdkOnlyWhereAdmittedEnabledAndSwitchedOn()
    {
        using ConsentRig rig = SdkRig();
        rig.Dialogs.Answer = d => 0;
        // Replaces the fake's ALL entry. The rig's country is DE, so a list of only FR keeps the
        // gate shut, and the same rig passes once DE is listed.
        rig.Provider.EnabledList = ["FR"];
        rig.Run(ConsentGate.RunAsync);
        Assert.Empty(rig.Dialogs.Shown);

        rig.Provider.EnabledList = ["DE"];
        rig.Run(ConsentGate.RunAsync);
        Assert.Single(rig.Dialogs.Shown);
    }
}
