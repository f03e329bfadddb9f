/*
 * Checks how ContentPackManager.ConfigureFromBootSettings builds a ContentBootConfig from stored
 * settings, a version name, a package folder and a tuning list. Each call also publishes its
 * result as the static ContentPackManager.BootConfig, so the latest call wins.
 */
using Game.Delivery;
using Game.Data;

namespace Game.Tests.Delivery;

public class ContentBootConfigTests
{
    [Fact]
    public void FreshSettings_TakeTheFirstEmulatedDelay()
    {
        Assert.Equal(100, new ContentBootSettings().emulatedDLCDelayMs);
        Assert.Equal([100, 500, 2000, 5000, 10000, 20000, 120000, 240000], ContentBootSettings.dlcDelays);
    }

    /// <summary>
    /// The digits are joined in order with everything else dropped and no padding, so "2.10.3"
    /// gives "2103". A name without digits and a null name both give an empty string.
    /// </summary>
    [Theory]
    [InlineData("1.0", "10")]
    [InlineData("2.10.3", "2103")]
    [InlineData("beta", "")]
    [InlineData(null, "")]
    public void Config_TakesTheDigitsOfTheVersionName(string? versionName, string digits)
    {
        ContentBootConfig config = ContentPackManager.ConfigureFromBootSettings(new ContentBootSettings(), versionName, "/pkg", 0, null);
        Assert.Equal(digits, config.VersionDigits);
    }

    [Fact]
    public void Config_ComesFromTheStoredSettings()
    {
        // The values arrive as stored content, not from the code.
        ContentBootSettings settings = JsonLoad.FromText<ContentBootSettings>(
            """{"applicationID":"Tavo","platformName":"linux","debugCleanContentOnBoot":true,"patchCDNRootURL":"https://cdn.example/"}""",
            JsonLoad.PackageMode)!;

        ContentBootConfig config = ContentPackManager.ConfigureFromBootSettings(settings, "1.4", "/opt/game/package", 3, ["a", "b"]);

        Assert.Same(config, ContentPackManager.BootConfig);
        Assert.Equal("Tavo", config.ApplicationId);
        Assert.Equal("linux", config.PlatformName);
        Assert.True(config.CleanContentOnBoot);
        // The JSON does not mention this flag's setting, so it stays false while
        // CleanContentOnBoot is true.
        Assert.False(config.SecondFlag);
        Assert.Equal(3, config.TuningCount);
        Assert.Equal(["a", "b"], config.TuningList);
        Assert.Empty(config.ExtraList);
        string root = Assert.Single(config.LocalRoots);
        Assert.Equal("file:////opt/game/package/PATCH_CDN_ROOT_", root);

        // The same settings object is changed and passed again, which shows that a new call reads
        // the current values instead of returning the earlier config.
        settings.applicationID = "Other";
        settings.platformName = "windows";
        ContentBootConfig other = ContentPackManager.ConfigureFromBootSettings(settings, "1.4", "/opt/game/package", 3, null);
        Assert.Equal("Other", other.ApplicationId);
        Assert.Equal("windows", other.PlatformName);
        // A null tuning list becomes an empty one, so readers need no null check.
        Assert.Empty(other.TuningList);
        Assert.Same(other, ContentPackManager.BootConfig);
    }
}
