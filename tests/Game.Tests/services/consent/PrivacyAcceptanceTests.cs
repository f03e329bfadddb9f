/*
 * Tests the boot step that shows the privacy dialog and records what the player accepted. A test
 * sets the fake provider, runs DataProtectionStep through a ConsentRig, and compares the number of
 * showings with the addresses, terms and consent values in PrefsStore. Running the step again on
 * one rig stands for a later start, because the stored values are kept between the runs. The
 * dialog is a delegate that receives the step's actions and invokes the one a player would press.
 */
using Game.Data;
using Game.Services;

namespace Game.Tests.Services.Consent;

public class PrivacyAcceptanceTests
{
    /// <summary>
    /// Made of the rig's default country DE and the fake's policy version 3. Another country or
    /// version gives another key, under which nothing is stored yet.
    /// </summary>
    private const string PrivacyKey = "dpPrivacyURL_DE_3";
    private const string TermsKey = "dpTermsURL_DE_3";

    [Fact]
    public void FirstRun_ShowsTheDialog_AcceptingStoresBothAddressesAndTheTerms_ASecondRunShowsNothing()
    {
        using var rig = new ConsentRig();
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(1, rig.Provider.PrivacyShowings);
        // The asterisks are a fallback that no address equals, so a missing key cannot pass for a
        // stored one.
        Assert.Equal(rig.Provider.Privacy, PrefsStore.GetString(PrivacyKey, "****"));
        Assert.Equal(rig.Provider.Terms, PrefsStore.GetString(TermsKey, "****"));
        Assert.Equal(1, PrefsStore.GetInt(PrivacyAcceptance.AcceptedKey, -1));
        Assert.True(PrivacyConsent.HasStoredTermsAcceptance());
        Assert.Equal(1, PrivacyAcceptance.AcceptedMarker);

        rig.Run(DataProtectionStep.RunAsync);
        Assert.Equal(1, rig.Provider.PrivacyShowings);
    }

    /// <summary>
    /// The last row is the control: an unchanged second run adds no showing. The others expect 1 +
    /// 1 = 2, since the first run already accounts for one.
    /// </summary>
    [Theory]
    [InlineData("policy version", 1)]
    [InlineData("address", 1)]
    [InlineData("country", 1)]
    [InlineData("nothing", 0)]
    public void AChange_BringsTheDialogBack(string change, int moreShowings)
    {
        using var rig = new ConsentRig();
        rig.Run(DataProtectionStep.RunAsync);
        switch (change)
        {
            case "policy version": rig.Provider.PolicyVersion = 4; break;
            case "address": rig.Provider.Terms = "https://example.test/terms-2"; break;
            case "country": Ixo.ParameterProvider.CurrentCountry = "FR"; break;
        }
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(1 + moreShowings, rig.Provider.PrivacyShowings);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void AnExemptCountry_SeesTheDialogOnlyWhenForced_ButItsAddressesAreStored(bool forced, int showings)
    {
        using var rig = new ConsentRig();
        // Lower case on purpose, while the rig's country is DE: the match must ignore case.
        rig.Provider.ExemptionList = ["de"];
        rig.Provider.ForceShowPrivacyPolicy = forced;
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(showings, rig.Provider.PrivacyShowings);
        Assert.Equal(rig.Provider.Privacy, PrefsStore.GetString(PrivacyKey, "****"));
        // Terms never shown are never recorded as accepted.
        Assert.Equal(forced, PrivacyConsent.HasStoredTermsAcceptance());
    }

    [Fact]
    public void WithoutBothDocuments_NothingIsShown_AndNoTermsAreRecordedAsAccepted()
    {
        using var rig = new ConsentRig();
        // One missing document is enough to hold the dialog back; the privacy address is still
        // set.
        rig.Provider.Terms = "";
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(0, rig.Provider.PrivacyShowings);
        Assert.False(PrivacyConsent.HasStoredTermsAcceptance());
    }

    [Fact]
    public void SwitchedOff_TheStepDoesNothing()
    {
        using var rig = new ConsentRig();
        rig.Provider.ShowPrivacyPolicy = false;
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(0, rig.Provider.PrivacyShowings);
        Assert.Equal("****", PrefsStore.GetString(PrivacyKey, "****"));
    }

    [Theory]
    [InlineData("allow", 1)]
    [InlineData("deny", 0)]
    public void TheTargetedAdvertPage_AllowAndDenyBothAccept_AndStoreTheChoice(string answer, int consent)
    {
        using var rig = new ConsentRig();
        rig.Provider.TargetedAdvertPageEnabled = true;
        // With this page on there is no plain OK action, so the answer must go through allow or
        // deny. Both accept the terms, and they differ only in the stored choice, 1 or 0.
        rig.Provider.PrivacyDialog = (_, _, ok, allow, deny) =>
        {
            Assert.Null(ok);
            (answer == "allow" ? allow : deny)!.Invoke();
            return Task.CompletedTask;
        };
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(consent, PrefsStore.GetInt("DPH_TgtAdsConsent_4", -1));
        Assert.Equal(1, PrefsStore.GetInt("DPH_TgtAdsShown_4", -1));
        Assert.True(PrivacyConsent.HasStoredTermsAcceptance());
    }

    [Fact]
    public void PressingALink_OpensTheDocument_AndShowsTheDialogAgainUntilAccepted()
    {
        using var rig = new ConsentRig();
        var bridge = new RecordingBridge();
        AndroidBridge.BridgeFactory = () => bridge;
        // Drops the current bridge, so that the recording one from the factory is used. The
        // finally block does the same to bring the desktop bridge back for later tests.
        AndroidBridge.Reset();
        try
        {
            // Counts showings to choose the action: the first presses terms, the second privacy,
            // the third OK. A link does not count as an answer, so one run shows the dialog three
            // times and reports three finished steps.
            int showing = 0;
            rig.Provider.PrivacyDialog = (terms, privacy, ok, _, _) =>
            {
                (++showing switch { 1 => terms, 2 => privacy, _ => ok })!.Invoke();
                return Task.CompletedTask;
            };
            rig.Run(DataProtectionStep.RunAsync);

            Assert.Equal(3, rig.Provider.PrivacyShowings);
            Assert.Equal(3, rig.Provider.StepsDone);
            Assert.Equal(["open " + rig.Provider.Terms, "open " + rig.Provider.Privacy], bridge.Calls.Where(c => c.StartsWith("open ", StringComparison.Ordinal)));
            Assert.True(PrivacyConsent.HasStoredTermsAcceptance());
        }
        finally
        {
            AndroidBridge.BridgeFactory = TestBridges.Desktop;
            AndroidBridge.Reset();
        }
    }

    [Fact]
    public void ADialogClosedWithoutAnAnswer_StoresNothing_AndTheStepEnds()
    {
        using var rig = new ConsentRig();
        // The dialog's task completes with no action invoked. Unlike a pressed link, this ends the
        // step after one showing instead of bringing the dialog back.
        rig.Provider.PrivacyDialog = (_, _, _, _, _) => Task.CompletedTask;
        rig.Run(DataProtectionStep.RunAsync);

        Assert.Equal(1, rig.Provider.PrivacyShowings);
        Assert.Equal("****", PrefsStore.GetString(PrivacyKey, "****"));
        Assert.False(PrivacyConsent.HasStoredTermsAcceptance());
        Assert.DoesNotContain(AndroidBridge.entries, e => e.Text == DataProtectionStep.Tag);
    }
}
