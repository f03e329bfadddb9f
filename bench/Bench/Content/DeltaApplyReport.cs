using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Packs;
using Game.Delivery;
using Game.Data;
using Platform.Hosts;

namespace Bench.Content;

/// <summary>
/// The apply of a delta over the 50 MB benchmark pack: the builder's 000101 → 000102 patch stream, zstd-packed in
/// 1 MiB units, unpacked and applied to the old tree on disk by the patch manager in a headless frame loop (frames as
/// fast as they come), the packed files handed over from memory. Prints the time, frames and throughput and checks
/// the result byte for byte.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Bench -- delta-apply-report</c>.</remarks>
internal static class DeltaApplyReport
{
    public const string Command = "delta-apply-report";

    public static int Run(string[] args)
    {
        PackVersions versions = BenchPackTrees.Make();
        PackTree old = versions.Get("000101", BenchPackTrees.Pack);
        PackTree updated = versions.Get("000102", BenchPackTrees.Pack);
        byte[] stream = PatchStreamWriter.Write(TreeDiff.Diff(old, updated));
        var codec = new PackCodec { ZstdLevel = 3 };
        var packed = new List<byte[]>();
        var unpacked = new List<int>();
        const int unit = 1 << 20;
        for (int at = 0; at < stream.Length; at += unit)
        {
            int n = Math.Min(unit, stream.Length - at);
            packed.Add(codec.Compress(PackCompression.Zstd, stream.AsSpan(at, n)));
            unpacked.Add(n);
        }
        string data = Path.Combine(Path.GetTempPath(), "motostunt-bench-apply-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(dataFolder: data);
            string folder = Path.Combine(data, "StreamingAssets", "Tavo", BenchPackTrees.Pack);
            old.WriteTo(folder);
            var info = new PatchApplyInfo { fileService = new AsyncFileIO(new RetryConfig()) };
            var manager = new PatchManager();
            manager.PrepareMemory(info, packed.Max(p => p.Length) + unit);
            var lengths = packed.Select(p => p.Length).ToList();
            long start = Stopwatch.GetTimestamp();
            long frame0 = Platform.Timing.Time.FrameCount;
            Task run = host.Start(() => manager.UnpackAndApplyAsync(info, folder, PatchManager.ZstdType, unpacked, lengths, l =>
            {
                DownloadBuffer.Append(manager.Staging1, packed[l], 0, packed[l].Length);
                return Task.CompletedTask;
            }, CancellationToken.None));
            host.RunUntilComplete(run, int.MaxValue);
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            long frames = Platform.Timing.Time.FrameCount - frame0;
            manager.Release();
            run.GetAwaiter().GetResult();
            PackTree result = PackTree.Load(folder);
            bool same = result.Files.Count == updated.Files.Count && updated.Files.All(f => result.Files.TryGetValue(f.Key, out byte[]? d) && d.AsSpan().SequenceEqual(f.Value));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"delta apply: tree {updated.TotalBytes / 1e6:F1} MB, stream {stream.Length / 1e6:F2} MB unpacked / {packed.Sum(p => (long)p.Length) / 1e6:F2} MB zstd, {seconds:F2} s, {frames} frames, {updated.TotalBytes / 1e6 / seconds:F0} MB/s of tree, result {(same ? "identical" : "DIFFERENT")}"));
            return same ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
