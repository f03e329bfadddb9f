/*
 * Tests how FileLoaderService finds, deploys, decodes and repairs data files. The first load of a
 * packaged file copies it into the SDC folder and later loads read that copy, so the tests damage
 * or replace one side and check which side the result came from. Failures are checked through the
 * returned status or flag and the captured log. DataFileServices holds its platform access in
 * static state, so a test that swaps a delegate there must put it back before another test runs.
 */
using System.Text;
using ContentBuilder;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class FileLoaderServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the package is set up before the loader is
    /// built.
    /// </summary>
    private readonly DeployedPackage _package = new();
    private readonly FileLoaderService _loader = new();

    public void Dispose() => _package.Dispose();

    /// <summary>
    /// Compiles the sheet from its source again, so the expected bytes do not depend on the loader
    /// under test.
    /// </summary>
    private static byte[] EnglishSheet() =>
        DataFilesCommand.CompileSheet(Path.Combine(DeployedPackage.ContentFolder, "text", "localisedtext_en.json"), []);

    private static string Source(string name) => File.ReadAllText(Path.Combine(DeployedPackage.ContentFolder, "deploy", name));

    [Fact]
    public async Task FirstLoad_DeploysIntoSdc_AndTheSecondLoadDoesNot()
    {
        Assert.False(_loader.Exists(TuningSettings.FileName));

        (FileLoadStatus status, string? text) = await _loader.LoadTextWithStatus(TuningSettings.FileName);

        Assert.Equal(FileLoadStatus.Loaded, status);
        // The loaded text carries blank margins, so it is trimmed first; the newline added back
        // matches a source that ends in exactly one.
        Assert.Equal(Source("trimlo_default.json"), text!.Trim() + "\n");
        Assert.True(_loader.Exists("TRIMLO_default.json"));
        Assert.True(File.Exists(_package.Sdc("trimlo_default.json")));

        // A changed package is not deployed again over the existing file.
        _package.RepackPackageFile("Deploy/JS/trimlo_default.json", "{}"u8.ToArray(), rawJson: true);
        (_, string? again) = await _loader.LoadTextWithStatus("Trimlo_Default.json");
        // The package now holds "{}", so getting the old text back shows that the deployed copy
        // was read. The three spellings used in this test must lead to the same file.
        Assert.Equal(text, again);
    }

    [Fact]
    public async Task LoadText_WrapsTheRawValueIntoADataObject_KeepingNonAsciiText()
    {
        // The margins are added here by hand, which is why Pack gets rawJson: false. The Ó takes
        // two bytes in UTF-8, so mixing up byte and character counts would show up in the text
        // below.
        byte[] raw = DataFilePacker.AddRawJsonMargins("{\"TX_HUD_BONUS\": \"BONIFICACIÓN\"}"u8);
        Directory.CreateDirectory(Path.GetDirectoryName(PathUtil.DataFilePath("raw_es.json"))!);
        File.WriteAllBytes(PathUtil.DataFilePath("raw_es.json"), DataFilePacker.Pack(raw, DataFileKeys.Find(DataFileKeys.DataFiles)!, rawJson: false));
        (bool failed, string? text) = await _loader.LoadText("raw_es.json");

        Assert.False(failed);
        // 32 spaces plus the 11 characters of the opening make 43 characters before the raw value;
        // at the end come 2 characters and 30 spaces.
        Assert.StartsWith(new string(' ', 32) + "{\n\t\"data\":\n", text);
        Assert.EndsWith("\n}" + new string(' ', 30), text);
        using var json = System.Text.Json.JsonDocument.Parse(text!);
        Assert.Equal("BONIFICACIÓN", json.RootElement.GetProperty("data").GetProperty("TX_HUD_BONUS").GetString());
    }

    [Fact]
    public async Task EmptyPayload_RoundTrips_AndAShortOneIsNoRawJson()
    {
        // Zero bytes are a valid payload: saving succeeds, and loading gives an empty array rather
        // than null or a failure.
        Assert.True(DataFileServices.CompressAndSaveDataFile(PathUtil.DataFilePath("empty.bin"), []));
        (bool failed, byte[]? bytes) = await _loader.LoadBytes("empty.bin");
        Assert.False(failed);
        Assert.Empty(bytes!);

        // The same file read as text must fail, because zero bytes have no room for the margins
        // that a raw JSON payload needs.
        using var log = new LogCapture();
        (bool textFailed, string? text) = await _loader.LoadText("empty.bin");
        Assert.True(textFailed);
        Assert.Null(text);
        Assert.True(log.Contains("too short for a raw JSON payload", LogLevel.Error));
    }

    public static TheoryData<string> Damages => new() { "truncated", "garbage", "undecodable" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task DamagedDeployedFile_IsDeployedAgainOnce(string damage)
    {
        // This load is made for its side effect: it puts the deployed copy in place that the next
        // line damages.
        await _loader.LoadBytes("LocalisedText_en.BIN");
        Damage(_package.Sdc("localisedtext_en.bin"), damage);
        using var log = new LogCapture();

        (bool failed, byte[]? bytes) = await _loader.LoadBytes("localisedtext_en.bin");

        Assert.False(failed);
        // The package is intact, so the second deployment must give back exactly the compiled
        // sheet.
        Assert.Equal(EnglishSheet(), bytes);
        Assert.True(log.Contains("[SD] Damaged data file", LogLevel.Error));
        Assert.True(log.Contains("[SD] Deploying localisedtext_en.bin again", LogLevel.Warning));
    }

    [Fact]
    public async Task DamagedPackageToo_FailsAfterOneRedeploy_WithoutLooping()
    {
        // Here the source of the deployment is bad, so deploying again cannot help and the loader
        // has to give up.
        Damage(_package.PackageFile("Deploy/JS/localisedtext_en.bin"), "garbage");
        using var log = new LogCapture();

        (bool failed, byte[]? bytes) = await _loader.LoadBytes("localisedtext_en.bin");
        (bool failedAgain, _) = await _loader.LoadBytes("localisedtext_en.bin");

        Assert.True(failed);
        Assert.True(failedAgain);
        Assert.Null(bytes);
        // The count covers both loads: the second one fails too, but must not start another
        // deployment.
        Assert.Equal(1, log.Count("again", LogLevel.Warning));
    }

    [Fact]
    public async Task DamagedSave_NotInTheManifest_IsReportedAndKept()
    {
        // No package copy can replace a save, so its damaged bytes must stay on disk as they are.
        string path = PathUtil.DataFilePath("locks_7");
        Assert.True(DataFileServices.CompressAndSaveDataFile(path, "{}"u8.ToArray()));
        Damage(path, "garbage");
        byte[] damaged = File.ReadAllBytes(path);

        (FileLoadStatus status, string? text) = await _loader.LoadTextWithStatus("locks_7");

        Assert.Equal(FileLoadStatus.Failed, status);
        Assert.Null(text);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // A file that exists nowhere raises an exception, unlike a damaged one, which is reported
        // through the status.
        await Assert.ThrowsAnyAsync<Exception>(() => _loader.LoadBytes("never_saved.bin"));
    }

    [Fact]
    public async Task ConcurrentFirstLoads_DeployOnce()
    {
        int packageReads = 0;
        // The delegate is static; the wrapper counts calls and passes them on, with Interlocked
        // because loads may run on different threads.
        Func<string, AsyncFileIO, Task<byte[]?>> original = DataFileServices.platformReadStreamingAssetsBytesAsync;
        DataFileServices.platformReadStreamingAssetsBytesAsync = (path, io) =>
        {
            Interlocked.Increment(ref packageReads);
            return original(path, io);
        };
        try
        {
            // The three loads are started before one is awaited, so they overlap; the middle one
            // differs in letter case and must still share the single deployment.
            Task<(bool Failed, byte[]? Bytes)>[] loads = [_loader.LoadBytes("localisedtext_es.bin"), _loader.LoadBytes("localisedtext_ES.bin"), _loader.LoadBytes("localisedtext_es.bin")];
            (bool Failed, byte[]? Bytes)[] results = await Task.WhenAll(loads);
            Assert.All(results, r => Assert.False(r.Failed));
            Assert.Equal(results[0].Bytes, results[2].Bytes);
        }
        finally
        {
            // Runs even when an assertion fails, so the counting wrapper does not stay registered
            // for later tests.
            DataFileServices.RegisterPlatformFileAccess();
        }
        Assert.Equal(1, packageReads);
    }

    /// <summary>
    /// Overwrites the file in place. A name without a case here leaves the file untouched, so the
    /// names in Damages must match the cases.
    /// </summary>
    private static void Damage(string path, string how)
    {
        byte[] bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "garbage":
                // The fixed seed gives the same garbage in each run, and the length of the file
                // stays as it was.
                new Random(1).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "undecodable":
                // A well-encrypted payload whose block is damaged: only the decoder can tell.
                byte[] plain = DataFilePacker.Unpack(bytes, DataFileKeys.Find("ekdf")!);
                byte[]? packed = null;
                int n = Lz4Block.Encode(ref plain, ref packed, 0);
                // Cuts at n, the encoded length, rather than at the end of the buffer, and drops
                // the last 3 bytes of the block: n = 50 leaves 47. Encrypting afterwards keeps the
                // outer layer valid.
                byte[] block = packed![..(n - 3)];
                (byte[] key, byte[] iv) = DataFileKeys.TakeKeyPair(DataFileKeys.Find("ekdf")!);
                File.WriteAllBytes(path, DataFileServices.EncryptAes(block, key, iv)!);
                break;
        }
    }
}
