using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Game.Data;
using K4os.Compression.LZ4;
using Platform.IO;

namespace Bench.Data;

/// <summary>
/// Saving and loading a 1 MB data file (own LZ4 encoder + AES, file write or read included) against stock LZ4
/// (K4os) plus AES on the same bytes in memory; each group's ratio is against its K4os baseline.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 5)]
public class DataFileBenchmark
{
    private const string Name = "bench_1mb.bin";

    private readonly FileLoaderService _loader = new();
    private string _folder = "";
    private byte[] _plain = [];
    private byte[] _key = [];
    private byte[] _iv = [];
    private byte[] _stockFile = [];
    private byte[] _ownFile = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-" + Guid.NewGuid().ToString("N"));
        AppPaths.Configure(Path.Combine(_folder, "persistent"), Path.Combine(_folder, "package"));
        Directory.CreateDirectory(AppPaths.PackageFolderPath);
        DataFileKeys.Register(DataFileKeys.DataFiles, new DataFileKeyRecord(new string('k', 256) + "bench", RandomNumberGenerator.GetBytes(32), RandomNumberGenerator.GetBytes(16)));
        (_key, _iv) = DataFileKeys.TakeKeyPair(DataFileKeys.Find(DataFileKeys.DataFiles)!);

        // Game-data-like text: repeated records with changing numbers, about 1 MB.
        var text = new StringBuilder();
        var rng = new Random(7);
        while (text.Length < 1 << 20)
            text.Append("{\"id\":").Append(rng.Next(100000)).Append(",\"locked\":").Append(rng.Next(2) == 1 ? "true" : "false")
                .Append(",\"expires\":").Append(rng.NextInt64(1L << 40)).Append("},\n");
        _plain = Encoding.UTF8.GetBytes(text.ToString(0, 1 << 20));
        DataFileServices.CompressAndSaveDataFile(PathUtil.DataFilePath(Name), _plain);
        _stockFile = StockPack();
        _ownFile = File.ReadAllBytes(PathUtil.DataFilePath(Name));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppPaths.Configure(null, null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public byte[] StockLz4AndAes() => StockPack();

    /// <summary>The same work as a save without the file: own encoder and AES in memory.</summary>
    [Benchmark, BenchmarkCategory("save")]
    public byte[] OwnLz4AndAes() => DataFilePacker.Pack(_plain, DataFileKeys.Find(DataFileKeys.DataFiles)!, rawJson: false);

    [Benchmark, BenchmarkCategory("save")]
    public bool SaveDataFile() => DataFileServices.CompressAndSaveDataFile(PathUtil.DataFilePath(Name), _plain);

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public byte[] StockAesAndLz4()
    {
        byte[] payload = DataFileServices.DecryptAes(_stockFile, _key, _iv)!;
        var output = new byte[BitConverter.ToInt32(payload, 0)];
        LZ4Codec.Decode(payload, 4, payload.Length - 4, output, 0, output.Length);
        return output;
    }

    /// <summary>The same work as a load without the file: AES and own decoder in memory.</summary>
    [Benchmark, BenchmarkCategory("load")]
    public byte[] AesAndOwnLz4() => DataFilePacker.Unpack(_ownFile, DataFileKeys.Find(DataFileKeys.DataFiles)!);

    [Benchmark, BenchmarkCategory("load")]
    public byte[]? LoadDataFile() => _loader.LoadBytes(Name).GetAwaiter().GetResult().Bytes;

    private byte[] StockPack()
    {
        var block = new byte[LZ4Codec.MaximumOutputSize(_plain.Length) + 4];
        int n = LZ4Codec.Encode(_plain, 0, _plain.Length, block, 4, block.Length - 4);
        BitConverter.TryWriteBytes(block, _plain.Length);
        return DataFileServices.EncryptAes(block[..(n + 4)], _key, _iv)!;
    }
}
