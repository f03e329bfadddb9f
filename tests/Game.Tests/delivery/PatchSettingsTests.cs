/*
 * Checks how PatchSettingsLoader reads its JSON file and fills the static PatchSettingsHolder. The
 * loader is a wait object that is polled once per frame on a headless host, and the holder's
 * signal keeps others waiting until the settings are in. A bad file leaves default settings and a
 * logged error, while reading the holder before any load throws. The holder is reset before and
 * after each test because it is shared.
 */
using Game.Delivery;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Threading;

namespace Game.Tests.Delivery;

public sealed class PatchSettingsTests : IDisposable
{
    private readonly string _package = Directory.CreateTempSubdirectory("pps").FullName;

    public PatchSettingsTests() => PatchSettingsHolder.Reset();

    public void Dispose()
    {
        PatchSettingsHolder.Reset();
        Directory.Delete(_package, recursive: true);
    }

    [Fact]
    public void Loader_ReadsThePackagedFileBehindItsWaitSignal()
    {
        File.WriteAllText(Path.Combine(_package, "pps.json"), """
            {"rawVersionMap":["****|000000:000103"],"autoBuildVersion":"7","localPackages":["cbas","cadr"],
             "unpatchedPackages":["crid"],"unknown":1}
            """);
        using var host = new HeadlessHost();
        var waiter = new SceneGraphWaiter();
        var loader = new PatchSettingsLoader(_package);
        bool signalSeen = false;

        // The callback samples the signal after each poll and remembers whether it was ever
        // waiting, since by the time Run returns it has already ended.
        waiter.Run(host, loader, () => signalSeen |= PatchSettingsHolder.Signal.KeepWaiting);

        Assert.True(signalSeen, "the signal should keep waiting while the file is read");
        Assert.False(PatchSettingsHolder.Signal.KeepWaiting);
        Assert.Equal(["****|000000:000103"], PatchSettingsHolder.RawVersionMap);
        Assert.Equal(["crid"], PatchSettingsHolder.UnpatchedPackages);
        // The file has no addressPackages member, so the list is empty and not null. The "unknown"
        // member is ignored without failing the load.
        Assert.Empty(PatchSettingsHolder.Settings!.addressPackages);
        Assert.True(PatchSettingsHolder.IsLocalPackage("cbas"));
        // Pack names are compared with case.
        Assert.False(PatchSettingsHolder.IsLocalPackage("CBAS"));

        // The set of local packs is taken once.
        PatchSettingsHolder.Settings.localPackages.Add("cfx");
        Assert.False(PatchSettingsHolder.IsLocalPackage("cfx"));
    }

    /// <summary>
    /// The flag selects between two file names in the same folder. The other tests leave it out and
    /// get pps.json.
    /// </summary>
    [Theory]
    [InlineData(true, "pps.json")]
    [InlineData(false, "pps_em.json")]
    public void Loader_PicksTheFileOfTheBuild(bool packagedBuild, string fileName) =>
        Assert.Equal(Path.Combine(_package, fileName), new PatchSettingsLoader(_package, packagedBuild).Path);

    /// <summary>
    /// The four cases fail at different stages: no file at all, a file without text, JSON that is
    /// cut short, and valid JSON that holds no object. Each has its own message, so the log tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData(null, "could not be read")]
    [InlineData("", "are empty")]
    [InlineData("{\"rawVersionMap\":", "not valid JSON")]
    [InlineData("null", "no settings object")]
    public void Loader_KeepsDefaultsAndSaysSoWhenTheFileIsBad(string? content, string logged)
    {
        // Null content means that the file is not written, which is the unreadable case.
        if (content is not null)
            File.WriteAllText(Path.Combine(_package, "pps.json"), content);
        using var log = new LogCapture();
        using var host = new HeadlessHost();

        new SceneGraphWaiter().Run(host, new PatchSettingsLoader(_package), null);

        // Even after a failure the holder has settings, so the property below gives an empty list
        // and does not throw as it does before a load.
        Assert.NotNull(PatchSettingsHolder.Settings);
        Assert.Empty(PatchSettingsHolder.RawVersionMap);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(logged));
    }

    [Fact]
    public void Holder_BeforeLoading_Refuses()
    {
        // This relies on the constructor's reset, as settings loaded by an earlier test would let
        // both calls succeed.
        Assert.Throws<InvalidOperationException>(() => PatchSettingsHolder.RawVersionMap);
        Assert.Throws<InvalidOperationException>(() => PatchSettingsHolder.IsLocalPackage("cbas"));
    }

    // Polls a wait the way a routine does: once a frame until it stops waiting. The file is read on a worker thread
    // while frames run as fast as they can, so the budget only catches a loader that hangs.
    private sealed class SceneGraphWaiter
    {
        public void Run(HeadlessHost host, IKeepWaiting wait, Action? eachFrame)
        {
            bool finished = host.RunUntil(() =>
            {
                // KeepWaiting is read just once per frame and its value kept, so the callback runs
                // between the poll and the decision without causing a second poll.
                bool waiting = wait.KeepWaiting;
                eachFrame?.Invoke();
                return !waiting;
            }, maxFrames: 10_000_000);
            Assert.True(finished, "the loader never finished");
        }
    }
}
