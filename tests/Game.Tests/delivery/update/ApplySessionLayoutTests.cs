/*
 * Builds sessions through the static content pack manager and checks the target version, the known
 * versions and the folder of each pack, along with the ordering of sort keys. The manager, the
 * version choice and the settings holder keep static state, so the constructor resets or fills
 * them before each test and Dispose clears sessions and settings afterwards. The boot
 * configuration has to be set before a session is built from it.
 */
using Game.Delivery;
using Platform.Hosts;

namespace Game.Tests.Delivery.Update;

/// <summary>
/// Sessions built from the packaged patch settings and the boot configuration: which version map chooses the
/// targets, and where a pack's folder lies in a session's layout.
/// </summary>
public sealed class ApplySessionLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ApplySessionLayoutTests()
    {
        ContentPackManager.ForgetSessions();
        TargetVersionChoice.ResetLogging();
        PatchSettingsHolder.Store(new PlayerPatchSettings { rawVersionMap = ["****|000000:000003", "****|000001:000003"] });
    }

    public void Dispose()
    {
        ContentPackManager.ForgetSessions();
        PatchSettingsHolder.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// With no data version the map decides: the target is 000003, and the known versions are the
    /// sources of its two rows. A data version of 7 becomes 000007 and leaves only 000000 as known.
    /// With the keep flag set, the map wins even though 7 is given.
    /// </summary>
    [Theory]
    [InlineData("", false, "000003", "000000,000001")]
    [InlineData("", true, "000003", "000000,000001")]
    [InlineData("7", false, "000007", "000000")]
    [InlineData("1.0.4", false, "000104", "000000")]
    [InlineData("7", true, "000003", "000000,000001")]
    public void ABuildWithADataVersion_PinsEveryPackToIt_UnlessTheMapIsKept(string dataVersion, bool keep, string target, string known)
    {
        ContentPackManager.SetBootConfig(new ContentBootConfig { ApplicationId = "Tavo", PlatformName = "linux", DataVersion = dataVersion, SecondFlag = keep });

        ApplySession session = ContentPackManager.BuildApplySession(["cbas", "cadr"]);

        foreach (PatchApplySet set in session.applyInfo.sets)
        {
            Assert.Equal(target, set.targetVersion);
            Assert.Equal(known, string.Join(",", set.knownVersions));
        }
    }

    [Fact]
    public void CloneWith_GivesAnyPackTheFolderItHasInTheSessionsLayout_AndClearingUsesIt()
    {
        ContentPackManager.SetBootConfig(new ContentBootConfig { ApplicationId = "Tavo", PlatformName = "linux" });
        ApplySession session = ContentPackManager.BuildApplySession(["cbas", "cadr"]);
        string root = session.applyInfo.sets[0].folderRoot;

        // The session was built without "cfx", yet its folder follows from the same root, which
        // ends in a slash.
        Assert.Equal(root + "cfx", PatchApplyInfo.CloneWith(session, "cfx"));
        Assert.Equal(root + "cadr", PatchApplyInfo.CloneWith(session, "cadr"));
        Assert.Equal(ContentPackManager.GetLocalContentRoot(0) + "Tavo/", root);

        string folder = PatchApplyInfo.CloneWith(session, "cbas");
        Directory.CreateDirectory(Path.Combine(folder, "Bundles"));
        File.WriteAllText(Path.Combine(folder, VersionFile.FileName), "000003");
        File.WriteAllText(Path.Combine(folder, "Bundles", "a.bundle"), "a");
        File.WriteAllText(Path.Combine(folder, "contentinfo.txt"), "{}");
        ContentPackManager.ClearPackFolder("cbas");
        // Clearing removes files and nested folders alike but leaves the pack folder itself.
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void SortKey_OrdersByTheIntegerKeyAlone()
    {
        // The extreme keys rule out comparing by subtraction: int.MinValue - 3 wraps to 2147483645
        // and would sort last. The value "z" on the smallest key shows that values play no part.
        var entries = new List<SortKey> { new(3, "c"), new(-5, "a"), new(int.MaxValue, "d"), new(0, "b"), new(int.MinValue, "z") };

        entries.Sort();

        Assert.Equal(["z", "a", "b", "c", "d"], entries.ConvertAll(e => (string)e.value!));
        Assert.Equal(0, new SortKey(4, "x").CompareTo(new SortKey(4, "y")));
    }
}
