using Brelvo;
using Brelvo.StandIn;
using Game.Data;
using Ixo;
using Game.Services;
using Game.Tests.Services.Consent;

namespace Game.Tests.Services.Ads;

/// <summary>The player's targeted-advert choice reaches the ads SDK: with its start, and when it changes after.</summary>
public sealed class AdvertConsentTests : IDisposable
{
    private const string ConsentKey = "DPH_TgtAdsConsent_4";

    private readonly ConsentRig _rig;
    private readonly BrelvoStandInSdk _sdk;

    public AdvertConsentTests()
    {
        _rig = new ConsentRig();
        AdTestRig.ResetAll();
        _sdk = new BrelvoStandInSdk(new BrelvoStandInSettings { LoadLatency = TimeSpan.Zero });
        BrelvoStandInSdk.Instance = _sdk;
    }

    public void Dispose()
    {
        AdTestRig.ResetAll();
        _rig.Dispose();
    }

    /// <summary>
    /// A stored choice beats the default: DE with 0 stored and a default of true gives a refusal.
    /// With nothing stored the default decides, and in the US it also picks the regime: true gives
    /// regime 0 with no regulation, false gives regime 2 with a CCPA refusal.
    /// </summary>
    public static TheoryData<string, int, bool, int, BrelvoPrivacyRegulation, bool> StoredChoices => new()
    {
        // country, stored choice (-1: none), the provider's default there, regime, the SDK's record, targeted adverts
        { "DE", 0, true, 1, new BrelvoGdprRegulation(false), false },
        { "DE", 1, false, 1, new BrelvoGdprRegulation(true), true },
        { "DE", -1, false, 1, new BrelvoGdprRegulation(false), false },
        { "DE", -1, true, 1, new BrelvoGdprRegulation(true), true },
        { "US", -1, true, 0, new BrelvoNoRegulation(), true },
        { "US", -1, false, 2, new BrelvoCcpaRegulation(false), false },
    };

    private void Store(string country, int stored, bool fallback)
    {
        ParameterProvider.CurrentCountry = country;
        _rig.Provider.ConsentDefault0 = _rig.Provider.ConsentDefault1 = fallback;
        // A negative value stands for a player who has not chosen; the key is deleted so that a
        // value from an earlier call can't hide the default.
        if (stored >= 0)
            PrefsStore.SetInt(ConsentKey, stored);
        else
            PrefsStore.DeleteKey(ConsentKey);
    }

    private void StartAdverts()
    {
        // The install itself must finish synchronously; only the SDK's own start needs frames to
        // report back.
        Assert.True(AdsSetup.InstallProviderAsync().IsCompletedSuccessfully);
        _rig.RunUntil(() => IxoAdProviderBrelvox.IsInitialized);
    }

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void TheStoredChoice_GoesWithTheSdksStart(string country, int stored, bool fallback, int regime, BrelvoPrivacyRegulation record, bool targeted)
    {
        Store(country, stored, fallback);

        StartAdverts();

        Assert.Equal(regime, IxoAdProviderBrelvox.PrivacyRegime);
        Assert.Equal(record, _sdk.Privacy);
        Assert.Equal(targeted, _sdk.TargetedAdsAllowed);
    }

    [Theory]
    [MemberData(nameof(StoredChoices))]
    public void AChoiceMadeAfterTheStart_ReachesTheStartedSdk(string country, int stored, bool fallback, int regime, BrelvoPrivacyRegulation record, bool targeted)
    {
        // Starts from the opposite choice, so the final assertions can't pass on what the start
        // already sent. A stored 0 starts as 1; with nothing stored, a default of true starts as 0
        // and a default of false as 1.
        Store(country, stored < 0 ? 1 - (fallback ? 1 : 0) : 1 - stored, fallback);
        StartAdverts();
        Store(country, stored, fallback);

        // The consent is read again after the second Store, and no frame runs before the
        // assertions, so the change has to reach the SDK within this call.
        AdsManager.Instance!.SetTargetedAdsConsent(TargetedAdsConsent.IsGiven);

        Assert.Equal(regime, IxoAdProviderBrelvox.PrivacyRegime);
        Assert.Equal(record, _sdk.Privacy);
        Assert.Equal(targeted, _sdk.TargetedAdsAllowed);
    }
}
