/*
 * Runs the packs command in-process, with arguments as typed on a command line, and judges it by
 * its exit code and the files it leaves. WriteSource first lays the trees out on disk as the
 * version and pack folders the command reads. xUnit makes a new instance per test case, so each
 * case has its own temporary folder, removed by Dispose.
 */
using ContentBuilder;
using ContentBuilder.Packs;
using Game.Delivery;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.tools.packs;

public sealed class PacksCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("packs-cli");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Command_OverVersionFolders_WritesTheTreeAndThePackageFiles()
    {
        string source = WriteSource(PackFixtureTrees.Make());
        string cdn = Path.Combine(_folder.Path, "cdn");
        string package = Path.Combine(_folder.Path, "package");

        int code = PacksCommand.Run([source, cdn, package, "--compression", "lz4", "--compression", "stored", "--unpatched", Unpatched, "--stamp", "7"]);

        Assert.Equal(0, code);
        PatchHeaders headers = DeliveryTreeReader.Headers(cdn, "linux", "Tavo", V3);
        Assert.Equal(7, headers.T);
        // Ids follow the order of the --compression options: lz4 came first and has id 0 with type
        // 8, stored has id 1 with type 0.
        Assert.Equal([(0, 8), (1, 0)], headers.H!["000000" + V3 + "00" + Main].V!.Select(v => (v.I, v.T)));
        Assert.True(File.Exists(Path.Combine(package, "pps.json")));
        // No packaged version is named in the arguments, and the stamp file then holds the newest
        // one, 000103.
        Assert.Equal(V3, File.ReadAllText(Path.Combine(package, "ccver.txt")));
    }

    /// <summary>
    /// The cases are a missing output folder, an unknown compression and an option without its
    /// value. Exit code 2 stands for these, apart from the 1 of a failed build.
    /// </summary>
    [Theory]
    [InlineData(2, "only-one-folder")]
    [InlineData(2, "src", "out", "--compression", "gzip")]
    [InlineData(2, "src", "out", "--unit")]
    public void Command_WithBadArguments_SaysHowToUseIt(int expected, params string[] args) =>
        Assert.Equal(expected, PacksCommand.Run(args));

    /// <summary>
    /// The last case lies in a subfolder, so a reserved name is refused below the pack's root too.
    /// </summary>
    [Theory]
    [InlineData("contentinfo.txt")]
    [InlineData("assetaddr.json")]
    [InlineData("_pver_.ver")]
    [InlineData("Assets/_tmp_.ixo")]
    public void Command_OverASourceWithAReservedFileName_FailsWithoutThrowing(string path)
    {
        var versions = new PackVersions();
        var tree = new PackTree();
        tree.Add(path, [1]);
        versions.Add(V1, Main, tree);

        // The arguments themselves are valid, as the package folder may be left out, so the
        // failure comes from the source and gives 1, not 2.
        Assert.Equal(1, PacksCommand.Run([WriteSource(versions), Path.Combine(_folder.Path, "cdn")]));
    }

    private string WriteSource(PackVersions versions)
    {
        string source = Path.Combine(_folder.Path, "source");
        foreach ((string version, SortedDictionary<string, PackTree> packs) in versions.Trees)
        {
            foreach ((string pack, PackTree tree) in packs)
                tree.WriteTo(Path.Combine(source, version, pack));
        }
        return source;
    }
}
