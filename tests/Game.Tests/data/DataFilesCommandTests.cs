/*
 * Checks the content builder's output from the reading side: the manifest, the packed files, and
 * whether the game's loader and the unpacker get the content back. DeployedPackage has already run
 * the build and registered the keys from the same package folder, so the tests only read the
 * result.
 */
using System.Text;
using System.Text.Json;
using ContentBuilder;
using Game.Data;
using Ixo.UI;

namespace Game.Tests.Data;

public sealed class DataFilesCommandTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public void Dispose() => _package.Dispose();

    [Fact]
    public async Task Build_WritesTheFiveDeployedFilesAndAManifestOfTheirRealLengths()
    {
        // The order is part of the check, since a deploy by name takes the first entry whose path
        // ends with that name.
        string[] expected =
        [
            "Deploy/JS/localisedtext_es.bin", "Deploy/JS/localisedtext_pt-br.bin", "Deploy/JS/localisedtext_en.bin",
            "Deploy/JS/trimlo_default.json", "Deploy/JS/systemlanguagemap.json",
        ];
        string manifest = File.ReadAllText(_package.PackageFile("mf.json"));
        // Looks at the raw text, because parsing would hide the line endings and the indentation.
        Assert.Contains("\r\n    {\r\n        \"p\": ", manifest);
        using var json = JsonDocument.Parse(manifest);
        var listed = json.RootElement.EnumerateArray().Select(e => (e.GetProperty("p").GetString()!, e.GetProperty("d").GetString(), e.GetProperty("l").GetInt64())).ToList();

        Assert.Equal(expected, listed.Select(e => e.Item1));
        var loader = new FileLoaderService();
        foreach ((string p, string? d, long l) in listed)
        {
            Assert.Equal("SDC", d);
            Assert.Equal(new FileInfo(_package.PackageFile(p)).Length, l);
            // The game, with the keys it read from the package folder, loads what the builder packed.
            (bool failed, byte[]? bytes) = await loader.LoadBytes(Path.GetFileName(p));
            Assert.False(failed, p);
            // The text files are packed sheets, for which null means that no problem was found.
            // The others must be JSON, and Parse throws if they are not.
            if (p.Contains("localisedtext", StringComparison.Ordinal))
                Assert.Null(TextSheet.FindProblem(bytes));
            else
                JsonDocument.Parse(bytes!).Dispose();
        }
        (_, string? map) = await loader.LoadText("SystemLanguageMap.JSON");
        // The name was asked for in mixed case and still found. The list is reached through the
        // wrapper's "data" property.
        using var wrapped = JsonDocument.Parse(map!);
        Assert.Equal("English", wrapped.RootElement.GetProperty("data")[0].GetProperty("languageType").GetString());
    }

    [Fact]
    public void Unpack_GivesBackThePlainFile_AndABadCallShowsUsage()
    {
        string source = Path.Combine(DeployedPackage.ContentFolder, "deploy", "trimlo_default.json");
        byte[] plain = DataFilePacker.Unpack(File.ReadAllBytes(_package.PackageFile("Deploy/JS/trimlo_default.json")),
            DataFileKeys.Find(DataFileKeys.DataFiles)!);

        // White space around the unpacked text is dropped and one newline added, so the source
        // file must end in exactly one newline and start without white space.
        Assert.Equal(File.ReadAllText(source), Encoding.UTF8.GetString(plain).Trim() + "\n");
        Assert.Equal(2, DataFilesCommand.Run(DataFilesCommand.Name, ["only-one"]));
    }
}
