/*
 * Checks how the startup load turns the packaged tuning file into TuningSettingsHolder.Current,
 * and when the defaults survive. Each test gets a new DeployedPackage, alters or deletes the
 * packaged or deployed copy, runs FileLoaderService and compares the holder before and after. The
 * awaited result is false in the runs that succeed and true in those where the file is missing or
 * unparsable.
 */
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class TuningSettingsTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public void Dispose() => _package.Dispose();

    [Fact]
    public async Task StartupLoad_ReadsTheDeployedTuningFile()
    {
        _package.RepackPackageFile("Deploy/JS/trimlo_default.json", """{"speedCameraPoints": 750, "numbers": {"x": 2.5}}"""u8.ToArray(), rawJson: true);
        TuningSettings defaults = TuningSettingsHolder.Current;

        Assert.False(await FileLoaderService.StartStartupLoadAsync());

        Assert.NotSame(defaults, TuningSettingsHolder.Current);
        Assert.Equal(750, TuningSettingsHolder.Current.speedCameraPoints);
        Assert.Equal(2.5, TuningSettingsHolder.Current.GetNumber("x", 1));
        // The file has no "y", so the caller's fallback of 1 comes back, whereas "x" gave 2.5 over
        // the same fallback.
        Assert.Equal(1, TuningSettingsHolder.Current.GetNumber("y", 1));
    }

    [Fact]
    public async Task MissingTuningFile_KeepsTheDefaults()
    {
        File.Delete(_package.PackageFile("Deploy/JS/trimlo_default.json"));
        TuningSettings defaults = TuningSettingsHolder.Current;
        using var log = new LogCapture();

        Assert.True(await FileLoaderService.StartStartupLoadAsync());

        // Assert.Same compares references, so a new object with equal values would fail here.
        Assert.Same(defaults, TuningSettingsHolder.Current);
        Assert.True(log.Contains("Failed to deploy trimlo_default.json", LogLevel.Error));
    }

    [Fact]
    public async Task UnparsableDeployedFile_IsDeployedAgain_AndAnUnparsablePackageKeepsTheDefaults()
    {
        await FileLoaderService.StartStartupLoadAsync();
        // Only the deployed copy is spoiled. The packaged one still parses, so the next load can
        // recover and returns false.
        Assert.True(DataFileServices.CompressAndSaveDataFile(_package.Sdc("trimlo_default.json"), "{ not json"u8.ToArray()));
        TuningSettingsHolder.Reset();

        Assert.False(await FileLoaderService.StartStartupLoadAsync());
        Assert.Equal(500, TuningSettingsHolder.Current.speedCameraPoints);

        TuningSettingsHolder.Reset();
        // The holder and the redeploy record are static, so the first half's results must be
        // cleared before the second half starts.
        FileLoaderService.ResetRedeployed();
        _package.RepackPackageFile("Deploy/JS/trimlo_default.json", "[1, 2"u8.ToArray(), rawJson: true);
        // With the deployed copy gone and the packaged one cut short, no parsable source is left.
        File.Delete(_package.Sdc("trimlo_default.json"));
        TuningSettings defaults = TuningSettingsHolder.Current;
        using var log = new LogCapture();

        Assert.True(await FileLoaderService.StartStartupLoadAsync());
        Assert.True(await FileLoaderService.StartStartupLoadAsync());

        Assert.Same(defaults, TuningSettingsHolder.Current);
        Assert.True(log.Count("does not parse", LogLevel.Error) >= 2);
    }
}
