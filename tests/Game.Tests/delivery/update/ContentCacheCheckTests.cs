/*
 * Runs the content-cache check on a headless host over a temporary package folder and data folder,
 * then looks at which files are left. The check tests write a stamp into the package, or leave it
 * out, fill the cache folder and call the Check helper, which pumps the host until the async work
 * ends. The clean-up of pack folders is called directly and needs no frames. The static
 * PackageStamp is shared state, so the constructor clears it before each test.
 */
using Game.Delivery;
using Game.Data;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Delivery.Update;

/// <summary>The content-cache stamp check and the clean-up of downloaded pack folders, over a fresh data folder.</summary>
public sealed class ContentCacheCheckTests : IDisposable
{
    private readonly TempFolder _folder = new("content-cache");
    private readonly HeadlessHost _host;

    public ContentCacheCheckTests()
    {
        Directory.CreateDirectory(Package);
        Directory.CreateDirectory(Sdc);
        _host = new HeadlessHost(dataFolder: Data, packageFolder: Package);
        // PackageStamp is static and outlives a test, so a value left by an earlier case must not
        // reach this one.
        ContentCacheCheck.PackageStamp = null;
    }

    private string Package => Path.Combine(_folder.Path, "package");

    private string Data => Path.Combine(_folder.Path, "data");

    private string Sdc => Path.Combine(Data, ContentCacheCheck.DataFolderName);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(null, "build-7", new[] { "persist_ids.dat", "PERSIST_x" })]
    [InlineData("build-6", "build-7", new[] { "persist_ids.dat", "PERSIST_x" })]
    [InlineData("build-7", "build-7", new[] { "persist_ids.dat", "PERSIST_x", "localisedtext_en.bin" })]
    public void Check_EmptiesTheDataFolderButItsSurvivors_OnlyWhenTheStampChanged(string? stored, string packaged, string[] kept)
    {
        // A null stored value writes nothing, which gives the case of a data folder with no
        // recorded version.
        if (stored is not null)
            DataFileServices.WriteStreamingAssetsCacheContentVersion(ContentCacheCheck.Project, stored);
        File.WriteAllText(Path.Combine(Package, ContentCacheCheck.StampFile), packaged);
        foreach (string name in (string[])["persist_ids.dat", "PERSIST_x", "localisedtext_en.bin"])
            File.WriteAllText(Path.Combine(Sdc, name), name);
        Directory.CreateDirectory(Path.Combine(Sdc, "sub"));
        File.WriteAllText(Path.Combine(Sdc, "sub", "inner.bin"), "kept: sub-folders are not entered");

        Check();

        // GetFiles promises no order, so both sides are sorted ordinally. It also lists the top
        // level alone, which is why sub/inner.bin gets its own assertion below.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(Sdc).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(File.Exists(Path.Combine(Sdc, "sub", "inner.bin")));
        // Holds in all three cases: after the check the recorded version equals the packaged one,
        // so a further check with the same stamp finds no change.
        Assert.Equal((packaged, true), DataFileServices.CheckStreamingAssetsCacheContentVersion(ContentCacheCheck.Project, packaged));
    }

    [Fact]
    public void Check_WithANewStamp_KeepsThePlayersLockedContentTable()
    {
        DataFileServices.WriteStreamingAssetsCacheContentVersion(ContentCacheCheck.Project, "build-6");
        File.WriteAllText(Path.Combine(Package, ContentCacheCheck.StampFile), "build-7");
        string table = PathUtil.DataFilePath(DravikScripts.LockedContentManager.FileName);
        File.WriteAllText(table, "unlocks");
        // This file must disappear. That proves the clean-up ran, so the table's survival is not
        // just the result of a check that did nothing.
        File.WriteAllText(Path.Combine(Sdc, "localisedtext_en.bin"), "cache");

        Check();

        Assert.Equal("unlocks", File.ReadAllText(table));
        Assert.False(File.Exists(Path.Combine(Sdc, "localisedtext_en.bin")));
    }

    [Fact]
    public void Check_WithoutAStampInThePackage_TouchesNothing()
    {
        File.WriteAllText(Path.Combine(Sdc, "localisedtext_en.bin"), "x");

        Check();

        Assert.True(File.Exists(Path.Combine(Sdc, "localisedtext_en.bin")));
        Assert.False(File.Exists(DataFileServices.ApplicationCacheContentVersionPath(ContentCacheCheck.Project)));
    }

    [Fact]
    public void DeleteContentFolders_KeepsTheFoldersNamedWithTheMarker()
    {
        string content = Path.Combine(Data, ContentCacheCheck.ContentFolderName);
        foreach (string name in (string[])["a", "b", "keep_1"])
        {
            Directory.CreateDirectory(Path.Combine(content, name, "inner"));
            File.WriteAllText(Path.Combine(content, name, "inner", "f.bin"), name);
        }

        // The marker matches part of the name: "keep" spares "keep_1", while "a" and "b" go
        // together with their nested folders.
        ContentCacheCheck.deleteContentFolders(null, "keep");

        Assert.Equal(["keep_1"], Directory.GetDirectories(content).Select(Path.GetFileName));
        Assert.True(File.Exists(Path.Combine(content, "keep_1", "inner", "f.bin")));
    }

    private void Check()
    {
        Task check = _host.Start(ContentCacheCheck.CheckVersionAsync);
        _host.RunUntilComplete(check);
        // The task has ended by now. GetResult rethrows a failure as its own exception type, so a
        // failed check fails the test.
        check.GetAwaiter().GetResult();
    }
}
