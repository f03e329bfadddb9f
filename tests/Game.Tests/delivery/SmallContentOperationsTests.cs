/*
 * Checks three small helpers: level-gated logging, the "ue_" file name test and the holder of the
 * loaded patch settings. The logging and file name rules are tables of inputs and results, while
 * the culture and settings tests change ambient state and restore it in a finally block.
 */
using System.Globalization;
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery;

/// <summary>The small shared operations of the content code.</summary>
public sealed class SmallContentOperationsTests
{
    /// <summary>
    /// A message is logged when level &gt;= threshold, compared as signed bytes: 0 passes -128, but
    /// -128 does not pass 127.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, true)]
    [InlineData(1, 2, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -128, true)]
    [InlineData(-128, 127, false)]
    public void WarnAtLevel_AndErrorAtLevel_LogOnlyFromTheThresholdUp(int level, int threshold, bool logged)
    {
        using var log = new LogCapture();
        DownloadLog.WarnAtLevel("[CM] w", (sbyte)level, (sbyte)threshold);
        DownloadLog.ErrorAtLevel("[CM] e", (sbyte)level, (sbyte)threshold);
        Assert.Equal(logged, log.Contains("[CM] w", LogLevel.Warning));
        Assert.Equal(logged, log.Contains("[CM] e", LogLevel.Error));
        // Two entries, one per call, rule out a message being logged twice or at a second level.
        Assert.Equal(logged ? 2 : 0, log.Entries.Count);
    }

    /// <summary>
    /// The name starts after the last slash or backslash, so "ue_dir/a.bundle" is judged as
    /// "a.bundle" and fails, and "Bundles/" leaves an empty name.
    /// </summary>
    [Theory]
    [InlineData("ue_a.bundle", true)]
    [InlineData("Bundles/ue_a.bundle", true)]
    [InlineData("Bundles\\ue_a.bundle", true)]
    [InlineData("ue_dir/a.bundle", false)]
    [InlineData("Bundles/xue_a.bundle", false)]
    [InlineData("Bundles/", false)]
    [InlineData("", false)]
    public void HasUePrefix_LooksAtTheFileNameAlone(string path, bool expected) =>
        Assert.Equal(expected, PatchFileName.HasUePrefix(null, path));

    /// <summary>
    /// Needs real culture data: with invariant globalization this cannot pass. The culture is
    /// pinned because the result depends on it, and "UE_b" shows that case still counts.
    /// </summary>
    [Fact]
    public void HasUePrefix_ComparesByTheCurrentCulture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // Under culture rules a soft hyphen is ignorable, so it does not break the prefix.
            Assert.True(PatchFileName.HasUePrefix(null, "a/u\u00ADe_b"));
            Assert.False(PatchFileName.HasUePrefix(null, "a/UE_b"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void GetLocalPackages_IsTheLoadedSettingsOwnList()
    {
        var settings = new PlayerPatchSettings { localPackages = ["cbas", "cadr"] };
        PatchSettingsHolder.Store(settings);
        try
        {
            Assert.Same(settings.localPackages, PatchSettingsHolder.GetLocalPackages());
            Assert.True(PatchSettingsHolder.IsLocalPackage("cadr"));
        }
        finally
        {
            PatchSettingsHolder.Reset();
        }
        // After Reset the getter throws instead of returning null or an empty list, so settings
        // must be stored before it is called.
        Assert.Throws<InvalidOperationException>(PatchSettingsHolder.GetLocalPackages);
    }
}
