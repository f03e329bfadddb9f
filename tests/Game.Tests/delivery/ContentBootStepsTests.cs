/*
 * Runs the real boot scene on a headless host and checks what the content steps leave behind: the
 * boot config, the patch settings, the asset locations and the log. One test fills the package
 * folder first, the other boots without any settings in it, and both run frames until the shell
 * takes over or the frame budget is spent. PatchSettingsHolder is static, so it is reset before
 * and after each test.
 */
using ContentBuilder;
using Game.Delivery;
using Game.Data;
using Game.Tests.framework;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Delivery;

public sealed class ContentBootStepsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("content-boot").FullName;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this reset runs before every one of
    /// them.
    /// </summary>
    public ContentBootStepsTests() => PatchSettingsHolder.Reset();

    // The boot deploys its data files into a data folder of the test's own, so what an earlier test left in a shared
    // one cannot decide whether a deploy is needed.
    private string Data => Path.Combine(_root, "data");

    private string Package => Path.Combine(_root, "package");

    public void Dispose()
    {
        PatchSettingsHolder.Reset();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void Boot_ConfiguresTheContentFromThePackage_SoContentLocationsAnswerAtRunTime()
    {
        // All of the package content must be in place before BootScene.Build and the first frame,
        // because the boot reads it from there.
        Directory.CreateDirectory(Path.Combine(Package, "Settings"));
        File.WriteAllText(Path.Combine(Package, "Settings", "ContentBootSettings.json"),
            """{"applicationID":"Tavo","patchCDNRootURL":"https://cdn.test/"}""");
        File.WriteAllText(Path.Combine(Package, "pps.json"),
            """{"autoBuildVersion":"4","localPackages":["cbas","cadr"],"localCompressionVariants":["cadr:cdn"]}""");
        Screens.ScreenPackage.AddTo(Package);
        DataFilesCommand.Build(RepositoryFolders.Content, Package);
        ContentBuilder.Localisation.FontFiles.Copy(RepositoryFolders.Content, Package);
        // The capture is created before the host, so it hears the whole boot, and since usings are
        // disposed in reverse order it also outlives the host.
        using var log = new LogCapture();
        using var host = new HeadlessHost(dataFolder: Data, packageFolder: Package);
        BootScene.Build();

        // RunUntil gives false when the budget runs out, so a boot that hangs fails here and not
        // in a later assert.
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));

        ContentBootConfig config = ContentPackManager.BootConfig!;
        Assert.Equal("Tavo", config.ApplicationId);
        Assert.Equal(PlatformInfo.GetPlatformName(), config.PlatformName);
        // The root contains the temp folder, which differs on each run, so only its ending is
        // compared.
        Assert.EndsWith("/PATCH_CDN_ROOT_", Assert.Single(config.LocalRoots), StringComparison.Ordinal);
        Assert.Equal("4", PatchSettingsHolder.Settings!.autoBuildVersion);
        AssetManager assets = AssetManager.Instance!;
        // The three packs cover three answers: "cbas" is local without a compression variant and
        // gives None, "cadr" is local with the variant "cadr:cdn" and gives Cdn, and "crid" is not
        // listed and gives -1.
        Assert.Equal(ContentLocation.None, assets.GetContentLocation("cbas"));
        Assert.Equal(ContentLocation.Cdn, assets.GetContentLocation("cadr"));
        Assert.Equal(-1, assets.GetContentLocation("crid"));
        // Assert.Single also fails on a second match, so a configuration step that ran twice would
        // be caught.
        Assert.Single(log.Entries, e => e.Message.StartsWith("[pta] content config: app=Tavo platform=", StringComparison.Ordinal));
        Assert.Single(log.Entries, e => e.Message.StartsWith("[pta] patch settings pps.json: build=4 local=[cbas,cadr]", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Boot_WithoutPackagedSettings_LogsWhatIsMissing_AndStillReachesTheShell()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost(dataFolder: Data, packageFolder: Package);
        BootScene.Build();

        // Missing settings are logged as errors but must not stop the boot.
        Assert.True(host.RunUntil(() => BootFlowTests.ShellTookOver(), BootFlowTests.BootFrameBudget));

        Assert.True(log.Contains("[pta] content boot settings lack applicationID", LogLevel.Error), "no applicationID error");
        Assert.True(log.Contains("[pta] patch settings " + Path.Combine(Package, "pps.json") + " could not be read", LogLevel.Error), "no read error");
        // The holder still has a settings object after the failed read. Its local pack list is
        // empty, which is why "cbas" is unknown below, though it was local in the test above.
        Assert.Empty(PatchSettingsHolder.Settings!.localPackages);
        Assert.Equal(-1, AssetManager.Instance!.GetContentLocation("cbas"));
    }

    /// <summary>
    /// Entries are trimmed and empty ones dropped, so " a ", "" and "b" become "a|b". Null gives an
    /// empty sequence.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(new[] { " a ", "", "b" }, "a|b")]
    public void TuningList_IsTrimmedWithoutEmptyEntries(string[]? texts, string expected) =>
        Assert.Equal(expected, string.Join('|', ContentBootSteps.MapTuningList(texts)));
}
