/*
 * Covers copying packaged files into the persistent folder, one by name or all those in the
 * manifest, along with the refusals, the disk-full result and the version stamp. A deploy by name
 * answers with an SADeployResult, while deploying the whole manifest throws when an entry is
 * refused. The tests start from a freshly built package and then rewrite its manifest or swap the
 * static package reader to force a case.
 */
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class DeployTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public void Dispose() => _package.Dispose();

    /// <summary>
    /// Matching ignores case and looks at the end of the path: "en.bin" passes over the Spanish and
    /// Brazilian entries listed earlier and takes localisedtext_en.bin. The copy gets the entry's
    /// name, not the name asked for.
    /// </summary>
    [Theory]
    [InlineData("localisedtext_EN.bin", "localisedtext_en.bin")]
    [InlineData("en.bin", "localisedtext_en.bin")]
    [InlineData("pt-br.bin", "localisedtext_pt-br.bin")]
    [InlineData("TRIMLO_DEFAULT.JSON", "trimlo_default.json")]
    public async Task Deploy_CopiesTheFirstEntryEndingWithTheName(string name, string deployed)
    {
        Assert.Equal(SADeployResult.success, await DataFileServices.DeployFromStreamingAssets("mf.json", name));

        Assert.Equal(File.ReadAllBytes(_package.PackageFile("Deploy/JS/" + deployed)), File.ReadAllBytes(_package.Sdc(deployed)));
        // A single file means that no other entry was deployed and no temporary file remained.
        Assert.Single(Directory.GetFiles(Path.Combine(_package.Folders.Persistent, "SDC")));
    }

    [Fact]
    public async Task Deploy_OfAnUnlistedName_WritesNothing()
    {
        // A name missing from the manifest is a kind of success, so callers that test IsFatalError
        // carry on. Not even the SDC folder is created.
        Assert.Equal(SADeployResult.success_fileNotInManifest, await DataFileServices.DeployFromStreamingAssets("mf.json", "fr.bin"));
        Assert.False(Directory.Exists(Path.Combine(_package.Folders.Persistent, "SDC")));
        Assert.False(DataFileServices.IsFatalError(SADeployResult.success_fileNotInManifest));
        Assert.True(DataFileServices.IsFatalError(SADeployResult.error));
    }

    [Fact]
    public async Task Deploy_OntoAFullDisk_ReportsDiskFull_FromLinuxsOwnError()
    {
        // /dev/full fails every write with ENOSPC, as a full disk does. The deploy never writes through a link, so
        // the error Linux gives there is raised inside the deploy through its package reader.
        Assert.True(File.Exists("/dev/full"), "this test needs Linux's /dev/full");
        IOException full = Assert.ThrowsAny<IOException>(() => File.WriteAllBytes("/dev/full", new byte[16]));
        // The delegate is static, so the finally block has to restore it or later tests would get
        // this error too.
        DataFileServices.platformReadStreamingAssetsBytesAsync = (_, _) => Task.FromException<byte[]?>(full);
        using var log = new LogCapture();
        try
        {
            Assert.Equal(SADeployResult.error_diskFull, await DataFileServices.DeployFromStreamingAssets("mf.json", "en.bin"));
        }
        finally
        {
            DataFileServices.RegisterPlatformFileAccess();
        }

        // The log gives the full file name though only "en.bin" was asked for, so the failure came
        // after the manifest lookup.
        Assert.True(log.Contains("[SDATA][DPL] Failed to deploy localisedtext_en.bin System.IO.IOException", LogLevel.Error));
        Assert.False(File.Exists(_package.Sdc("localisedtext_en.bin")));
    }

    /// <summary>
    /// Either the message or the error code is enough. 0x80070070 and 0x80070027 wrap the Windows
    /// disk-full codes 112 and 39, and need unchecked because they do not fit a positive int. In an
    /// aggregate, one disk-full error among the inner ones decides.
    /// </summary>
    public static TheoryData<Exception, bool> DiskFullCases => new()
    {
        { new IOException("No space left on device : '/x'"), true },
        { new IOException("The disk full condition"), true },
        { new IOException("write failed", unchecked((int)0x80070070)), true },
        { new IOException("write failed", unchecked((int)0x80070027)), true },
        { new IOException("write failed", 5), false },
        { new InvalidOperationException("write failed", null), false },
        { new RetryAggregateException([new IOException("busy"), new IOException("No space left on device")]), true },
        { new RetryAggregateException([new IOException("busy")]), false },
    };

    [Theory]
    [MemberData(nameof(DiskFullCases))]
    public void IsDiskFull_KnowsTheCodesAndMessages(Exception ex, bool full) => Assert.Equal(full, DataFileServices.IsDiskFull(ex));

    [Fact]
    public async Task DeployAll_DeploysEveryEntry_AndRefusesADestinationOutsideThePersistentFolder()
    {
        await DataFileServices.DeployAllFromManifestAsync("mf.json");
        foreach (var entry in _package.Entries)
            Assert.True(File.Exists(_package.Sdc(Path.GetFileName(entry.p))), entry.p);

        // From the persistent folder, "../.." climbs above the temporary root, which is where the
        // last assertion of this step looks.
        File.WriteAllText(_package.PackageFile("mf.json"), "[{\"p\": \"Deploy/JS/localisedtext_en.bin\", \"d\": \"../..\", \"l\": 1}]");
        await Assert.ThrowsAsync<IOException>(() => DataFileServices.DeployAllFromManifestAsync("mf.json"));
        Assert.False(File.Exists(Path.Combine(_package.Folders.Root, "..", "localisedtext_en.bin")));

        // With the package manifest gone, the deploy must still work. The rewritten manifest
        // listed only the English text, so the language map coming back shows that this run did
        // not go by it.
        File.Delete(_package.PackageFile("mf.json"));
        Directory.Delete(Path.Combine(_package.Folders.Persistent, "SDC"), recursive: true);
        await DataFileServices.DeployAllFromManifestAsync("mf.json");
        Assert.True(File.Exists(_package.Sdc("systemlanguagemap.json")));
    }

    /// <summary>
    /// These are the ways out of the package: an absolute path, climbing at once, climbing from
    /// inside a packaged folder, a linked folder and a linked file. {outside} is filled in by the
    /// test, as the temporary path is not known here.
    /// </summary>
    public static TheoryData<string> EscapingSources => new()
    {
        "{outside}",
        "../secret.bin",
        "Deploy/JS/../../../secret.bin",
        "Deploy/linked/secret.bin",
        "Deploy/JS/linked.bin",
    };

    [Theory]
    [MemberData(nameof(EscapingSources))]
    public async Task DeployAll_OfAnEntryWhoseSourceLeavesThePackage_IsRefused_AndCopiesNothing(string source)
    {
        // The file really exists, so a refusal cannot be mistaken for a missing source.
        string outside = Path.Combine(_package.Folders.Root, "secret.bin");
        File.WriteAllText(outside, "not packaged");
        Directory.CreateSymbolicLink(_package.PackageFile("Deploy/linked"), _package.Folders.Root);
        File.CreateSymbolicLink(_package.PackageFile("Deploy/JS/linked.bin"), outside);
        string p = source.Replace("{outside}", outside);
        File.WriteAllText(_package.PackageFile("mf.json"), "[{\"p\": \"" + p + "\", \"d\": \"SDC\", \"l\": 12}]");

        IOException refused = await Assert.ThrowsAsync<IOException>(() => DataFileServices.DeployAllFromManifestAsync("mf.json"));

        Assert.Contains("Deploy source outside the package folder", refused.Message);
        Assert.False(File.Exists(_package.Sdc(Path.GetFileName(p))));
    }

    [Fact]
    public void VersionStamp_ReadsUnknownWhenAbsent_AndComparesAfterAWrite()
    {
        // The result pairs the stored stamp with whether it equals the expected one; "????" stands
        // in when nothing is stored.
        Assert.Equal(("????", false), DataFileServices.CheckStreamingAssetsCacheContentVersion("moto", "000123"));
        DataFileServices.WriteStreamingAssetsCacheContentVersion("moto", "000123");

        Assert.Equal(Path.Combine(_package.Folders.Persistent, "moto_android_ccver.txt"), DataFileServices.ApplicationCacheContentVersionPath("moto"));
        Assert.Equal("000123", File.ReadAllText(DataFileServices.ApplicationCacheContentVersionPath("moto")));
        Assert.Equal(("000123", true), DataFileServices.CheckStreamingAssetsCacheContentVersion("moto", "000123"));
        // On a mismatch the stored stamp is returned, not the expected one.
        Assert.Equal(("000123", false), DataFileServices.CheckStreamingAssetsCacheContentVersion("moto", "000124"));
    }
}
