/*
 * Pins down the device data the game works from: the registered checks, the table of device
 * models, and the capabilities built from a model number. DeviceCapabilities takes the table row
 * of a known model, a default row for an unknown one, and readings of the machine itself for model
 * 0. Refresh then lays the values stored in PrefsStore over these and records when it ran, while
 * the OS version class is static and comes from the OS text unless one is stored.
 */
using Game.Data;
using Game.Services;
using Ixo;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Services;

public sealed class DeviceChecksTests
{
    [Fact]
    public void RegisterDialogs_KeysBothChecksWithTheirTexts_AndNeitherHoldsOnTheDesktop()
    {
        using var host = new HeadlessHost();
        DeviceCheckSettings.RegisterDialogs();

        // Sorted before comparing, so the test does not depend on the order in which the checks
        // were registered.
        Assert.Equal(["DEVCHK", "GLES2"], DeviceCheckSettings.Checks.Keys.Order());
        DeviceCheck gles = DeviceCheckSettings.Checks["GLES2"];
        Assert.Equal(["TX_DLG_DeprecatedGLES2_Hdr", "TX_DLG_DeprecatedGLES2_Body", "TX_DLG_DeprecatedGLES2_Btn",
            "TX_DLG_UnsupportedGLES2_Hdr", "TX_DLG_UnsupportedGLES2_Body", "TX_DLG_UnsupportedGLES2_Btn"],
            [gles.DeprecatedHeader, gles.DeprecatedBody, gles.DeprecatedButton, gles.UnsupportedHeader, gles.UnsupportedBody, gles.UnsupportedButton]);
        // The key is DEVCHK but its texts are named after DEV, so the text keys cannot be built
        // from the check's own key.
        Assert.Equal("TX_DLG_UnsupportedDEV_Btn", DeviceCheckSettings.Checks["DEVCHK"].UnsupportedButton);
        Assert.All(DeviceCheckSettings.Checks.Values, c => Assert.False(c.Check()));
    }

    [Theory]
    [InlineData("DEVCHK", 0, false)]
    [InlineData("GLES2", 1, true)]
    public void EachCheck_CarriesTheFrameworksNumberForItsKey(string key, int number, bool unsupported)
    {
        using var host = new HeadlessHost();
        DeviceCheckSettings.RegisterDialogs();

        // The check's number is the one the keyed table holds, and 1 is what makes it unsupported.
        Assert.Equal(number, KeyedIntTable.Get(key));
        Assert.Equal((number, unsupported), (DeviceCheckSettings.Checks[key].Number, DeviceCheckSettings.Checks[key].IsUnsupported));
    }

    [Fact]
    public void AKeyTheFrameworkDoesNotKeep_IsLogged_AndGivesZero()
    {
        using var log = new LogCapture();
        // DEVCHK also has the number 0, so only the logged error tells a missing key from a real
        // zero.
        Assert.Equal(0, KeyedIntTable.Get("NOSUCH"));
        Assert.Equal(1, log.Count("[ERR] Failed to find key NOSUCH", LogLevel.Error));
    }

    [Fact]
    public void TheModelTable_Has82Rows_WithinTheirRanges_AndTheKnownRowsAsGiven()
    {
        // Comparing with the whole range rules out gaps and repeated models as well as a wrong
        // count.
        Assert.Equal(Enumerable.Range(1, 82), DeviceModelTable.Models.Order());
        foreach (int model in DeviceModelTable.Models)
        {
            Assert.True(DeviceModelTable.TryGetRow(model, out ReadOnlySpan<int> row));
            Assert.Equal(DeviceModelTable.Columns, row.Length);
            Assert.InRange(row[0], 0, 9);
            Assert.InRange(row[1], 0, 1);
            Assert.InRange(row[2], 0, 1);
            // The fourth column follows from the fifth: a density of 132 or 264 goes with 2, any
            // other with 1.
            Assert.Equal(row[4] is 132 or 264 ? 2 : 1, row[3]);
            Assert.Contains(row[4], new[] { 132, 163, 264, 326, 401, 458 });
            Assert.True(row[5] > 0 && row[6] > 0 && row[7] >= 0, "model " + model);
            Assert.Equal(row[0], DeviceCapabilities.GetModelSpec(model));
        }
        // Models outside the table are treated in different ways: TryGetRow answers false,
        // GetModelSpec throws, and the constructor falls back to the default row.
        Assert.False(DeviceModelTable.TryGetRow(0, out _));
        Assert.Throws<KeyNotFoundException>(() => DeviceCapabilities.GetModelSpec(83));
    }

    /// <summary>
    /// Each row lists tier, two flags, kind, pixels per inch, megabytes of memory and two scores,
    /// in the table's column order.
    /// </summary>
    public static TheoryData<int, int[]> GivenRows => new()
    {
        { 1, [0, 0, 0, 1, 163, 256, 127, 0] },
        { 4, [5, 0, 0, 1, 326, 1024, 645, 0] },
        { 44, [9, 1, 1, 1, 326, 4096, 2040, 3562] },
        // a model the table does not know reads the default row of model 4
        { 83, [5, 0, 0, 1, 326, 1024, 645, 0] },
    };

