/*
 * Checks the parameter provider that answers the game's country, consent and address questions
 * from the current tuning settings. The constructor installs a provider in the static
 * ParameterProvider; a test then writes to Tuning and reads the answers through the static
 * accessors or from the provider itself. Settings, provider and country are static state shared
 * with other tests, so Dispose puts them back. The last test removes the provider to see what the
 * accessors do without one.
 */
using Game.Data;
using Ixo;
using Platform.Diagnostics;

namespace Game.Tests.Services;

public sealed class ParameterProviderTests : IDisposable
{
    private readonly ServicesConfigProvider _provider = new();

    public ParameterProviderTests() => ParameterProvider.Install(_provider);

    private static TuningSettings Tuning => TuningSettingsHolder.Current;

    public void Dispose()
    {
        ParameterProvider.Install(null);
        ParameterProvider.CurrentCountry = string.Empty;
        TuningSettingsHolder.Reset();
    }

    // One-entry lists admit their one country too: a list of "DE" that left out Germany would be plainly wrong.
    [Theory]
    [InlineData("all", "FR", true)]
    [InlineData("ALL", "", true)]
    [InlineData("DE", "DE", true)]
    [InlineData("DE", "de", true)]
    [InlineData("DE", "FR", false)]
    [InlineData("DE,FR", "de", true)]
    [InlineData("DE,FR", "IT", false)]
    [InlineData("DE,ALL", "IT", true)]
    [InlineData("", "DE", false)]
    [InlineData("DE,FR", "", false)]
    public void CountryLists_AdmitAllOrTheirMembers(string list, string country, bool admitted)
    {
        // Splitting an empty text would give a list with one empty entry, so the empty list is
        // made separately.
        List<string> entries = list.Length == 0 ? [] : [.. list.Split(',')];
        Tuning.providerList0 = entries;
        Tuning.enabledList = entries;
        // The consent regions have no entry that stands for all countries, so "all" is left out of
        // them. For "DE,ALL" and IT the first two checks admit the country, while the third finds
        // it in no list.
        Tuning.consentRegions = entries.Where(e => e != "ALL" && e != "all").ToList();
        ParameterProvider.CurrentCountry = country;

        Assert.Equal(admitted, ParameterProvider.IsCountryAdmitted());
        Assert.Equal(admitted, ParameterProvider.IsEnabledFor());
        // The expected value is worked out here because it can differ from the admitted column: an
        // empty country is admitted by "ALL" but is never a member of the regions.
        Assert.Equal(country.Length > 0 && Tuning.consentRegions.Contains(country, StringComparer.OrdinalIgnoreCase), ParameterProvider.ListContainsCurrent());
    }

    [Fact]
    public void Members_ReadTheTuningSettingsAtEachCall()
    {
        // The value 1 switches the consent SDK on and 2 does not, so a test for non-zero would be
        // wrong. Changing it between two reads shows that the provider keeps no copy.
        Tuning.consentSdk = 2;
        Assert.False(_provider.ConsentSdkEnabled);
        Tuning.consentSdk = 1;
        Tuning.targetedAdvertPage = true;
        (Tuning.providerInt7, Tuning.providerInt8, Tuning.trackingKeyVersion, Tuning.locationVersion, Tuning.policyVersion, Tuning.consentKeyVersion) = (7, 8, 9, 10, 12, 23);
        (Tuning.consentDefault0, Tuning.consentDefault1, Tuning.consentDefault2) = (true, false, true);
        Tuning.countryLookupAddress = "https://geo.example.org/";
        Tuning.privacyExemptCountries = ["US"];
        Tuning.providerList3 = ["x"];
        // A null list must read as an empty one, and the null address further down as an empty
        // text, so callers need no null check.
        Tuning.consentRegions = null!;

        Assert.True(_provider.ConsentSdkEnabled);
        Assert.True(ParameterProvider.GetInt());
        Assert.True(_provider.TargetedAdvertPageEnabled);
        // The six numbers are all different, so two members that read each other's setting would
        // be noticed.
        Assert.Equal([7, 8, 9, 10, 12, 23], [_provider.Int7, _provider.Int8, _provider.TrackingKeyVersion, _provider.LocationVersion, _provider.PolicyVersion, _provider.ConsentKeyVersion]);
        Assert.Equal([true, false, true], [_provider.ConsentDefault0, _provider.ConsentDefault1, _provider.ConsentDefault2]);
        Assert.Equal("https://geo.example.org/", _provider.CountryLookupAddress);
        Assert.Equal(["US"], _provider.ExemptionList);
        Assert.Equal(["x"], _provider.List3);
        Assert.Empty(_provider.ConsentRegionList);
        Tuning.countryLookupAddress = null!;
        Assert.Equal("", _provider.CountryLookupAddress);
        Assert.False(_provider.ShowPrivacyPolicy);
    }

    /// <summary>
    /// An entry is a country code, an equals sign and an address. The code "de" is upper-cased and
    /// finds DE, while FR and the empty country have no entry and take the one for GB. The entry
    /// without an equals sign is passed over.
    /// </summary>
    [Theory]
    [InlineData("de", "https://example.org/de/privacy")]
    [InlineData("FR", "https://example.org/privacy")]
    [InlineData("", "https://example.org/privacy")]
    public void Addresses_AreLookedUpByUpperCasedCountry_FallingBackToGB(string country, string address)
    {
        Tuning.privacyAddresses = ["DE=https://example.org/de/privacy", "bad entry", "GB=https://example.org/privacy"];
        // This list has no GB entry to fall back on, so a country other than DE gets an empty
        // address.
        Tuning.termsAddresses = ["DE=https://example.org/de/terms"];

        Assert.Equal(address, _provider.PrivacyAddress(country));
        Assert.Equal(country == "de" ? "https://example.org/de/terms" : "", _provider.TermsAddress(country));
    }

    [Fact]
    public async Task OwnConsentPrompt_IsNotProvided_AndTheTaskSaysSo()
    {
        // The call stands outside the assertion on purpose: it must return a task without
        // throwing, and the exception has to appear when that task is awaited.
        Task<ConsentFlowResult> prompt = _provider.RunOwnConsentPromptAsync(ConsentFlowMode.Manage);

        await Assert.ThrowsAsync<NotImplementedException>(() => prompt);
    }

    [Fact]
    public void WithoutAProvider_TheAccessorsLogTheMissingProvider_AndAdmitNothing()
    {
        ParameterProvider.Install(null);
        // This list would admit any country if a provider were installed, so the refusal below
        // comes from the missing provider.
        Tuning.providerList0 = ["ALL"];
        using var log = new LogCapture();

        Assert.Null(ParameterProvider.Get());
        Assert.False(ParameterProvider.IsCountryAdmitted());
        Assert.Null(ParameterProvider.GetAlias());

        // Three accessors are called above and each logs the error once, so a missing provider is
        // reported at each call and not just the first time.
        Assert.Equal(3, log.Count("[DPRO] parameter provider is NULL!", LogLevel.Error));
    }
}
