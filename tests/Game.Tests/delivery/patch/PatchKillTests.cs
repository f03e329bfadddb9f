/*
 * Checks that an update cut off at any moment leaves packs that the next update can finish. For
 * each kill point a fresh rig gets V1 of the main pack, a child process starts the update to V3 on
 * the rig's data folder, and this process reads the child's output and kills it when the point
 * appears. The packs are then compared with the trees their version files claim, and the rig runs
 * the update again in this process. The version file is what ties the steps together: where it
 * exists, the content must match it.
 */
using System.Diagnostics;
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Tests.tools.packs;
using Xunit.Abstractions;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// A child process updates two packs (a delta of "cbas" from 000101, a full install of "cadr") and is killed
/// (SIGKILL) at a dozen points of the run. After every kill each pack either has no version file or holds exactly the
/// version its file names; the next run then brings both to the target, byte for byte.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class PatchKillTests(PackBuildFixture build, ITestOutputHelper output)
{
    private static readonly string[] Packs = [Main, Address];

    /// <summary>A frame number of the child, or a log line at whose first sight it is killed.</summary>
    private static readonly string[] KillPoints =
        ["frame 0", "frame 3", "frame 8", "frame 15", "frame 25", "frame 40", "frame 60", "frame 90", "frame 130", "frame 222", "[pta] dver", "[pta] wver"];

    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "PatchApplyChild.dll");

    [Fact]
    public async Task KilledAtAnyPoint_TheNextRunEndsWithEveryPackAtTheTargetByteForByte()
    {
        Assert.True(File.Exists(ChildPath), "the apply child was not built beside the tests: " + ChildPath);
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(build.DeliveryRoot);
        // Keyed by version and pack name joined together. Only V1 and V3 are entered, so a pack
        // that claims any other version, V2 included, fails the lookup below.
        var expected = new Dictionary<string, PackTree>(StringComparer.Ordinal);
        foreach (string version in (string[])[V1, V3])
        {
            foreach (string pack in Packs)
                expected[version + pack] = ApplyRig.Expected(build, version, pack);
        }
        int killedMidway = 0;
        foreach (string point in KillPoints)
        {
            using var rig = new ApplyRig(build, server, PackCompression.Lz4, Packs);
            rig.Install(V1, expected[V1 + Main], Main);

            bool finished = RunChildUntil(rig, server, point);

            var versions = new List<string>();
            foreach (string pack in Packs)
            {
                string versionFile = Path.Combine(rig.PackFolderOf(pack), Game.Delivery.VersionFile.FileName);
                // Without a version file the pack claims nothing, so its half-written content is
                // not compared; the update that follows has to repair it.
                if (!File.Exists(versionFile))
                {
                    versions.Add("none");
                    continue;
                }
                string version = File.ReadAllText(versionFile);
                versions.Add(version);
                Assert.True(expected.ContainsKey(version + pack), $"{point}: {pack} claims {version}");
                PackTreeAssert.Same(expected[version + pack], rig.Installed(pack));
            }
            // Counts only kills that left a pack without its version file, the state this test is
            // about. A child that finished first, or a kill with both files in place, does not
            // count.
            if (!finished && versions.Contains("none"))
                killedMidway++;
            output.WriteLine($"{point}: {(finished ? "finished" : "killed")}, versions {string.Join(" ", versions)}");

            Assert.True(rig.Update(V3), rig.Failure);
            foreach (string pack in Packs)
            {
                Assert.Equal(V3, File.ReadAllText(Path.Combine(rig.PackFolderOf(pack), Game.Delivery.VersionFile.FileName)));
                PackTreeAssert.Same(expected[V3 + pack], rig.Installed(pack));
            }
        }
        // Twelve points require at least six such kills. Without this bound the test could pass on
        // a fast machine where the child always finished before it was hit.
        Assert.True(killedMidway >= KillPoints.Length / 2, $"only {killedMidway} kills landed inside the run");
    }

    /// <summary>Runs the child until it prints <paramref name="point"/>, then kills it; true when it finished first.</summary>
    private bool RunChildUntil(ApplyRig rig, ContentHttpServer server, string point)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        // The child wants the data folder, two levels above the rig's root. The trailing slash
        // must go first, because GetDirectoryName on "/t/data/a/b/" would only drop the slash and
        // end one level too low.
        string data = Path.GetDirectoryName(Path.GetDirectoryName(rig.Root.TrimEnd('/')))!;
        foreach (string a in (string[])[ChildPath, data, server.BaseAddress.ToString(), PackBuildFixture.Platform, PackBuildFixture.App, V3,
                     rig.Set.variantId.ToString(System.Globalization.CultureInfo.InvariantCulture), V1 + "," + V2, .. Packs])
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        bool killed = false;
        bool finished = false;
        try
        {
            string last = "";
            // The loop goes on after the kill until the output closes, so lines already in the
            // pipe are still read. A "done" line among them marks the run as finished even though
            // the kill was sent.
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith("frame ", StringComparison.Ordinal))
                    last = line;
                if (line.StartsWith("done", StringComparison.Ordinal))
                {
                    finished = true;
                    Assert.Equal("done ok", line);
                }
                // Frame points must equal the whole line, or "frame 3" would also match "frame
                // 30". Log points start with a bracket and are searched for inside the line, since
                // log lines carry more text.
                if (!killed && (line == point || (point.StartsWith('[') && line.Contains(point, StringComparison.Ordinal))))
                {
                    child.Kill();
                    killed = true;
                }
            }
            child.WaitForExit();
            output.WriteLine($"{point}: the child reached {last}");
            return finished;
        }
        finally
        {
            // Reached with a live child when reading or the assertion above throws; the process
            // must not outlive the test.
            if (!child.HasExited)
                child.Kill();
        }
    }
}