    [Theory]
    [MemberData(nameof(GivenRows))]
    public void AModel_TakesItsRow(int model, int[] row)
    {
        var device = new DeviceCapabilities(model);
        Assert.Equal(row, new[] { device.Tier, device.FlagA ? 1 : 0, device.FlagB ? 1 : 0, device.Kind, device.PixelsPerInch,
            device.MemoryMegabytes, device.ScoreA, device.ScoreB });
        Assert.False(device.HasOpenGLCore);
    }

    [Fact]
    public void TheDesktop_IsModel0WithOpenGLCore_DescribedByTheMachineItself()
    {
        using var host = new HeadlessHost();
        // Differs from the default row's 326, so reading 144 back shows that the density came from
        // the screen.
        Screen.Dpi = 144;
        var desktop = new DeviceCapabilities(0);

        Assert.True(desktop.HasOpenGLCore);
        Assert.False(desktop.HasMetal || desktop.HasDirect3D11);
        // Tier and score have no reading on the machine and match the default row, that of model
        // 4.
        Assert.Equal((5, 645), (desktop.Tier, desktop.ScoreA));
        Assert.Equal(144, desktop.PixelsPerInch);
        Assert.Equal(SystemInfo.SystemMemoryMegabytes, desktop.MemoryMegabytes);
        Assert.True(desktop.MemoryMegabytes > 64);
        Assert.Equal(SystemInfo.DeviceModel, desktop.ModelName);
        Assert.NotEqual("", desktop.ModelName);
        Assert.Equal(SystemInfo.GraphicsDeviceVersion, desktop.GraphicsDeviceVersion);
    }

    /// <summary>
    /// The number after the "@" decides: 29 gives 0, 30 and 31 give 1, and 33 gives 2. Text with no
    /// marker, with one digit or with something other than digits also gives 2, the same class as
    /// the newest version here.
    /// </summary>
    [Theory]
    [InlineData("Android 10 @29", 0)]
    [InlineData("Android 11 @30", 1)]
    [InlineData("Android 12 @31", 1)]
    [InlineData("Android 13 @33", 2)]
    [InlineData("Android @x1", 2)]
    [InlineData("Android @3", 2)]
    [InlineData("Linux 6.1.0 #1 SMP", 2)]
    public void OsVersionClass_ComesFromTheTwoDigitsAfterTheMarker(string os, int versionClass)
    {
        using var host = new HeadlessHost();

        DeviceCapabilities.RefreshOsVersionClass(os);

        Assert.Equal(versionClass, DeviceCapabilities.OsVersionClass);
    }

    /// <summary>
    /// In the last row the stored tier 12 is held to 9, and a memory of 0 and a density of -5 are
    /// ignored in favour of the model's own 1024 and 326. Where no class is stored, the OS text
    /// used below gives 0.
    /// </summary>
    public static TheoryData<int?, int?, int?, int?, int, int, int, int> StoredValues => new()
    {
        // stored class, tier, memory and density (none: not stored), then the class, tier, memory and density read
        { null, null, null, null, 0, 5, 1024, 326 },
        { 1, null, null, null, 1, 5, 1024, 326 },
        { null, 2, 3072, 401, 0, 2, 3072, 401 },
        { 2, 12, 0, -5, 2, 9, 1024, 326 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void TheRefresh_TakesTheStoredValues_AndStoresItsTime(int? osClass, int? tier, int? memory, int? ppi,
        int readClass, int readTier, int readMemory, int readPpi)
    {
        using var host = new HeadlessHost();
        // A value that is not given is not written at all, because a missing key and a stored zero
        // are separate cases.
        if (osClass is { } c)
            PrefsStore.SetInt(DeviceCapabilities.OsClassKey, c);
        if (tier is { } t)
            PrefsStore.SetInt(DeviceCapabilities.TierKey, t);
        if (memory is { } m)
            PrefsStore.SetInt(DeviceCapabilities.MemoryKey, m);
        if (ppi is { } p)
            PrefsStore.SetInt(DeviceCapabilities.PixelsPerInchKey, p);
        // Model 4 supplies the 5, 1024 and 326 expected wherever nothing usable is stored.
        var device = new DeviceCapabilities(4);
        var now = new DateTime(2026, 12, 31, 23, 0, 0, DateTimeKind.Utc);

        device.Refresh("Android 10 @29", now);

        Assert.Equal((readClass, readTier, readMemory, readPpi), (DeviceCapabilities.OsVersionClass, device.Tier, device.MemoryMegabytes, device.PixelsPerInch));
        Assert.Equal(now, DeviceCapabilities.RefreshedAt);
        // The time is stored as text because its ticks are far too large for a 32-bit integer
        // preference.
        Assert.Equal(now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PrefsStore.GetString(DeviceCapabilities.RefreshedKey));
    }
}
