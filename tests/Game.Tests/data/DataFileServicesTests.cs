/*
 * Exercises the file layer under the game's saves and deployed data: AES, saving through a
 * temporary file, path flattening, the JSON wrapper, and reads and copies from the package.
 * DeployedPackage creates the folders and registers the keys before each test, which Keys depends
 * on. The package reader is a static delegate, so the test that swaps it must restore it even when
 * an assertion fails.
 */
using Game.Data;
using Platform.Diagnostics;

namespace Game.Tests.Data;

public sealed class DataFileServicesTests : IDisposable
{
    private readonly DeployedPackage _package = new();

    public void Dispose() => _package.Dispose();

    private static (byte[] Key, byte[] Iv) Keys() => DataFileKeys.TakeKeyPair(DataFileKeys.Find("ekdf")!);

    /// <summary>
    /// Padding adds 1 to 16 bytes, so the cipher length is (length / 16 + 1) * 16. 15 bytes fill up
    /// to 16, but 16 bytes already fill a block and need a whole extra one, giving 32.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(33, 48)]
    public void EncryptAes_PadsToWholeBlocks_AndDecryptsBack(int length, int cipherLength)
    {
        (byte[] key, byte[] iv) = Keys();
        byte[] plain = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        byte[] cipher = DataFileServices.EncryptAes(plain, key, iv)!;
        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, DataFileServices.DecryptAes(cipher, key, iv));
    }

    /// <summary>
    /// Each case leaves out one input. A missing key or IV is passed as null in one call and as an
    /// empty array in the other, so both forms have to be handled; a missing source is an empty
    /// array.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void EncryptAes_WithoutSourceKeyOrIv_GivesNull_AndTheSaveFailsLogged(bool source, bool key, bool iv)
    {
        (byte[] k, byte[] v) = Keys();
        byte[]? s = source ? [1, 2, 3] : [];
        Assert.Null(DataFileServices.EncryptAes(s, key ? k : null, iv ? v : []));
        Assert.Null(DataFileServices.DecryptAes(s, key ? k : [], iv ? v : null));

        using var log = new LogCapture();
        string path = PathUtil.DataFilePath("x.bin");
        // A save reports failure through its result and the log instead of throwing, and it must
        // not leave an empty file behind.
        Assert.False(DataFileServices.SaveDataFile(path, s, key ? k : null, iv ? v : null));
        Assert.True(log.Contains("[SD] Failed to save data file x.bin -> System.ArgumentException", LogLevel.Error));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void CompressAndSave_CreatesSdc_ReplacesOnTheSecondSave_AndReadsBack()
    {
        string path = PathUtil.DataFilePath("Save/Slot.BIN");
        // The folder part becomes part of the file name: separators turn into underscores and
        // letters into lower case, so the file lies directly in SDC.
        Assert.Equal(_package.Sdc("save_slot.bin"), path);
        Assert.True(DataFileServices.CompressAndSaveDataFile(path, "first"u8.ToArray()));
        Assert.True(DataFileServices.CompressAndSaveDataFile(path, "second save"u8.ToArray()));

        Assert.Equal("second save"u8.ToArray(), DataFilePacker.Unpack(File.ReadAllBytes(path), DataFileKeys.Find("ekdf")!));
        // Neither the first save nor the replacing one may leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, DataFileServices.TempPrefix + "*"));
    }

    [Fact]
    public void Save_ThatFailsMidway_LeavesThePreviousFileWhole()
    {
        string path = PathUtil.DataFilePath("keep.bin");
        Assert.True(DataFileServices.CompressAndSaveDataFile(path, "good"u8.ToArray()));
        byte[] before = File.ReadAllBytes(path);
        // The temporary file cannot be created: the save must fail without touching the real one.
        Directory.CreateDirectory(DataFileServices.MakeTempFilePath(path));

        Assert.False(DataFileServices.CompressAndSaveDataFile(path, "new"u8.ToArray()));

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void DataFilePath_IgnoresCaseAndSeparator()
    {
        Assert.Equal(PathUtil.DataFilePath("Deploy/JS/LocalisedText_en.BIN"), PathUtil.DataFilePath("deploy\\js\\localisedtext_en.bin"));
        Assert.Equal(_package.Sdc("deploy_js_localisedtext_en.bin"), PathUtil.DataFilePath("Deploy/JS/LocalisedText_en.BIN"));
        // The prefix goes on the file name alone, so the temporary file sits in the same folder as
        // its target.
        Assert.Equal(Path.Combine("a", "b", "TEMP_x.bin"), DataFileServices.MakeTempFilePath(Path.Combine("a", "b", "x.bin")));
    }

    [Fact]
    public void TopTailRawJsonData_WritesOnlyTheWrapperBytes()
    {
        // The wrapper overwrites bytes in place. The 11 header bytes go to 32..42; the 2 footer
        // bytes go to 68 and 69, which is 100 - 32, leaving 30 bytes after them. The letters make
        // a stray write visible.
        byte[] payload = Enumerable.Range(0, 100).Select(i => (byte)('a' + i % 26)).ToArray();
        byte[] before = (byte[])payload.Clone();

        DataFileServices.TopTailRawJsonData(payload);

        Assert.Equal(before[..32], payload[..32]);
        Assert.Equal("{\n\t\"data\":\n"u8.ToArray(), payload[32..43]);
        Assert.Equal(before[43..68], payload[43..68]);
        Assert.Equal("\n}"u8.ToArray(), payload[68..70]);
        Assert.Equal(before[70..], payload[70..]);
        // 32 + 11 + 2 + 30 = 75 bytes are needed to hold the parts side by side. With 74 the
        // footer would start at 42, on the last header byte.
        Assert.Throws<ArgumentException>(() => DataFileServices.TopTailRawJsonData(new byte[74]));
    }

    [Fact]
    public async Task ReadAllBytes_RoutesPackagePathsToThePackageReader()
    {
        string packaged = DataFileServices.StreamingAssetsPathURL_Android("Deploy/JS/trimlo_default.json");
        var seen = new List<string>();
        Func<string, AsyncFileIO, Task<byte[]?>> original = DataFileServices.platformReadStreamingAssetsBytesAsync;
        // The wrapper notes the path and passes the call on, so the read still returns the real
        // bytes while the list shows which reads took this route.
        DataFileServices.platformReadStreamingAssetsBytesAsync = (path, io) =>
        {
            seen.Add(path);
            return original(path, io);
        };
        try
        {
            Assert.Equal(File.ReadAllBytes(packaged), await DataFileServices.ReadAllBytesAsync(packaged));
            string local = PathUtil.DataFilePath("local.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(local)!);
            File.WriteAllBytes(local, [4, 2]);
            Assert.Equal(new byte[] { 4, 2 }, await DataFileServices.ReadAllBytesAsync(local));
        }
        finally
        {
            DataFileServices.RegisterPlatformFileAccess();
        }
        // The local file was read as well but is not listed, so it did not go through the package
        // reader.
        Assert.Equal([packaged], seen);
    }

    [Fact]
    public async Task CopyDataFile_FromThePackage_GoesThroughTheTempFile_AndAFailureKeepsTheDestination()
    {
        string destination = PathUtil.DataFilePath("copied.bin");
        var buffer = new byte[100];
        Assert.True(await DataFileServices.CopyDataFileAsync("Deploy/JS/trimlo_default.json", destination, buffer));
        Assert.Equal(File.ReadAllBytes(_package.PackageFile("Deploy/JS/trimlo_default.json")), File.ReadAllBytes(destination));
        Assert.False(File.Exists(DataFileServices.MakeTempFilePath(destination)));

        using var log = new LogCapture();
        // This copy aims at the file the first copy wrote, so comparing it with the packaged bytes
        // afterwards shows that a missing source leaves the destination alone.
        Assert.False(await DataFileServices.CopyDataFileAsync("Deploy/JS/missing.json", destination, buffer));
        Assert.True(log.Contains("[SDATA] CFA", LogLevel.Error));
        Assert.Equal(File.ReadAllBytes(_package.PackageFile("Deploy/JS/trimlo_default.json")), File.ReadAllBytes(destination));
    }
}
