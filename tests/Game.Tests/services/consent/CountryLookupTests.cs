/*
 * Tests how the player's country is found: from a cache file, from a web service, or from the
 * device as a last resort. A local HTTP server plays the service, with its answer, faults and
 * request log under the test's control, and a headless host runs the lookup in frames. Tests set
 * up server, provider or cache file first, call Lookup, then read CountryLookup's static results.
 * The device's country is fixed to PT, which the server is not told to send, so the code found
 * shows which source was used.
 */
using ContentServers.Http;
using Game.Data;
using Game.Services;
using Ixo;
using Platform.Hosts;

namespace Game.Tests.Services.Consent;

/// <summary>
/// xUnit creates a new instance for each test case and awaits InitializeAsync and DisposeAsync
/// around it, so server, host and folder are not shared between cases.
/// </summary>
public sealed class CountryLookupTests : IAsyncLifetime
{
    private readonly FakeParameterProvider _provider = new();
    private readonly string _root = Path.Combine(Path.GetTempPath(), "motostunt-cc-" + Guid.NewGuid().ToString("N"));
    private ContentHttpServer _server = null!;
    private HeadlessHost _host = null!;

    public async Task InitializeAsync()
    {
        // The folder must exist before the server starts on it.
        Directory.CreateDirectory(_root);
        _server = await ContentHttpServer.StartAsync(_root);
        _host = new HeadlessHost();
        ParameterProvider.Install(_provider);
        _provider.CountryLookupAddress = _server.UrlOf(ContentHttpServer.CountryPath).ToString();
        CountryLookup.DeviceCountry = static () => "PT";
    }

    public async Task DisposeAsync()
    {
        // The host goes first and the folder last, once the server working on it has stopped.
        // Between them the static lookup state is put back, including the device country read from
        // the system locale.
        _host.Dispose();
        ParameterProvider.Install(null);
        ParameterProvider.CurrentCountry = "";
        CountryLookup.Region = "";
        CountryLookup.DeviceCountry = static () => Platform.Core.SystemLocale.Parse(Platform.Core.SystemLocale.Raw()).Country;
        await _server.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    private int CountryRequests => _server.Requests.Count(r => r.Path == ContentHttpServer.CountryPath);

    /// <summary>
    /// Runs the lookup in frames that take no game time, so the server's answer, however long the machine takes to
    /// send it, never meets the lookup's deadline; the stall test moves the clock itself.
    /// </summary>
    private void Lookup(bool clockRuns = false)
    {
        // A step of 0 holds the clock still, so the deadline cannot pass. With 1/60 second steps,
        // 20,000 frames cover about 333 seconds, far more than the time-out needs.
        _host.Delta = clockRuns ? 1.0 / 60.0 : 0;
        _host.RunUntilComplete(_host.Start(CountryLookup.StartLookupAsync), clockRuns ? 20_000 : 5_000_000);
    }

    [Theory]
    [InlineData("BY", "BY")]
    [InlineData(null, "")]
    public void TheServicesAnswer_IsCachedAndUsed_WithoutRegionAnEmptyOne(string? region, string expectedRegion)
    {
        // Sent in lower case and expected back as DE, which shows that the code is put into upper
        // case.
        _server.CountryCode = "de";
        _server.CountryRegion = region;
        Lookup();

        Assert.Equal("DE", CountryLookup.CountryCode);
        Assert.Equal(expectedRegion, CountryLookup.Region);
        Assert.True(File.Exists(CountryLookup.CachePath));
        Assert.Equal(_provider.LocationVersion, PrefsStore.GetInt(CountryLookup.VersionKey, -1));

        // A later start answers from the cache and asks nothing.
        _server.CountryCode = "FR";
        Lookup();
        Assert.Equal("DE", CountryLookup.CountryCode);
        Assert.Equal(1, CountryRequests);
    }

    [Fact]
    public void RaisingTheLocationVersion_DeletesTheCache_AndAsksAgain()
    {
        // Fills the cache under version 1; raising the provider's version to 2 then makes that
        // stored answer out of date.
        Lookup();
        _server.CountryCode = "FR";
        _provider.LocationVersion = 2;
        Lookup();

        Assert.Equal("FR", CountryLookup.CountryCode);
        Assert.Equal(2, CountryRequests);
    }

    [Fact]
    public void AnEmptyAddress_AsksNothing_AndTakesTheDevicesCountry()
    {
        _provider.CountryLookupAddress = "";
        Lookup();

        Assert.Equal("PT", CountryLookup.CountryCode);
        Assert.Equal("", CountryLookup.Region);
        Assert.Equal(0, CountryRequests);
        // The device's country is a fallback and is not cached, so a later start can still ask the
        // service.
        Assert.False(File.Exists(CountryLookup.CachePath));
    }

    [Fact]
    public void AStallingService_TimesOutAfterFiveSeconds_LeavesNoFile_AndFallsBack()
    {
        // The two-minute stall far outlasts the lookup's limit, so the time-out is what ends the
        // wait. The clock has to run here, or the deadline would not come.
        _server.AddFault(new ServerFault(ServerFaultMode.Stall) { Path = ContentHttpServer.CountryPath, Delay = TimeSpan.FromMinutes(2) });
        double start = _host.Clock.CurrentTime;
        Lookup(clockRuns: true);

        Assert.Equal("PT", CountryLookup.CountryCode);
        Assert.False(File.Exists(CountryLookup.CachePath));
        double waited = _host.Clock.CurrentTime - start;
        Assert.InRange(waited, CountryLookup.TimeoutSeconds, CountryLookup.TimeoutSeconds + 1);
    }

    /// <summary>
    /// Covers JSON cut short, text that is no JSON, a well-formed file whose code is not a country
    /// code, and a null country.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":{\"code\":\"DE\"")]
    [InlineData("not json")]
    [InlineData("{\"country\":{\"code\":\"../../x\"}}")]
    [InlineData("{\"country\":null}")]
    public void ADamagedCache_IsDeleted_AndTheDevicesCountryUsed(string text)
    {
        // The stored version must match the provider's. Otherwise the file would be dropped as
        // outdated and the service asked, and its content would go untested.
        PrefsStore.SetInt(CountryLookup.VersionKey, _provider.LocationVersion);
        File.WriteAllText(CountryLookup.CachePath, text);
        Lookup();

        Assert.Equal("PT", CountryLookup.CountryCode);
        Assert.False(File.Exists(CountryLookup.CachePath));
        Assert.Equal(0, CountryRequests);
    }

    [Theory]
    [InlineData(ServerFaultMode.InternalError)]
    [InlineData(ServerFaultMode.NotFound)]
    public void AFailedRequest_LeavesNoFile_AndFallsBack(ServerFaultMode mode)
    {
        // The fault is tied to the country path. The error answer must not be written to the
        // cache, where a later start would read it.
        _server.AddFault(new ServerFault(mode) { Path = ContentHttpServer.CountryPath });
        Lookup();

        Assert.Equal("PT", CountryLookup.CountryCode);
        Assert.False(File.Exists(CountryLookup.CachePath));
    }

    [Fact]
    public void APlainHttpAddressOffThisMachine_IsNotAsked()
    {
        _provider.CountryLookupAddress = "http://country.example.test/where";
        Lookup();

        Assert.Equal("PT", CountryLookup.CountryCode);
        Assert.False(File.Exists(CountryLookup.CachePath));
    }
}
