/*
 * Checks that IxoPluginSettings loads the shipped JSON record during a boot and falls back to its
 * defaults when the record is missing or damaged. The first test boots a deployed package and
 * compares the loaded object with the JSON file by reflection. The second prepares a temporary
 * package folder, loads from it and reads the error from the captured log.
 */
using System.Text.Json;
using Game.Services;
using Game.Tests.Data;
using Ixo;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Services;

public sealed class PluginSettingsTests
{
    [Fact]
    public void TheBoot_ReadsTheShippedPluginSettings_AndTheAdvertsUseThem()
    {
        using var package = new DeployedPackage();
        using var host = new HeadlessHost(dataFolder: package.Folders.Persistent, packageFolder: package.Folders.Package);
        try
        {
            BootScene.Build();
            Assert.True(host.RunUntil(() => IxoAdProviderBrelvox.IsInitialized, Game.Tests.framework.BootFlowTests.BootFrameBudget));

            using JsonDocument shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(DeployedPackage.ContentFolder, "settings", "IxoPluginSettings.json")));
            IxoPluginSettings loaded = IxoPluginSettings.Load();
            // Pins the number of properties in the shipped file, so adding or removing one there
            // means changing this count. The loop below goes from file to class and would not
            // notice a property missing from the file.
            Assert.Equal(40, shipped.RootElement.EnumerateObject().Count());
            foreach (JsonProperty field in shipped.RootElement.EnumerateObject())
            {
                // GetField finds public fields only, so a property or private member of that name
                // gives null and fails, as does a field whose value is null.
                object? value = typeof(IxoPluginSettings).GetField(field.Name)?.GetValue(loaded);
                Assert.True(value is not null, "no field " + field.Name);
                // JsonElement writes booleans as "True" and "False", hence the mapping. Other
                // values are compared as objects with the JSON text, so a numeric field would not
                // match.
                Assert.Equal(field.Value.ToString(), value is bool b ? (b ? "True" : "False") : value);
            }
            Assert.NotEmpty(loaded.brelvoxAppLovinSDKKey);
            Assert.True(host.RunUntil(() => AdsManager.Instance!.IsRewardedReady, 20_000));
        }
        finally
        {
            // The boot fills static services, so they are reset even when an assertion fails.
            PlatformServices.Reset();
        }
    }

    [Theory]
    [InlineData(null, "has no settings record 'IxoPluginSettings'")]
    [InlineData("{ \"brelvoxAppLovinSDKKey\": ", "'IxoPluginSettings' is damaged")]
    [InlineData("[1, 2]", "'IxoPluginSettings' is damaged")]
    public void AMissingOrDamagedRecord_IsLoggedAsAnError_AndGivesTheDefaults(string? text, string logged)
    {
        using var folder = new TempFolder("plugin");
        using var host = new HeadlessHost(dataFolder: Path.Combine(folder.Path, "data"), packageFolder: Path.Combine(folder.Path, "package"));
        // A null text writes no file at all, which is the missing-record case.
        if (text is not null)
        {
            Directory.CreateDirectory(Path.Combine(folder.Path, "package", SettingsRecords.Folder));
            File.WriteAllText(SettingsRecords.PathOf(IxoPluginSettings.ResourceName), text);
        }
        using var log = new LogCapture();
        // The loader is static, so it is set here to make Load read from the package folder
        // prepared above.
        IxoPluginSettings.ResourceLoader = IxoPluginSettings.ReadPackaged;

        IxoPluginSettings settings = IxoPluginSettings.Load();

        Assert.True(log.Contains(logged, LogLevel.Error), string.Join("\n", log.Entries.Select(e => e.Message)));
        Assert.Equal("", settings.brelvoxAppLovinSDKKey);
        Assert.Equal("", settings.brelvoxAndroidAppLovinUnitID);
        Assert.Equal("", settings.androidKeystorePassword);
        // The defaults are not all blank, so these three lines tell real defaults from an object
        // with nothing set.
        Assert.True(settings.brelvoxAdReview);
        Assert.Equal("filename", settings.entitlementsFileName);
        Assert.Equal("com.qvt.*", settings.steamBundleIdentifier);
    }
}
