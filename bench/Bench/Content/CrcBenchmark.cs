using BenchmarkDotNet.Attributes;
using Game.Delivery;

namespace Bench.Content;

/// <summary>
/// The CRC-32 that every downloaded and unpacked chunk is folded into, over 64 KiB chunks (the receive buffer's size)
/// and short runs, against the system's CRC-32 of the same bytes: folding from a running register should cost no
/// more than a plain CRC of the chunk.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CrcBenchmark
{
    private byte[] _data = [];

    [Params(64, 65536)]
    public int Bytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = new byte[Bytes];
        new Random(7).NextBytes(_data);
    }

    [Benchmark]
    public uint RunningRegister() => CrcService.crc32Step(0x12345678, _data, 0, _data.Length);

    [Benchmark(Baseline = true)]
    public uint SystemCrc32() => System.IO.Hashing.Crc32.HashToUInt32(_data);
}
