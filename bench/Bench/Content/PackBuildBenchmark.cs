/*
 * Times a complete pack build once per compression. Setup makes the source trees and picks a
 * folder name outside the timing, and each Build call clears that folder and writes the whole tree
 * again. The last build's report stays in a field, from which Cleanup prints the sizes before
 * deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentBuilder.Packs;

namespace Bench.Content;

/// <summary>
/// Building the delivery tree of a 50 MB pack in three versions (three full variants and three deltas) in one
/// compression; the sizes of what was written are printed after the run ("packs: …" lines in the log).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 2)]
[MemoryDiagnoser]
public class PackBuildBenchmark
{
    private PackVersions _versions = null!;
    private string _folder = "";
    /// <summary>
    /// Stays null until a build completes; each later build replaces it.
    /// </summary>
    private PackBuildReport? _report;

    [Params(PackCompression.Stored, PackCompression.Lz4, PackCompression.Zstd, PackCompression.Lzma2)]
    public PackCompression Compression { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _versions = BenchPackTrees.Make();
        _folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-packs-" + Guid.NewGuid().ToString("N"));
    }

    [Benchmark]
    public long Build()
    {
        // Every iteration writes to the same path, so the previous tree goes first; that deletion
        // falls inside the measured time.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
        var options = new PackBuildOptions { Compressions = [Compression], Stamp = 1 };
        _report = new PackBuilder(options).Build(_versions, Path.Combine(_folder, "cdn"), Path.Combine(_folder, "package"));
        return _report.PackedBytes(Compression);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Without a completed build there are no sizes to print, but the folder below is still
        // removed.
        if (_report is not null)
        {
            long source = _versions.Trees.Values.Sum(p => p[BenchPackTrees.Pack].TotalBytes);
            Console.WriteLine($"packs: {Compression}: source {source} bytes over three versions");
            foreach (PackBuildReport.Variant v in _report.Variants)
                Console.WriteLine($"packs: {Compression} {v.Key}: stream {v.UnpackedBytes} -> packed {v.PackedBytes} bytes ({v.Fragments} fragments)");
            Console.WriteLine($"packs: {Compression} total: stream {_report.UnpackedBytes(Compression)} -> packed {_report.PackedBytes(Compression)} bytes");
        }
        // Directory.Delete throws on a missing folder, and Setup only names it.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
