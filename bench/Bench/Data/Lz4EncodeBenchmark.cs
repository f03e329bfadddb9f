using System.Text;
using BenchmarkDotNet.Attributes;
using Game.Data;

namespace Bench.Data;

/// <summary>
/// The data files' own LZ4 encoder on a small save-sized payload and on 1 MB, the output reference kept across calls
/// as a caller that saves again and again would. The encoder leaves the array exactly the payload's length, so each
/// call makes the bound-sized array it writes into and the shrunken copy it hands back.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class Lz4EncodeBenchmark
{
    private byte[] _input = [];
    private byte[]? _output;

    [Params(4096, 1 << 20)]
    public int Bytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder();
        var rng = new Random(7);
        while (text.Length < Bytes)
            text.Append("{\"id\":").Append(rng.Next(100000)).Append(",\"expires\":").Append(rng.NextInt64(1L << 40)).Append("},\n");
        _input = Encoding.UTF8.GetBytes(text.ToString(0, Bytes));
    }

    [Benchmark]
    public int Encode() => Lz4Block.Encode(ref _input, ref _output, 0);
}
